/*
 * Checks that PopupManager.Instance warns when no manager exists, keeps the first of two, and
 * finds the remaining one after the first is destroyed.
 */
using Quorilo.Ui;

namespace Quorilo.Tests.Popups;

public sealed class SingletonTests
{
    private readonly PopupFixture _f = new();

    [Fact]
    public void The_popup_manager_is_found_once_and_a_second_one_is_reported_and_not_adopted()
    {
        Assert.Null(PopupManager.Instance(_f.World));
        Assert.Contains("No active PopupManager object found in this scene!", _f.Log.Warnings);
        var first = _f.CreatePopups();
        var second = _f.CreatePopups();
        Assert.Same(first, PopupManager.Instance(_f.World));
        Assert.Contains("Multiple PopupManager objects found in this scene!", _f.Log.Warnings);

        _f.World.Destroy(first.GameObject);
        // The step lets the destruction take effect before the next lookup.
        _f.Host.Step();
        Assert.Same(second, PopupManager.Instance(_f.World));
    }
}
