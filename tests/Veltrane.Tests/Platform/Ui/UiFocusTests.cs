/*
 * Checks moving and pressing with keys instead of a pointer: which widget has the focus, where a
 * move takes it, and what pressing, going back and stepping a slider do. The tests talk to the
 * scene's Overlay.Focus directly, and focus calls take effect at once without a frame in between.
 * Several tests copy a state into a local before the next step changes it, and assert at the end.
 * Grid builds the scene shared by the tests on moving, panels, pressing and the ring.
 */
using System.Numerics;
using Veltrane.Platform.Hosting;
using Veltrane.Platform.Scenes;
using Veltrane.Platform.Ui;

namespace Veltrane.Tests.Platform.Ui;

public class UiFocusTests
{
    /// <summary>
    /// A 3 x 2 grid, a, b, c over d, e, f, 200 px apart; a greyed button g below e; and a hidden
    /// panel covering everything with its two buttons.
    /// </summary>
    private static (HeadlessHost Host, SceneObject Panel) Grid()
    {
        SceneObject? panel = null;
        var host = TestScenes.Single(s =>
        {
            string[] names = ["a", "b", "c", "d", "e", "f"];
            for (var i = 0; i < names.Length; i++)
            {
                // The remainder picks the column and the quotient the row: "e" is index 4, so
                // column 1 and row 1, at (500, 400).
                TestScenes.Button(s, names[i], new Vector2(300f + (i % 3 * 200f), 200f + (i / 3 * 200f)));
            }

            // It stands straight below "e", so it would be the target of a move down from there if
            // greyed buttons were not skipped.
            TestScenes.Button(s, "g", new Vector2(500f, 600f)).Interactable = false;
            panel = s.CreateObject("panel");
            panel.OverlayOrder = 10;
            var cover = panel.AddComponent<UiRect>();
            cover.Position = new Vector2(640f, 360f);
            cover.Size = new Vector2(1280f, 720f);
            panel.AddComponent<UiImage>();
            TestScenes.Button(s, "yes", new Vector2(540f, 400f), panel);
            // The second button is marked, not the first, so the test can tell FocusFirst from
            // plain creation order.
            TestScenes.Button(s, "no", new Vector2(740f, 400f), panel).FocusFirst = true;
            panel.Hide();
        });
        host.RunFrame();
        return (host, panel!);
    }

    private static string? Focused(HeadlessHost host) => host.Scene.Overlay.Focus.Current?.Name;

    /// <summary>
    /// With no moves the focus is on "a". Moves do not wrap, so "RRR" stays on "c", and "RDD" stays
    /// on "e" because only the greyed "g" is below it. "DRU" goes by way of "d" and "e" to "b".
    /// </summary>
    [Theory]
    [InlineData("", "a")]
    [InlineData("R", "b")]
    [InlineData("RR", "c")]
    [InlineData("RRR", "c")]
    [InlineData("D", "d")]
    [InlineData("RD", "e")]
    [InlineData("RDD", "e")]
    [InlineData("RRDL", "e")]
    [InlineData("DRU", "b")]
    [InlineData("L", "a")]
    [InlineData("U", "a")]
    public void Move_OnAGrid_GoesToTheNearestInThatDirectionAndSkipsGreyedButtons(string moves, string expected)
    {
        var (host, _) = Grid();
        var focus = host.Scene.Overlay.Focus;

        foreach (var m in moves)
        {
            // A letter other than U, D or L counts as a move right.
            focus.Move(m switch { 'U' => UiMove.Up, 'D' => UiMove.Down, 'L' => UiMove.Left, _ => UiMove.Right });
        }

        Assert.Equal(expected, Focused(host));
    }

    [Fact]
    public void Panel_ShownOverTheScreen_TakesTheFocusToItsFirstButtonAndGivesItBackWhenHidden()
    {
        var (host, panel) = Grid();
        var focus = host.Scene.Overlay.Focus;
        // Right and down put the focus on "e", which is not the starting button, so getting it
        // back at the end shows that the place was remembered.
        focus.Move(UiMove.Right);
        focus.Move(UiMove.Down);

        panel.Show();
        var inPanel = Focused(host);
        // The names are copied to a list while the panel is up. A lazy query would run only at the
        // assert, after the panel is hidden.
        var reachable = focus.Reachable.Select(c => c.Name).ToList();
        focus.Move(UiMove.Left);
        var moved = Focused(host);
        // "d" and "e" are in the grid behind the panel, but they must not be reached while it is
        // shown, so the focus stays on "yes".
        focus.Move(UiMove.Down);
        var stayed = Focused(host);
        panel.Hide();

        Assert.Equal("no", inPanel);
        Assert.Equal(["yes", "no"], reachable);
        Assert.Equal("yes", moved);
        Assert.Equal("yes", stayed);
        Assert.Equal("e", Focused(host));
    }

    [Fact]
    public void Press_FocusedButton_FiresPressReleaseAndClickOnce()
    {
        var (host, _) = Grid();
        var b = host.Scene.Find("b")!.Require<UiButton>();
        var events = new List<string>();
        b.Pressed += () => events.Add("press");
        b.Released += () => events.Add("release");
        b.Clicked += () => events.Add("click");
        var focus = host.Scene.Overlay.Focus;

        focus.Move(UiMove.Right);
        // One call goes through the whole press without a frame: release comes before click, and
        // the button is not left held.
        var pressed = focus.Press();

        Assert.True(pressed);
        Assert.Equal(["press", "release", "click"], events);
        Assert.False(b.IsPressed);
    }

    [Fact]
    public void Focus_NoFocusableWidget_IsNullAndNothingHappens()
    {
        var host = TestScenes.Single(s =>
        {
            // Two different reasons to be left out: one button works but refuses the focus, the
            // other is greyed. With nothing to focus, each call reports false instead of throwing.
            TestScenes.Button(s, "held", new Vector2(100f, 100f)).Focusable = false;
            TestScenes.Button(s, "grey", new Vector2(300f, 100f)).Interactable = false;
        });
        host.RunFrame();
        var focus = host.Scene.Overlay.Focus;

        Assert.Null(focus.Current);
        Assert.False(focus.Move(UiMove.Right));
        Assert.False(focus.Press());
        Assert.False(focus.Back());
        Assert.False(focus.RingShown);
    }

    [Fact]
    public void Back_TwoBackButtons_PressesTheTopMostReachableOne()
    {
        var clicks = new List<string>();
        SceneObject? panel = null;
        var host = TestScenes.Single(s =>
        {
            var screenBack = TestScenes.Button(s, "screenBack", new Vector2(60f, 60f));
            screenBack.IsBack = true;
            screenBack.Clicked += () => clicks.Add("screen");
            TestScenes.Button(s, "other", new Vector2(300f, 300f));
            panel = s.CreateObject("panel");
            panel.OverlayOrder = 5;
            var close = TestScenes.Button(s, "close", new Vector2(640f, 500f), panel);
            close.IsBack = true;
            close.Clicked += () => clicks.Add("panel");
        });
        host.RunFrame();
        var focus = host.Scene.Overlay.Focus;

        focus.Back();
        // The back handlers only log, so the panel is hidden here by hand. The second Back then
        // finds the screen's own button.
        panel!.Hide();
        focus.Back();

        Assert.Equal(["panel", "screen"], clicks);
        // "screenBack" was created earlier, yet the focus rests on "other": neither being a back
        // button nor being pressed by Back brings it the focus.
        Assert.Equal("other", focus.Current?.Name);
    }

    [Fact]
    public void Slider_Focused_LeftAndRightStepTheValueWithinItsRangeAndUpLeaves()
    {
        UiSlider? slider = null;
        var host = TestScenes.Single(s =>
        {
            TestScenes.Button(s, "above", new Vector2(400f, 100f));
            var o = s.CreateObject("volume");
            var r = o.AddComponent<UiRect>();
            r.Position = new Vector2(400f, 300f);
            r.Size = new Vector2(300f, 30f);
            slider = o.AddComponent<UiSlider>();
            slider.SetValueWithoutNotify(0.9f);
        });
        host.RunFrame();
        var focus = host.Scene.Overlay.Focus;

        focus.Move(UiMove.Down);
        // On a slider, left and right change the value by 0.05 instead of moving the focus: 0.9,
        // 0.95, 1, then back to 0.95. Up still leaves it.
        focus.Move(UiMove.Right);
        focus.Move(UiMove.Right);
        var full = slider!.Value;
        focus.Move(UiMove.Left);
        var stepped = slider.Value;
        focus.Move(UiMove.Up);

        Assert.Equal(1f, full);
        Assert.Equal(0.95f, stepped, 4);
        Assert.Equal("above", focus.Current?.Name);
    }

    [Fact]
    public void Ring_MouseMovedThenKeyPressed_HidesThenShowsAgain()
    {
        var (host, _) = Grid();
        var focus = host.Scene.Overlay.Focus;
        var atStart = focus.RingShown;

        host.PointerDown(new Vector2(900f, 650f));
        host.RunFrame();
        // The mouse moves away from the grid's button centres, so it is the pointer's use that
        // hides the ring, not a press on a widget.
        host.PointerMove(new Vector2(910f, 650f));
        host.RunFrame();
        var afterMouse = focus.RingShown;
        host.PointerUp();
        host.RunFrame();
        host.PressKey(Veltrane.Platform.Input.Key.Q);

        Assert.True(atStart);
        Assert.False(afterMouse);
        Assert.True(focus.RingShown);
    }
}
