using Quorilo.Platform.Mvvm;

namespace Quorilo.Game;

/// <summary>The rules of one quiz game that hold in every mode.</summary>
public class QuoriloGameController : QuoriloGameControllerBase
{
    /// <summary>The logo list of the mode being played; set by the mode before the game starts.</summary>
    public ILogoAsset[] LogoAssets { get; set; } = [];

    [Inject] public IRandom Random { get; set; } = null!;
    [Inject(Optional = true)] public Quorilo.Platform.Engine.ILog? Log { get; set; }

    /// <summary>True once every logo of the list has been answered: the level is past the last one.</summary>
    public bool FinishedGame => IsGameFinished();

    /// <summary>True once the level is past the last logo (count).</summary>
    public bool IsGameFinished() => SaveGame!.Level >= LogoAssets.Length;

    public override void InitializeQuoriloGame(QuoriloGameViewModel vm) => vm.LogoOrder = [0, 1, 2, 3];

    public override void ChooseAnswer(QuoriloGameViewModel vm, int option)
    {
        if (vm.Status != QuoriloGameState.Playing) return;
        var save = SaveGame!;
        if (option != 0)
        {
            save.Lives -= 1;
            SetOptionDisabled(option, true);
            OnWrongAnswer();
        }
        else
        {
            vm.Status = QuoriloGameState.Congratulations;
            OnRightAnswer();
        }
        if (save.Lives <= 0) OnAllLivesLost();
    }

    /// <summary>
    /// Puts a logo of the list on screen. Nothing in the game asks for a level outside the list; a stray command is
    /// ignored whole, in any state: no shuffle, no event, and nothing of the mode's (<see cref="OnLevelChanged"/>).
    /// </summary>
    public sealed override void ChangeLevel(QuoriloGameViewModel vm, int level)
    {
        if (level < 0 || level >= LogoAssets.Length) return;
        ArrayTools.Shuffle(Random, vm.LogoOrder);
        vm.ActualLogo = LogoAssets[level];
        Log?.Trace($"level {level}: {vm.ActualLogo.GetNombre()}, slots show options {string.Join(",", vm.LogoOrder)}");
        vm.Name = vm.ActualLogo.GetNombre();
        OnLevelChanged(vm);
    }

    /// <summary>What a mode adds once a logo of its list is on screen.</summary>
    protected virtual void OnLevelChanged(QuoriloGameViewModel vm) { }

    public override void Continue(QuoriloGameViewModel vm)
    {
        if (vm.Status != QuoriloGameState.Congratulations) return;
        var save = SaveGame!;
        save.Level = PlayableFrom(save.Level + 1);
        save.DisabledOption1 = false;
        save.DisabledOption2 = false;
        save.DisabledOption3 = false;
        if (save.Level < LogoAssets.Length) ChangeLevel(vm, save.Level);
    }

    /// <summary>The first level from <paramref name="level"/> on whose record could be read; unreadable ones keep their number and are passed over.</summary>
    public int PlayableFrom(int level)
    {
        while (level >= 0 && level < LogoAssets.Length && LogoAssets[level] is UnreadableLogo) level++;
        return level;
    }

    public void SetOptionDisabled(int option, bool disabled)
    {
        var save = SaveGame!;
        switch (option)
        {
            case 1: save.DisabledOption1 = disabled; break;
            case 2: save.DisabledOption2 = disabled; break;
            case 3: save.DisabledOption3 = disabled; break;
        }
    }
}
