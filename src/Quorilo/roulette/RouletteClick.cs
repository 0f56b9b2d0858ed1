using System.Collections;
using Quorilo.Platform.Audio;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Ui;

namespace Quorilo.Roulette;

/// <summary>The wheel's touch area: a press spins, and the area ignores taps for 10 seconds.</summary>
public sealed class RouletteClick : Component
{
    public RouletteUnlockGameView? RouletteView { get; set; }
    [Inject] public AudioManager Audio { get; set; } = null!;

    protected override void Start()
    {
        if (GetComponent<TouchArea>() is { } area) area.Pressed += () => OnPress(true);
    }

    public void OnPress(bool isDown)
    {
        if (!isDown || RouletteView is null) return;
        RouletteView.StartSpinning();
        Audio.Play("fx_ruleta");
        if (GetComponent<TouchArea>() is { } area) area.Enabled = false;
        StartRoutine(ReenableCollider());
    }

    public IEnumerator ReenableCollider()
    {
        yield return new WaitForSeconds(10);
        if (GetComponent<TouchArea>() is { } area) area.Enabled = true;
    }
}
