/*
 * Holds a count and a title in properties made through the base class, with Count and Title as
 * shortcuts to the same values, and two commands that carry no logic here.
 */
using Quorilo.Platform.Mvvm;

namespace Quorilo.Platform.Tests.Support;

public sealed class CounterViewModel : ViewModel
{
    public readonly P<int> CountProperty;
    public readonly P<string> TitleProperty;
    public readonly Command Add = new("Add");
    public readonly Command<int> AddMany = new("AddMany");

    public CounterViewModel()
    {
        CountProperty = Property<int>("Count");
        TitleProperty = Property("Title", "start");
    }

    public int Count { get => CountProperty.Value; set => CountProperty.Value = value; }
    public string Title { get => TitleProperty.Value; set => TitleProperty.Value = value; }
}
