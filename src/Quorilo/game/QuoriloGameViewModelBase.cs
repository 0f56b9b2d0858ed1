/*
 * Holds the quiz state that views bind to and the commands they execute. Name, Status and
 * ErasedOption are plain accessors over their properties, so a value set by the controller is the
 * same one the bindings use.
 */
using Quorilo.Platform.Mvvm;

namespace Quorilo.Game;

public abstract class QuoriloGameViewModelBase : ViewModel
{
    public readonly P<string> NameProperty;
    public readonly P<QuoriloGameState> StatusProperty;
    public readonly P<int> ErasedOptionProperty;
    public readonly Command QuitGame = new("QuitGame");
    public readonly Command NextLogo = new("NextLogo");
    public readonly Command LoseLife = new("LoseLife");
    public readonly Command<int> ChooseAnswer = new("ChooseAnswer");
    public readonly Command StartGame = new("StartGame");
    public readonly Command<int> ChangeLevel = new("ChangeLevel");
    public readonly Command Continue = new("Continue");

    protected QuoriloGameViewModelBase()
    {
        NameProperty = Property("Name", "");
        // A new game is not yet answerable: QuoriloGameController accepts ChooseAnswer only in
        // Playing and Continue only in Congratulations.
        StatusProperty = Property("Status", QuoriloGameState.Initialization);
        ErasedOptionProperty = Property<int>("ErasedOption");
    }

    public virtual string Name { get => NameProperty.Value; set => NameProperty.Value = value; }
    public virtual QuoriloGameState Status { get => StatusProperty.Value; set => StatusProperty.Value = value; }
    public virtual int ErasedOption { get => ErasedOptionProperty.Value; set => ErasedOptionProperty.Value = value; }
}
