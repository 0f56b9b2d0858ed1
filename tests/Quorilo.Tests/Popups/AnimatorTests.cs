/*
 * Checks the Animator through two presets, one driven by a bool and one by triggers. Panel builds
 * an object with a UiGroup and an Animator, and each test sets parameters, steps the host past the
 * transition and reads back state, alpha or scale.
 */
using Quorilo.Platform.Engine;
using Quorilo.Platform.Ui;

namespace Quorilo.Tests.Popups;

public sealed class AnimatorTests
{
    private readonly PopupFixture _f = new();

    private (Animator animator, GameObject go) Panel(Func<Animator, Transform, UiGroup, Animator> preset)
    {
        var go = _f.World.Create("Panel");
        var group = go.AddComponent(new UiGroup());
        return (preset(go.AddComponent(new Animator()), go.Transform, group), go);
    }

    [Fact]
    public void A_bool_drives_open_and_closed_and_the_state_stays_the_one_left_while_the_transition_runs()
    {
        var (a, go) = Panel((a, t, g) => a.OpenClose(t, g, openSeconds: 0.25f, closeSeconds: 0.2f));
        var group = go.GetComponent<UiGroup>()!;
        Assert.Equal(("Closed", 0f), (a.GetCurrentAnimatorStateInfo(0).Name, group.Alpha));
        a.SetBool("open", true);
        Assert.True(a.IsInTransition(0));
        Assert.Equal("Closed", a.GetCurrentAnimatorStateInfo(0).Name);
        // 0.3 seconds outlasts the 0.25-second opening, so the transition has ended and Open is
        // the current state.
        _f.Host.StepSeconds(0.3f);
        Assert.Equal(("Open", false, 1f), (a.GetCurrentAnimatorStateInfo(0).Name, a.IsInTransition(0), group.Alpha));

        a.SetBool(Animator.StringToHash("open"), false);
        _f.Host.Step(2);
        // Opened again halfway through closing: the closing is interrupted.
        a.SetBool("open", true);
        _f.Host.StepSeconds(0.3f);
        Assert.Equal(("Open", 1f), (a.GetCurrentAnimatorStateInfo(0).Name, go.Transform.LocalScale.X));
    }

    [Fact]
    public void A_trigger_is_consumed_by_the_transition_it_starts_and_activation_starts_over()
    {
        var (a, go) = Panel((a, t, g) => a.ShowClose(t, g, seconds: 0.25f));
        a.SetTrigger("show");
        a.SetTrigger("show");
        _f.Host.StepSeconds(0.3f);
        // Time is copied from the actual state, so only the name and the 0.25 length are really
        // compared.
        Assert.Equal(new AnimatorStateInfo("Shown", 0.25f, a.GetCurrentAnimatorStateInfo(0).Time), a.GetCurrentAnimatorStateInfo(0));
        Assert.False(a.IsInTransition(0));

        a.SetTrigger("close");
        // Deactivating drops the pending close and returns the animator to Hidden, its starting
        // state.
        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal(("Hidden", false), (a.GetCurrentAnimatorStateInfo(0).Name, a.IsInTransition(0)));
        // Layer 0 is the only one accepted here.
        Assert.Throws<ArgumentOutOfRangeException>(() => a.IsInTransition(1));
    }
}
