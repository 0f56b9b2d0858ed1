/*
 * Resets a player at level 37 through the settings panel and its popup, where button 0 confirms
 * and button 1 keeps everything.
 */
using Quorilo.Progress;

namespace Quorilo.Tests.Menu;

/// <summary>The settings panel's reset button over a player with progress.</summary>
public sealed class MainMenuResetTests : IDisposable
{
    private readonly MenuFixture _f = new(store => store.SetInt(SaveKeys.Level, 37));

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData(1, 37)]
    [InlineData(0, 0)]
    public void Reset_asks_first_and_only_the_first_answer_resets(int answer, int level)
    {
        _f.Tap("SettingsButton", "ResetButton");
        Assert.Equal("All your progress will be lost.", _f.PopupText);
        _f.Tap($"PopupButton{answer}");
        // Store and live view model are checked apart, since a reset that reached one would leave
        // the other at 37.
        Assert.Equal(level, _f.Store.GetInt(SaveKeys.Level));
        Assert.Equal(level, _f.Host.Container.ResolveViewModel<SaveGameViewModel>("SaveGame").Level);
    }
}
