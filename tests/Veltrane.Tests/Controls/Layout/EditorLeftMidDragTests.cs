/*
 * Checks that leaving the editor during a drag ends the drag and keeps the saved place. The danger
 * is static state: buttonset.move and buttonIndex.i outlive a scene, so a flag left up could make
 * the next visit save over a slot. One test leaves by Escape through LeaveMidDrag, the other
 * raises the flag by hand before reopening.
 */
using System.Numerics;
using Veltrane.Platform.Hosting;
using Veltrane.Platform.Input;
using Xunit;

namespace Veltrane.Tests.Controls.Layout;

/// <summary>Leaving the editor with a control still held never costs the player a saved place.</summary>
public sealed class EditorLeftMidDragTests
{
    public EditorLeftMidDragTests() => LayoutHost.ResetClassWide();

    /// <summary>Drags the accelerator to a place of its own, then holds it mid-drag and presses Escape; returns the place.</summary>
    private static Vector3 LeaveMidDrag(HeadlessHost host)
    {
        host.RunSeconds(1.1);
        host.Drag(2, new Vector2(-300f, -150f));
        var centre = host.Control(2).Require<Veltrane.Platform.Ui.UiRect>().Center;
        host.PointerDown(centre);
        host.RunFrame();
        for (var k = 1; k <= 40; k++)
        {
            host.PointerMove(centre + new Vector2(-k, 0f));
            host.RunFrame();
        }

        Assert.True(buttonset.move);
        // Read before Escape, since the control is looked up in the loaded scene, which is about
        // to change.
        var held = host.Position(2);
        host.PressKey(Key.Escape);
        host.RunFrame();
        Assert.Equal(SceneNames.MainMenu, host.SceneName);
        return held;
    }

    [Theory]
    [MemberData(nameof(FrameTimes.All), MemberType = typeof(FrameTimes))]
    public void Escape_MidDrag_EndsTheDragAndAResetNextVisitKeepsTheSavedPlace(float frame)
    {
        var host = LayoutHost.Host();
        host.FrameSeconds = frame;
        host.OpenEditor();
        var held = LeaveMidDrag(host);

        Assert.False(buttonset.move);
        // The held drag gets its end from the scene change, as the pointer is released only
        // afterwards.
        Assert.Equal(host.Count("Begin Drag"), host.Count("End Drag"));
        host.PointerUp();
        host.RunFrame();

        host.OpenEditor();
        Assert.Equal(held, host.Position(2));
        host.RunSeconds(0.5);
        Assert.True(host.Click("Reset"));
        host.RunSeconds(0.5);

        Assert.Equal(held, LayoutRecord.CustomPosition(host.Prefs, 2));
        // Play uses custom places in mode 0, which a press on a control stores. Slot 5 is pressed
        // so that slot 2's place stays untouched.
        host.Press(5);
        host.Release();
        host.Play(SceneNames.GameParking);
        Assert.Equal(held, host.Position(2));
    }

    [Theory]
    [MemberData(nameof(FrameTimes.All), MemberType = typeof(FrameTimes))]
    public void Open_DragFlagLeftUp_StartsWithNoDragAndSavesNothing(float frame)
    {
        var host = LayoutHost.Host();
        host.FrameSeconds = frame;
        host.OpenEditor();
        buttonIndex.i = 4;
        // If this survived the reopening, the saver would write slot 4 and set its flag to 1.
        buttonset.move = true;

        host.OpenEditor();
        host.RunSeconds(0.5);
        host.Click("Reset");
        host.RunSeconds(0.5);

        Assert.False(buttonset.move);
        Assert.Equal(0f, host.Flag(StoredKeys.CustomX, 4));
    }
}
