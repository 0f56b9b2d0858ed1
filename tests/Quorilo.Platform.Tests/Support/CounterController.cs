/*
 * Gives tests a controller with visible effects: initialising a CounterViewModel sets its count to
 * 10, Add and AddMany raise it, and Log shows the order in which initialising and Add ran.
 */
using Quorilo.Platform.Mvvm;

namespace Quorilo.Platform.Tests.Support;

public sealed class CounterController : Controller
{
    public List<string> Log { get; } = [];
    [Inject("Counter", Optional = true)] public CounterViewModel? Shared { get; set; }

    public void Add(CounterViewModel vm)
    {
        Log.Add("controller");
        vm.Count++;
    }

    public void AddMany(CounterViewModel vm, int n) => vm.Count += n;

    protected override void InitializeViewModel(ViewModel viewModel)
    {
        Log.Add("init");
        ((CounterViewModel)viewModel).Count = 10;
    }
}
