/*
 * Checks what Reset changes and what it keeps, across the editor, reopenings of it and the play
 * scenes. Reset sets LayoutChoice to 2 and, once the defaults have been captured, puts the default
 * look on screen, leaving the saved custom values in the store. The next press on a control sets
 * the choice to 0, which brings the custom layout back into force. The delicate moment is that
 * press: sliders save their value every frame under the custom layout, so one that started under
 * the default layout must take up its saved value before it writes.
 */
using System.Numerics;
using Veltrane.Platform.Hosting;
using Veltrane.Platform.Rendering;
using Veltrane.Platform.Storage;
using Veltrane.Platform.Ui;
using Xunit;

namespace Veltrane.Tests.Controls.Layout;

public sealed class LayoutResetTests
{
    /// <summary>
    /// Runs before every test and every theory row, because xUnit creates a separate instance for
    /// each.
    /// </summary>
    public LayoutResetTests() => LayoutHost.ResetClassWide();

    [Fact]
    public void Open_SecondTime_LogsNothingAndCapturesNothing()
    {
        var host = LayoutHost.Editor();
        Assert.Equal(1, host.Count("Something"));
        // Plants a default position that no control stands at, so a second capture would overwrite
        // it and be noticed.
        host.Prefs.SavePosition(StoredKeys.DefaultX, 4, new Vector3(1f, 2f, 3f));

        host.OpenEditor();

        // The single "Something" comes from the first opening and the single "Nothing" from the
        // second.
        Assert.Equal((1, 1), (host.Count("Something"), host.Count("Nothing")));
        Assert.Equal(new Vector3(1f, 2f, 3f), LayoutRecord.DefaultPosition(host.Prefs, 4));
    }

    /// <summary>
    /// The second press starts from an already reset layout, so the two-press row shows that
    /// repeating it changes nothing further.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Reset_OnceOrTwice_GivesEveryControlTheDefaultLayout(int presses)
    {
        var host = LayoutHost.Editor();
        host.RunSeconds(1.1);
        host.Drag(2, new Vector2(-200f, -100f));
        host.Object("Size2").Require<UiSlider>().Value = 0.7f;
        host.Object("Alpha2").Require<UiSlider>().Value = 0.4f;
        host.RunFrame();
        // Tints and scales control 6 directly, past its sliders and the store, so the reset has to
        // undo a look that no saved value describes.
        host.Control(6).Require<UiImage>().Color = new Color4(1f, 0f, 0f, 0.5f);
        host.Control(6).Transform.LocalScale = new Vector3(0.9f);
        var saved = host.Prefs.Serialize();

        for (var k = 0; k < presses; k++)
        {
            Assert.True(host.Click("Reset"));
        }

        Assert.Equal(2f, host.Prefs.GetFloat(StoredKeys.LayoutChoice));
        for (var slot = 0; slot < 10; slot++)
        {
            Assert.Equal(LayoutHost.ScenePosition(slot), host.Position(slot));
            Assert.Equal(new Vector3(LayoutHost.D), host.Control(slot).Transform.LocalScale);
            Assert.Equal(Color4.White, host.Control(slot).Require<UiImage>().Color);
        }

        // Custom values, flags, the selection, its marker and its sliders all stay.
        Assert.Equal(0.7f, host.Stored(StoredKeys.CustomSize, 2));
        Assert.Equal(1f, host.Flag(StoredKeys.CustomX, 2));
        Assert.Equal(2, buttonIndex.i);
        Assert.True(host.Shown("Control2Marker") && host.Shown("Size2") && host.Shown("Alpha2"));
        Assert.Equal(0.7f, host.Object("Size2").Require<UiSlider>().Value);
        // Guards against a reset that touches only the screen: the stored text has to differ, at
        // least through LayoutChoice becoming 2.
        Assert.NotEqual(saved, host.Prefs.Serialize());
    }

    /// <summary>
    /// Only a capture flag of exactly 1 lets the reset move anything; 0.5 and 2 count as not
    /// captured, just like 0.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void Reset_CaptureFlagNotOne_OnlySetsTheDefaultMode(float captured)
    {
        var host = LayoutHost.Editor();
        host.Press(1);
        host.Release();
        host.Control(1).Transform.Position = new Vector3(700f, 400f, 0f);
        // Overwritten after the editor has opened, because the opening itself performs the
        // capture.
        host.Prefs.SetFloat(StoredKeys.LayoutCaptured, captured);

        host.Scene.FindComponent<buttonReset>()!.resetButton();

        Assert.Equal(2f, host.Prefs.GetFloat(StoredKeys.LayoutChoice));
        // The control stays at the place set by hand, since without a capture there are no
        // defaults to put back.
        Assert.Equal(new Vector3(700f, 400f, 0f), host.Position(1));
    }

    [Fact]
    public void Reset_ThenAPressOnAnotherControl_BringsEveryEditBackInEditorAndPlay()
    {
        var host = LayoutHost.Editor();
        var moved = MoveResizeFadeThenReset(host);

        // Mode 2 is stored, so this opening shows the defaults although the custom values are
        // still saved.
        host.OpenEditor();
        Assert.Contains("else", host.Log.Lines);
        Assert.Equal(LayoutHost.ScenePosition(2), host.Position(2));
        host.RunSeconds(1.1);
        host.Press(7);
        host.Release();
        Assert.Equal(0f, host.Prefs.GetFloat(StoredKeys.LayoutChoice));

        // The press on control 7 changed only the mode. The saved position of control 2 is applied
        // when the editor opens again, hence this second opening.
        host.OpenEditor();
        Assert.Equal(moved, host.Position(2));
        host.Press(2);
        host.Release();
        // The size slider drives x and y only, so 0.6 appears twice while z keeps its default.
        Assert.Equal(new Vector3(0.6f, 0.6f, LayoutHost.D), host.Control(2).Transform.LocalScale);
        Assert.Equal(0.5f, host.Alpha(2));

        // Both play scenes apply the saved position, size and transparency on loading, with no
        // press needed.
        foreach (var scene in new[] { SceneNames.GamePlay, SceneNames.GameParking })
        {
            host.Play(scene);
            Assert.Equal(moved, host.Position(2));
            Assert.Equal(new Vector3(0.6f, 0.6f, LayoutHost.D), host.Control(2).Transform.LocalScale);
            Assert.Equal(0.5f, host.Alpha(2));
        }
    }

    [Theory]
    [MemberData(nameof(FrameTimes.All), MemberType = typeof(FrameTimes))]
    public void Reset_ThenAPress_LeavesTheControlsWhereTheResetPutThemAndTheShownSlotFollowsItsSliders(float frame)
    {
        var host = LayoutHost.Host();
        // Set before the editor opens, so the whole sequence, its start included, runs at the
        // frame length under test.
        host.FrameSeconds = frame;
        host.OpenEditor();
        var moved = MoveResizeFadeThenReset(host);

        host.Press(2);
        Assert.Equal(0f, host.Prefs.GetFloat(StoredKeys.LayoutChoice));
        Assert.Equal(LayoutHost.ScenePosition(2), host.Position(2));
        host.Release();
        host.RunFrame();

        // Only the mode changed: every control stays where the reset put it; the picked one takes its sliders' values.
        for (var slot = 0; slot < 10; slot++)
        {
            Assert.Equal(LayoutHost.ScenePosition(slot), host.Position(slot));
        }

        Assert.Equal(new Vector3(0.6f, 0.6f, LayoutHost.D), host.Control(2).Transform.LocalScale);
        Assert.Equal(0.5f, host.Alpha(2));
        Assert.Equal((new Vector3(LayoutHost.D), 1f), (host.Control(8).Transform.LocalScale, host.Alpha(8)));
        // The press must not save the on-screen default position over the custom one: the store
        // still holds the place from before the reset.
        Assert.Equal(moved, LayoutRecord.CustomPosition(host.Prefs, 2));

        // Enlarged at its default place it stands partly below the screen and cannot be dragged;
        // made smaller, a drag goes on from where it stands on screen, and that place is saved.
        host.Drag(2, new Vector2(-100f, 0f));
        Assert.Equal(LayoutHost.ScenePosition(2), host.Position(2));
        host.Object("Size2").Require<UiSlider>().Value = 0.5f;
        host.RunFrame();
        host.Drag(2, new Vector2(-100f, 0f));
        // The first DragThreshold units of pointer travel only start the drag, so a pull of 100 to
        // the left moves the control 100 minus the threshold.
        var dragged = LayoutHost.ScenePosition(2) + new Vector3(-100f + Overlay.DragThreshold, 0f, 0f);
        Assert.Equal(dragged, host.Position(2));
        Assert.Equal(dragged, LayoutRecord.CustomPosition(host.Prefs, 2));
    }

    [Theory]
    [MemberData(nameof(FrameTimes.All), MemberType = typeof(FrameTimes))]
    public void Reset_ReopenedThenTheOfferedSlotPressed_KeepsItsSavedSizeAndTransparency(float frame)
    {
        // Builds by hand the store of a player who saved slot 8, reset and left: capture done,
        // mode 2, size 0.7 and transparency 0.3 on file.
        var prefs = new PreferenceStore();
        prefs.SetFloat(StoredKeys.LayoutCaptured, 1f);
        prefs.SetFloat(StoredKeys.LayoutChoice, 2f);
        prefs.Save(StoredKeys.CustomSize, 8, 0.7f);
        prefs.Save(StoredKeys.CustomAlpha, 8, 0.3f);
        // The flag above declares the capture done, so opening will not record these ten
        // positions; they have to be supplied here.
        for (var slot = 0; slot < 10; slot++)
        {
            prefs.SavePosition(StoredKeys.DefaultX, slot, LayoutHost.ScenePosition(slot));
        }

        var host = LayoutHost.Host(prefs);
        host.FrameSeconds = frame;
        host.OpenEditor();
        host.RunSeconds(1.1);
        var size = host.Object("Size8").Require<UiSlider>();
        Assert.True(host.Shown("Size8"));
        Assert.Equal(LayoutHost.D, size.Value);

        // Slot 8's sliders started under the original layout, so they never loaded 0.7 and 0.3.
        host.Press(8);

        host.Release();
        // Half a second gives the sliders many frames in which to save. Had they kept their
        // starting values, those would replace 0.7 and 0.3 here.
        host.RunSeconds(0.5);

        Assert.Equal((0.7f, 0.3f), (host.Stored(StoredKeys.CustomSize, 8), host.Stored(StoredKeys.CustomAlpha, 8)));
        Assert.Equal((0.7f, 0.3f), (size.Value, host.Object("Alpha8").Require<UiSlider>().Value));
        Assert.Equal(new Vector3(0.7f, 0.7f, LayoutHost.D), host.Control(8).Transform.LocalScale);
        Assert.Equal(0.3f, host.Alpha(8));
        // Size and transparency follow the press at once, but the position does not: the control
        // remains where the default layout put it.
        Assert.Equal(LayoutHost.ScenePosition(8), host.Position(8));

        // From then on the slider is the player's again.
        size.Value = 0.5f;
        host.RunFrame();
        Assert.Equal(0.5f, host.Stored(StoredKeys.CustomSize, 8));
    }

    /// <summary>
    /// The same rule for a slot the player edited in the editor itself, rather than one prepared in
    /// the store.
    /// </summary>
    [Fact]
    public void Reset_ReopenedThenTheEditedControlPressed_KeepsItsSizeAndTransparency()
    {
        var host = LayoutHost.Editor();
        host.RunSeconds(1.1);
        host.Press(2);
        host.Release();
        host.Object("Size2").Require<UiSlider>().Value = 0.6f;
        host.Object("Alpha2").Require<UiSlider>().Value = 0.5f;
        host.RunFrame();
        host.Click("Reset");

        host.OpenEditor();
        host.RunSeconds(1.1);
        host.Press(2);
        host.Release();
        host.RunFrame();

        Assert.Equal((0.6f, 0.5f), (host.Stored(StoredKeys.CustomSize, 2), host.Stored(StoredKeys.CustomAlpha, 2)));
        Assert.Equal(0.5f, host.Alpha(2));
        Assert.Equal(0.6f, host.Object("Size2").Require<UiSlider>().Value);
    }

    /// <summary>
    /// With no press the mode remains 2, so slot 8's stored 0.3 must survive 1.5 seconds even
    /// though its sliders are offered within that time.
    /// </summary>
    [Fact]
    public void Editor_AfterResetWithoutPress_SlidersNeitherApplyNorSave()
    {
        var prefs = new PreferenceStore();
        prefs.SetFloat(StoredKeys.LayoutCaptured, 1f);
        prefs.SetFloat(StoredKeys.LayoutChoice, 2f);
        prefs.Save(StoredKeys.CustomSize, 8, 0.3f);

        var host = LayoutHost.Editor(prefs);
        host.RunSeconds(1.5);

        // The two log lines prove that the slider components did start and took the default
        // branch; without them an unchanged store could just mean that nothing ran.
        Assert.Contains("NothingScaleing", host.Log.Lines);
        Assert.Contains("NothingAlpha", host.Log.Lines);
        Assert.Equal(0.3f, host.Stored(StoredKeys.CustomSize, 8));
        Assert.Equal(new Vector3(LayoutHost.D), host.Control(8).Transform.LocalScale);
    }

    /// <summary>Moves control 2, sizes it to 0.6 and fades it to 0.5, then presses Reset; returns where it was moved to.</summary>
    private static Vector3 MoveResizeFadeThenReset(HeadlessHost host)
    {
        host.RunSeconds(1.1);
        host.Drag(2, new Vector2(-300f, -150f));
        // Read back from the control rather than computed, because the drag threshold shortens the
        // requested (-300, -150).
        var moved = host.Position(2);
        host.Object("Size2").Require<UiSlider>().Value = 0.6f;
        host.Object("Alpha2").Require<UiSlider>().Value = 0.5f;
        host.RunFrame();
        host.Click("Reset");
        return moved;
    }
}
