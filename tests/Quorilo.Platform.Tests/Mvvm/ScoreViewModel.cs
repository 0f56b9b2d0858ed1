using Quorilo.Platform.Mvvm;

namespace Quorilo.Platform.Tests.Mvvm;

// ElementTests alone uses this and BonusViewModel; they are not nested in it, as its theory's case names spell them.
/// <summary>An element in two layers: a base view model with its commands and one that adds its own.</summary>
public class ScoreViewModel : ViewModel
{
    public readonly Command Reset = new("Reset");
    public Command<string> Rename { get; } = new("Rename");
    public int Score { get; set; }
    public string Title { get; set; } = "";
}
