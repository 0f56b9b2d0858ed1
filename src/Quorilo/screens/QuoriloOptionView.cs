/*
 * Ties a slot on the board to an option of the current logo through LogoOrder. Status and name
 * changes refresh OptionNumber, a tap sends it to the view model as the answer, and an erased
 * option sets off the eraser effect in the slot that holds it.
 */
using System.Collections;
using Quorilo.Game;
using Quorilo.Platform.Audio;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Ui;

namespace Quorilo.Screens;

/// <summary>One of the four answer slots: a tap answers with the option shown in it.</summary>
public class QuoriloOptionView : QuoriloOptionViewViewBase
{
    public int LocalOrder { get; set; }
    public int OptionNumber { get; set; }
    public EffectPool? Explosion { get; set; }
    public EffectPool? Eraser { get; set; }
    public string ErrorAudio { get; set; } = "fx_error";
    public string EraserAudio { get; set; } = "fx_swoosh2";
    public bool Initialized { get; set; }
    [Inject] public AudioManager Audio { get; set; } = null!;

    protected override void AfterBind()
    {
        if (GetComponent<TouchArea>() is { } area) area.Clicked += ClickAnswer;
    }

    public override void StatusChanged(QuoriloGameState value)
    {
        if (value != QuoriloGameState.Playing) return;
        // LocalOrder is the slot's place and the entry there its option: with an order of 2, 0, 3,
        // 1, slot 1 holds option 0.
        OptionNumber = ViewModel!.LogoOrder[LocalOrder];
        Initialized = true;
    }

    public override void NameChanged(string value)
    {
        if (Initialized) OptionNumber = ViewModel!.LogoOrder[LocalOrder];
        else StartRoutine(WhenInitialized());
    }

    private IEnumerator WhenInitialized()
    {
        while (!Initialized) yield return null;
        OptionNumber = ViewModel!.LogoOrder[LocalOrder];
    }

    /// <summary>The level's picture loader; a tap counts only while its pictures are on screen.</summary>
    public QuoriloTextureLoadView? Pictures { get; set; }

    public void ClickAnswer()
    {
        if (ViewModel!.Status != QuoriloGameState.Playing) return;
        // Only a drawn picture can be chosen.
        if (Pictures is { PicturesShown: false }) return;
        // Held in a local because the command may change status or name, and those handlers
        // rewrite OptionNumber.
        int option = OptionNumber;
        ExecuteChooseAnswer(option);
        if (option != 0) Explode(Explosion, ErrorAudio);
    }

    public override void ErasedOptionChanged(int value)
    {
        // Before the first Playing status OptionNumber is still its default 0, which would match
        // an erased 0.
        if (Initialized && value == OptionNumber) Explode(Eraser, EraserAudio);
    }

    public void Explode(EffectPool? effect, string audioId)
    {
        // Without a pool, or when PlayAt returns null, the sound is skipped too.
        if (effect?.PlayAt(Transform.Position) is null) return;
        Audio.Play(audioId);
    }
}
