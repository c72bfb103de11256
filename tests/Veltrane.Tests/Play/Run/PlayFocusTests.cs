/*
 * Checks who owns the keyboard in the play scenes. Drive holds and presses driving and menu keys,
 * and the tests then look at the overlay's focus: empty while driving, and inside the panel once
 * one is open. Keys take effect when a frame runs, so each press is followed by at least one.
 */
using Veltrane.Platform.Hosting;
using Veltrane.Platform.Input;
using Veltrane.Platform.Scenes;
using Xunit;

namespace Veltrane.Tests.Play.Run;

/// <summary>While driving the keys belong to the vehicle: no ring, no focus; the panels take the keys.</summary>
public sealed class PlayFocusTests
{
    public PlayFocusTests() => PlayHost.ResetFlags();

    /// <summary>
    /// Climbs from the widget's object through its parents, so the panel itself counts as within. A
    /// null widget gives false, which makes a missing focus fail the caller's check.
    /// </summary>
    private static bool Within(Component? widget, string panel)
    {
        for (var o = widget?.SceneObject; o is not null; o = o.Parent)
        {
            if (o.Name == panel)
            {
                return true;
            }
        }

        return false;
    }

    private static void Drive(HeadlessHost host)
    {
        // Held pedals and steering, then the menu keys a player might also reach for.
        host.HoldKey(Key.Up);
        host.HoldKey(Key.Left);
        host.RunSeconds(0.5);
        host.ReleaseKey(Key.Left);
        // Each key gets a frame of its own while Up stays held. Enter comes last, when a widget
        // wrongly focused by the keys before it would be clicked.
        foreach (var k in new[] { Key.Right, Key.Down, Key.Tab, Key.Space, Key.C, Key.Enter })
        {
            host.PressKey(k);
            host.RunFrame();
        }

        host.ReleaseKey(Key.Up);
    }

    [Theory]
    [InlineData(PlayHost.Transport)]
    [InlineData(PlayHost.Parking)]
    public void Driving_KeysHeldAndPressed_NoWidgetTakesTheFocusOrShowsTheRing(string scene)
    {
        var host = PlayHost.Start(scene, 0);
        var focus = host.Scene.Overlay.Focus;

        Drive(host);

        Assert.Empty(focus.Reachable);
        Assert.Null(focus.Current);
        Assert.False(focus.RingShown);
        // The keys pressed in Drive may leave either camera on, so one of the two is enough.
        Assert.True(host.Scene.Find("MainCamera")!.ActiveInScene || host.Scene.Find("TopCamera")!.ActiveInScene);
    }

    [Theory]
    [InlineData(PlayHost.Transport)]
    [InlineData(PlayHost.Parking)]
    public void HeldByKey_Accelerator_LooksPushedInButNotLikeTheFocusRing(string scene)
    {
        var host = PlayHost.Start(scene, 0);
        var image = host.Scene.Find("Control2")!.Require<Veltrane.Platform.Ui.UiImage>();
        // Four values that make up the button's look, kept as a tuple to compare the held state
        // and the state after release with the start.
        var rest = (image.OutlineColor, image.OutlineWidth, image.GradientBottom, image.IconColor);

        host.HoldKey(Key.Up);
        host.RunSeconds(0.2);
        var held = (image.OutlineColor, image.OutlineWidth, image.GradientBottom, image.IconColor);
        host.ReleaseKey(Key.Up);
        host.RunSeconds(0.2);

        Assert.NotEqual(rest, held);
        // The held look must differ from rest, yet share neither the colour nor the width of the
        // focus ring.
        Assert.NotEqual(host.Scene.Overlay.Focus.RingColor, held.OutlineColor);
        Assert.True(held.OutlineWidth < 5f, "a wide outline reads as the focus ring");
        Assert.Equal(rest, (image.OutlineColor, image.OutlineWidth, image.GradientBottom, image.IconColor));
    }

    [Theory]
    [InlineData(PlayHost.Transport)]
    [InlineData(PlayHost.Parking)]
    public void Pause_AfterDriving_TheCardTakesTheFocusAndResumeLeavesNone(string scene)
    {
        var host = PlayHost.Start(scene, 0);
        Drive(host);

        host.PressKey(Key.Escape);
        host.RunFrame();
        var focus = host.Scene.Overlay.Focus;
        Assert.True(Within(focus.Current, "PausePanel"), focus.Current?.Name);
        Assert.True(focus.RingShown);
        // Nothing outside the card can be reached, so the keys cannot wander to the driving
        // controls behind it.
        Assert.All(focus.Reachable, w => Assert.True(Within(w, "PausePanel"), w.Name));

        // Enter acts on the widget that got the focus when the card opened, so this also proves
        // that it is the one that resumes.
        host.PressKey(Key.Enter);
        host.RunFrame();
        Assert.False(host.Shown("PausePanel"));
        Assert.Null(focus.Current);
        Assert.False(focus.RingShown);
    }

    [Theory]
    [InlineData("CompletePanel")]
    [InlineData("FailPanel")]
    public void RunEnd_Panel_TakesTheFocusWithinItself(string panel)
    {
        var host = PlayHost.Start(PlayHost.Parking, 0);
        Drive(host);
        if (panel == "CompletePanel")
        {
            host.RaiseComplete();
        }
        else
        {
            host.Manager().FailFlag = true;
        }

        // Waits for the panel to open after the flag; the Down press then makes the ring show.
        host.RunSeconds(3);
        host.PressKey(Key.Down);
        host.RunFrame();

        var focus = host.Scene.Overlay.Focus;
        Assert.True(host.Shown(panel));
        // Needed before the next check, because Assert.All passes on an empty list.
        Assert.NotEmpty(focus.Reachable);
        Assert.All(focus.Reachable, w => Assert.True(Within(w, panel), w.Name));
        Assert.True(focus.RingShown);
    }

    [Fact]
    public void LoadingCard_AtThePickUp_TakesTheFocusAndEnterLoads()
    {
        var host = PlayHost.Start(PlayHost.Transport, 0);
        var pilot = host.Scene.FindComponent<Autopilot>()!;
        pilot.Enabled = true;
        // Up to 7200 frames, or 120 s at 60 frames a second, to reach the pick-up; if it is never
        // reached, the assert on the panel below fails.
        for (var i = 0; i < 60 * 120 && !host.Shown("PickPanel1"); i++)
        {
            host.RunFrame();
        }

        pilot.Enabled = false;
        host.RunSeconds(0.5);
        var focus = host.Scene.Overlay.Focus;
        Assert.True(host.Shown("PickPanel1"));
        Assert.Equal("pickpenal", focus.Current?.Name);

        // No click is sent here: the key alone has to confirm the loading, close the card and give
        // up the focus.
        host.PressKey(Key.Enter);
        host.RunSeconds(0.5);

        Assert.False(host.Shown("PickPanel1"));
        Assert.Null(focus.Current);
    }
}
