/*
 * Calls the drag handlers of mousedrag directly and checks which steps move a control. Control
 * builds a scene with one UiRect, At wraps a point as event data, and the tests begin a drag, send
 * points and read the position back. The rule they pin is that a step is taken whole or not at
 * all, by testing the rect's world corners against the 1280 x 720 screen. OnBeginDrag has to come
 * first, because the first step is measured from its point.
 */
using System.Numerics;
using Veltrane.Platform.Scenes;
using Veltrane.Platform.Ui;
using Xunit;

namespace Veltrane.Tests.Controls.Layout;

public sealed class ControlDragTests
{
    /// <summary>
    /// xUnit builds a new instance for each case, so the static drag flag and selected slot are
    /// reset before each one.
    /// </summary>
    public ControlDragTests() => LayoutHost.ResetClassWide();

    private static (mousedrag Drag, SceneObject Control) Control(Vector2 size, Vector2 at, float scale, float degrees)
    {
        mousedrag? drag = null;
        var host = TestScenes.Single(s =>
        {
            var o = s.CreateObject("Control");
            var rect = o.AddComponent<UiRect>();
            rect.Size = size;
            rect.Position = at;
            o.Transform.LocalScale = new Vector3(scale, scale, LayoutRecord.DefaultSize);
            o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
            drag = o.AddComponent<mousedrag>();
        });
        // Components start in the first frame, so it has to run before a test calls the handlers.
        host.RunFrame();
        return (drag!, drag!.SceneObject);
    }

    /// <summary>
    /// The third argument stays zero, so a step's length can only come from comparing successive
    /// points.
    /// </summary>
    private static PointerEventData At(Vector2 p) => new(1, p, Vector2.Zero, p);

    /// <summary>
    /// The rect reaches 50 px times its scale to either side of its centre. From x = 1180 a step of
    /// 49 puts the right edge on 1180 + 49 + 50 = 1279 and passes; a step of 50 puts it on 1280 and
    /// is refused.
    /// </summary>
    public static TheoryData<float, float, float, float, float, bool> Steps() => new()
    {
        // a 100 x 100 rect: scale, turn (degrees), start x, start y, step (dx, then dy), accepted
        { 1f, 0f, 100f, 360f, -50f, true },    // left edge exactly on x = 0 belongs to the screen
        { 1f, 0f, 100f, 360f, -51f, false },
        { 1f, 0f, 1180f, 360f, 49f, true },
        { 1f, 0f, 1180f, 360f, 50f, false },   // right edge on x = 1280 does not
        { 2f, 0f, 200f, 360f, -100f, true },   // twice as large reaches the edge twice as far in
        { 2f, 0f, 200f, 360f, -101f, false },
        { 0.5f, 0f, 100f, 360f, -75f, true },
        { 0.5f, 0f, 100f, 360f, -76f, false },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void Step_CornerAtTheEdges_AcceptedOnZeroRefusedOnWidth(float scale, float degrees, float x, float y, float dx, bool accepted)
    {
        var (drag, control) = Control(new Vector2(100f, 100f), new Vector2(x, y), scale, degrees);
        drag.OnBeginDrag(At(new Vector2(600f, 300f)));

        drag.OnDrag(At(new Vector2(600f + dx, 300f)));

        Assert.Equal(new Vector3(accepted ? x + dx : x, y, 0f), control.Transform.Position);
    }

    /// <summary>
    /// Half the standing height decides. Upright it is 50, so 669 reaches 719 and fits while 670
    /// reaches 720; turned it is 100, so 610 reaches 710 and fits while 630 reaches 730.
    /// </summary>
    [Theory]
    [InlineData(0f, 669f, true)]
    [InlineData(0f, 670f, false)]    // bottom edge on y = 720 does not belong to the screen
    [InlineData(90f, 610f, true)]
    [InlineData(90f, 630f, false)]   // turned, the 200 x 100 rect stands 200 tall
    public void Step_TurnedOrAtBottom_TestsTheWorldCorners(float degrees, float targetY, bool accepted)
    {
        var (drag, control) = Control(new Vector2(200f, 100f), new Vector2(640f, 600f), 1f, degrees);
        drag.OnBeginDrag(At(new Vector2(600f, 300f)));

        drag.OnDrag(At(new Vector2(600f, 300f + (targetY - 600f))));

        Assert.Equal(accepted ? targetY : 600f, control.Transform.Position.Y, 3);
    }

    [Fact]
    public void Step_Refused_LeavesTheControlAndMeasuresOnFromThePointer()
    {
        var (drag, control) = Control(new Vector2(100f, 100f), new Vector2(100f, 360f), 1f, 0f);
        drag.OnBeginDrag(At(new Vector2(500f, 300f)));

        // The left edge would land on 100 - 70 - 50 = -20, so the step is refused.
        drag.OnDrag(At(new Vector2(430f, 300f)));
        Assert.Equal(100f, control.Transform.Position.X);
        // From the refused point 430 this is a step of +10, giving 110. Measured from 500 it would
        // be -60 and refused again.
        drag.OnDrag(At(new Vector2(440f, 300f)));

        Assert.Equal(new Vector3(110f, 360f, 0f), control.Transform.Position);
    }

    /// <summary>
    /// In the first two rows one axis would fit alone: in the second, x = 80 is fine but the bottom
    /// edge would reach 660 + 30 + 50 = 740. A control that slid along the edge would fail here.
    /// </summary>
    [Theory]
    [InlineData(100f, 360f, -60f, -20f)]  // into the left edge
    [InlineData(100f, 660f, -20f, 30f)]   // into the bottom
    [InlineData(60f, 660f, -20f, 30f)]    // into the corner
    public void Step_DiagonalIntoAnEdge_RefusedWholeAndMeasuredOnFromThePointer(float x, float y, float dx, float dy)
    {
        var (drag, control) = Control(new Vector2(100f, 100f), new Vector2(x, y), 1f, 0f);
        drag.OnBeginDrag(At(new Vector2(600f, 300f)));

        drag.OnDrag(At(new Vector2(600f + dx, 300f + dy)));
        Assert.Equal(new Vector3(x, y, 0f), control.Transform.Position);

        // Nothing of the refused step is kept or made up later.
        drag.OnDrag(At(new Vector2(600f + dx + 5f, 300f + dy - 5f)));
        Assert.Equal(new Vector3(x + 5f, y - 5f, 0f), control.Transform.Position);
    }

    [Fact]
    public void Drag_ControlHiddenMidway_EndsTheDrag()
    {
        var (drag, control) = Control(new Vector2(100f, 100f), new Vector2(640f, 360f), 1f, 0f);
        drag.OnBeginDrag(At(new Vector2(600f, 300f)));
        Assert.True(buttonset.move);

        // Hiding alone has to end the drag: no end-drag call and no frame comes before the checks.
        control.Hide();

        Assert.False(buttonset.move);
        Assert.Equal(1, drag.Scene.Engine.Log.Lines.Count(l => l == "End Drag"));
    }

    [Fact]
    public void Step_PartlyOffScreen_CannotMoveUnlessOneStepBringsItWhollyIn()
    {
        var (drag, control) = Control(new Vector2(100f, 100f), new Vector2(20f, 360f), 1f, 0f);
        drag.OnBeginDrag(At(new Vector2(500f, 300f)));

        // The left edge would go from -30 to -20, nearer but still outside, so the step is
        // refused.
        drag.OnDrag(At(new Vector2(510f, 300f)));
        Assert.Equal(20f, control.Transform.Position.X);
        // A step of +40 from 510 puts the centre on 60 and the left edge on 10, wholly inside.
        drag.OnDrag(At(new Vector2(550f, 300f)));

        Assert.Equal(60f, control.Transform.Position.X);
    }

    [Fact]
    public void Step_AtDepthZero_KeepsDepthZero()
    {
        var (drag, control) = Control(new Vector2(100f, 100f), new Vector2(640f, 360f), 1f, 0f);
        drag.OnBeginDrag(At(new Vector2(0f, 0f)));
        for (var k = 1; k <= 50; k++)
        {
            drag.OnDrag(At(new Vector2(k * 3f, k * 2f)));
        }

        Assert.Equal(new Vector3(790f, 460f, 0f), control.Transform.Position);
    }
}
