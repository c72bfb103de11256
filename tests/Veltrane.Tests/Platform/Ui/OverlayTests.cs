/*
 * Drives overlay widgets through a headless host the way a player's pointer would, and checks rect
 * geometry directly. A test builds its scene in the callback given to TestScenes.Single, which has
 * run by the time the host is returned, so widgets captured there can be used at once. Pointer
 * calls are followed by RunFrame before the result is read, so a press, a move and a release each
 * get a frame of their own.
 */
using System.Numerics;
using Veltrane.Platform.Scenes;
using Veltrane.Platform.Ui;

namespace Veltrane.Tests.Platform.Ui;

public class OverlayTests
{
    /// <summary>
    /// Keeps the drag callbacks in the order they arrive, so a test can compare the whole sequence,
    /// including calls that should not be there.
    /// </summary>
    private sealed class DragLog : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Events { get; } = [];

        public void OnBeginDrag(PointerEventData e) => Events.Add("begin");

        /// <summary>
        /// Only X is logged, as the drag in the test is horizontal; whole numbers print without
        /// decimals, so 320 gives "drag 320".
        /// </summary>
        public void OnDrag(PointerEventData e) => Events.Add($"drag {e.Position.X}");

        public void OnEndDrag(PointerEventData e) => Events.Add("end");
    }

    [Fact]
    public void Click_OverlappingButtons_GoesToTheTopMostOnly()
    {
        UiButton? below = null, above = null;
        var host = TestScenes.Single(s =>
        {
            // The centres are 20 apart and the pointer lands at x 210, midway between them, so
            // both buttons are under it. The one created later counts as the top one.
            below = TestScenes.Button(s, "below", new Vector2(200, 200));
            above = TestScenes.Button(s, "above", new Vector2(220, 200));
        });
        int belowClicks = 0, aboveClicks = 0;
        below!.Clicked += () => belowClicks++;
        above!.Clicked += () => aboveClicks++;

        host.PointerDown(new Vector2(210, 200));
        host.RunFrame();
        // IsPressed has to be read while the pointer is still down, as the release clears it.
        Assert.True(above.IsPressed);
        host.PointerUp();
        host.RunFrame();

        Assert.Equal((0, 1), (belowClicks, aboveClicks));
        Assert.False(above.IsPressed);
    }

    [Fact]
    public void Release_AwayFromTheButton_PressesAndReleasesWithoutClick()
    {
        UiButton? b = null;
        var host = TestScenes.Single(s => b = TestScenes.Button(s, "b", new Vector2(200, 200)));
        var events = new List<string>();
        b!.Pressed += () => events.Add("press");
        b.Released += () => events.Add("release");
        b.Clicked += () => events.Add("click");

        host.PointerDown(new Vector2(200, 200));
        host.RunFrame();
        // The pointer leaves while held. The button still gets its release, so code that pairs
        // Pressed with Released is not left hanging, but a click needs the release to happen over
        // the button.
        host.PointerMove(new Vector2(600, 600));
        host.RunFrame();
        host.PointerUp();
        host.RunFrame();

        Assert.Equal(["press", "release"], events);
    }

    [Fact]
    public void NotInteractable_OrHidden_ButtonGetsNothing()
    {
        UiButton? b = null, hidden = null;
        var host = TestScenes.Single(s =>
        {
            b = TestScenes.Button(s, "b", new Vector2(200, 200));
            hidden = TestScenes.Button(s, "h", new Vector2(600, 200));
        });
        b!.Interactable = false;
        hidden!.SceneObject.Hide();
        // One counter serves both buttons, so a click from either fails the test.
        var clicks = 0;
        b.Clicked += () => clicks++;
        hidden.Clicked += () => clicks++;

        Assert.False(host.Click("b"));
        // The disabled button is also tried with a real pointer, so the refusal does not rest on
        // the lookup by name alone.
        host.PointerDown(new Vector2(200, 200));
        host.RunFrame();
        host.PointerUp();
        host.RunFrame();
        Assert.False(host.Click("h"));

        Assert.Equal(0, clicks);
    }

    [Fact]
    public void TwoPointers_HoldTwoButtonsAtOnce()
    {
        UiButton? left = null, right = null;
        var host = TestScenes.Single(s =>
        {
            left = TestScenes.Button(s, "left", new Vector2(100, 600));
            right = TestScenes.Button(s, "right", new Vector2(1180, 600));
        });

        host.PointerDown(new Vector2(100, 600), id: 1);
        host.PointerDown(new Vector2(1180, 600), id: 2);
        host.RunFrame();
        Assert.True(left!.IsPressed && right!.IsPressed);

        // Pointers are told apart by id, so lifting pointer 1 must leave the button held by
        // pointer 2 pressed.
        host.PointerUp(1);
        host.RunFrame();
        Assert.False(left.IsPressed);
        Assert.True(right!.IsPressed);
    }

    [Fact]
    public void Drag_BeyondThreshold_SendsBeginDragEachMoveAndEnd()
    {
        DragLog? log = null;
        var host = TestScenes.Single(s =>
        {
            var o = s.CreateObject("handle");
            o.AddComponent<UiRect>().Position = new Vector2(300, 300);
            o.AddComponent<UiImage>();
            log = o.AddComponent<DragLog>();
        });

        host.PointerDown(new Vector2(300, 300));
        host.RunFrame();
        // A move of 3 stays under the drag threshold and must leave no event. The next one, 20
        // from where the pointer went down, sends both the begin and its own drag, so the log
        // starts with "begin", "drag 320".
        host.PointerMove(new Vector2(303, 300));
        host.RunFrame();
        host.PointerMove(new Vector2(320, 300));
        host.RunFrame();
        host.PointerMove(new Vector2(340, 300));
        host.RunFrame();
        host.PointerUp();
        host.RunFrame();

        Assert.Equal(["begin", "drag 320", "drag 340", "end"], log!.Events);
    }

    [Fact]
    public void WorldCorners_FollowPositionPivotScaleAndRotation()
    {
        UiRect? r = null;
        TestScenes.Single(s =>
        {
            var o = s.CreateObject("r");
            r = o.AddComponent<UiRect>();
            r.Size = new Vector2(100, 50);
            // With the pivot at (0, 0) Position is the top-left corner and scale grows the rect
            // right and down: 100 x 50 at scale 2 spans x 10 to 210 and y 20 to 120.
            r.Pivot = new Vector2(0f, 0f);
            r.Position = new Vector2(10, 20);
            o.Transform.LocalScale = new Vector3(2, 2, 1);
        });

        // The corner order is bottom-left, top-left, top-right, bottom-right, with y growing
        // downwards; the indices used below depend on it.
        Assert.Equal([new(10, 120), new(10, 20), new(210, 20), new(210, 120)], r!.WorldCorners());
        // (200, 110) is inside only because of the scale, as the unscaled rect would end at (110,
        // 70). The next point is past the right edge at 210.
        Assert.True(r.Contains(new Vector2(200, 110)));
        Assert.False(r.Contains(new Vector2(220, 110)));

        r.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        var c = r.WorldCorners();
        // A quarter turn clockwise about the top-left pivot: the top edge now points down.
        Assert.Equal(10f, c[1].X, 3);
        Assert.Equal(10f, c[2].X, 3);
        // The top edge is 200 long after scaling, so its far end lands at y 20 + 200 = 220.
        Assert.Equal(220f, c[2].Y, 3);

        // The span overload must give the same four corners in the same order as the one returning
        // an array.
        Span<Vector2> buffer = stackalloc Vector2[4];
        r.WorldCorners(buffer);
        Assert.Equal(c, buffer.ToArray());
    }

    [Fact]
    public void Slider_PointerDownAndDrag_SetsValueClampedToRange()
    {
        UiSlider? slider = null;
        var host = TestScenes.Single(s =>
        {
            var o = s.CreateObject("slider");
            var rect = o.AddComponent<UiRect>();
            rect.Position = new Vector2(400, 300);
            rect.Size = new Vector2(200, 30);
            slider = o.AddComponent<UiSlider>();
            slider.MinValue = 0.2f;
            slider.MaxValue = 1f;
        });

        // The track runs from x 300 to 500, so x 400 is halfway: 0.2 + 0.5 x (1 - 0.2) = 0.6.
        host.PointerDown(new Vector2(400, 300));
        host.RunFrame();
        Assert.Equal(0.6f, slider!.Value, 3);

        // The pointer is still held, so the slider follows it past its end and stops at MaxValue.
        host.PointerMove(new Vector2(900, 300));
        host.RunFrame();
        Assert.Equal(1f, slider.Value);

        // Setting the value from code is clamped too, here up to MinValue.
        slider.Value = -3f;
        Assert.Equal(0.2f, slider.Value);
    }
}
