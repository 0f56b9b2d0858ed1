using Quorilo.ContentKit;

namespace Quorilo.Desktop.Tests;

/// <summary>What the content kit makes for the desktop program and what the program assumes of it.</summary>
public sealed class DemoContentTests
{
    [Fact]
    public void The_content_kit_measures_options_in_the_window_the_game_opens_by_default()
    {
        // The kit cannot name the desktop's default window; fairness at the drawn size is measured for this one.
        Assert.Equal((WindowSize.Default.Width, WindowSize.Default.Height), (FairRound.DefaultWindowWidth, FairRound.DefaultWindowHeight));
        Assert.Equal(165, FairRound.DrawnSize);
    }
}
