/*
 * Opens the layout editor in a headless host and checks where it places the ten controls, which
 * sliders and marker it shows, and when a position is saved. The pieces meet in static state and
 * the preference store: a press sets buttonIndex.i and stores layout choice 0, a drag raises
 * buttonset.move, and while that flag is up the selected slot is written every frame. About one
 * second after opening, slot 8's sliders are offered, replacing those of a slot picked earlier.
 */
using System.Numerics;
using Veltrane.Platform.Storage;
using Xunit;

namespace Veltrane.Tests.Controls.Layout;

public sealed class ControlPickerTests
{
    public ControlPickerTests() => LayoutHost.ResetClassWide();

    [Fact]
    public void Open_FreshStore_LogsIfMovesNothingAndCapturesTheSceneLayout()
    {
        var host = LayoutHost.Editor();

        Assert.Contains("if", host.Log.Lines);
        for (var slot = 0; slot < 10; slot++)
        {
            Assert.Equal(LayoutHost.ScenePosition(slot), host.Position(slot));
            Assert.Equal(LayoutHost.ScenePosition(slot), LayoutRecord.DefaultPosition(host.Prefs, slot));
        }

        Assert.Equal(1f, host.Prefs.GetFloat(StoredKeys.LayoutCaptured));
    }

    /// <summary>
    /// A mode never written acts as 0. The custom position needs mode 0 and a flag of exactly 1, so
    /// 0.5 and 2 both leave the control at its scene position.
    /// </summary>
    public static TheoryData<float?, float, string, bool> LoaderRows() => new()
    {
        // stored mode (null: never written), slot 3's position flag -> line, custom position used
        { null, 1f, "if", true },
        { 0f, 1f, "if", true },
        { 0f, 0.5f, "if", false },
        { 0f, 2f, "if", false },
        { 2f, 1f, "else", false },
        { 1f, 1f, "else", false },
    };

    [Theory]
    [MemberData(nameof(LoaderRows))]
    public void Open_ModeAndFlag_PlacesFromCustomOrDefaultLayout(float? mode, float flag, string line, bool custom)
    {
        var prefs = new PreferenceStore();
        // Marks the defaults as already captured; otherwise opening would record the scene layout
        // over the default position written below.
        prefs.SetFloat(StoredKeys.LayoutCaptured, 1f);
        if (mode is { } m)
        {
            prefs.SetFloat(StoredKeys.LayoutChoice, m);
        }

        var stored = new Vector3(500f, 300f, 4f);
        prefs.SavePosition(StoredKeys.CustomX, 3, stored);
        prefs.SetFloat(StoredKeys.SlotFlag(StoredKeys.CustomX, 3), flag);
        prefs.SavePosition(StoredKeys.DefaultX, 3, new Vector3(200f, 100f, 0f));

        var host = LayoutHost.Editor(prefs);

        Assert.Contains(line, host.Log.Lines);
        // There are three outcomes: the custom place, the stored default in the "else" branch, or
        // the scene's own place when the flag is not 1.
        var expected = custom ? stored : line == "else" ? new Vector3(200f, 100f, 0f) : LayoutHost.ScenePosition(3);
        Assert.Equal(expected, host.Position(3));
        // Slot 5 has nothing stored, so its default reads as (0, 0, 0).
        Assert.Equal(line == "else" ? Vector3.Zero : LayoutHost.ScenePosition(5), host.Position(5));
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.05f)]
    [InlineData(0.1f)]
    public void Open_OneSecondLater_OffersSlotEightsSlidersOnly(float frame)
    {
        var host = LayoutHost.Editor();
        // Stops short of one second: 58 frames at 1/60 s, 18 at 0.05 s or 8 at 0.1 s. The three
        // frames after the first check then carry each case past it.
        var before = (int)MathF.Floor(0.999f / frame) - 1;
        for (var k = 0; k < before; k++)
        {
            host.Engine.RunFrame(frame);
        }

        Assert.False(host.Shown("Size8"));
        for (var k = 0; k < 3; k++)
        {
            host.Engine.RunFrame(frame);
        }

        Assert.True(host.Shown("Size8") && host.Shown("Alpha8"));
        // Counts over all twenty sliders, so the two just found are the only ones showing.
        Assert.Equal(2, Enumerable.Range(0, 10).Sum(s => (host.Shown("Size" + s) ? 1 : 0) + (host.Shown("Alpha" + s) ? 1 : 0)));
        Assert.Equal(0, buttonIndex.i);
        Assert.DoesNotContain(Enumerable.Range(0, 10), s => host.Shown($"Control{s}Marker"));
    }

    [Fact]
    public void Press_WithinTheFirstSecond_SlotEightsSlidersReplaceItsOwnKeepingTheSelection()
    {
        var host = LayoutHost.Editor();
        host.Press(3);
        host.Release();
        Assert.True(host.Shown("Size3") && host.Shown("Control3Marker"));

        // The delayed offer changes the sliders alone; the selected slot, its marker and the
        // stored choice stay with slot 3.
        host.RunSeconds(1);

        Assert.False(host.Shown("Size3") || host.Shown("Alpha3"));
        Assert.True(host.Shown("Size8") && host.Shown("Alpha8"));
        Assert.Equal(3, buttonIndex.i);
        Assert.True(host.Shown("Control3Marker"));
        Assert.Equal(0f, host.Prefs.GetFloat(StoredKeys.LayoutChoice));
    }

    [Fact]
    public void Open_TimeScaleZero_HoldsTheDelayedOffer()
    {
        var host = LayoutHost.Editor();
        // The delay runs on scaled time, so three seconds of frames do not bring it to its end.
        host.Engine.Clock.TimeScale = 0f;

        host.RunSeconds(3);

        Assert.False(host.Shown("Size8"));
    }

    [Fact]
    public void PressAndRelease_OneControl_SelectsItsSlotAndShowsOnlyItsMarkerAndSliders()
    {
        var host = LayoutHost.Editor();
        // Lets slot 8's delayed offer pass, so that it cannot replace the sliders checked below.
        host.RunSeconds(1.1);
        // Starts from 2 so that reading 0 afterwards proves the press wrote it.
        host.Prefs.SetFloat(StoredKeys.LayoutChoice, 2f);
        host.Press(4);

        Assert.Equal(4, buttonIndex.i);
        Assert.Equal(0f, host.Prefs.GetFloat(StoredKeys.LayoutChoice));
        // The marker waits for the release, while the sliders already show during the press.
        Assert.False(host.Shown("Control4Marker"));
        Assert.True(host.Shown("Size4") && host.Shown("Alpha4"));

        host.Release();
        host.Press(6);
        Assert.False(host.Shown("Control4Marker"));
        host.Release();

        for (var slot = 0; slot < 10; slot++)
        {
            Assert.Equal(slot == 6, host.Shown($"Control{slot}Marker"));
            Assert.Equal(slot == 6, host.Shown("Size" + slot));
            Assert.Equal(slot == 6, host.Shown("Alpha" + slot));
        }
    }

    [Fact]
    public void Drag_HeldStillAndBroughtBack_SavesPositionAndFlagEveryFrame()
    {
        var host = LayoutHost.Editor();
        var start = host.Control(2).Require<Veltrane.Platform.Ui.UiRect>().Center;
        host.PointerDown(start);
        host.RunFrame();
        // These 6 px only start the drag. Steps count from here, so the later move to -46 shifts
        // the control by 40, and coming back to -6 restores its place.
        host.PointerMove(start + new Vector2(-6f, 0f));
        host.RunFrame();
        Assert.True(buttonset.move);
        host.PointerMove(start + new Vector2(-46f, 0f));
        host.RunFrame();
        Assert.Equal(LayoutHost.ScenePosition(2).X - 40f, host.Stored(StoredKeys.CustomX, 2));

        host.PointerMove(start + new Vector2(-6f, 0f));
        host.RunFrames(3);
        // Spoils the stored value while the pointer rests; one still frame must write it again,
        // which shows that saving does not depend on movement.
        host.Prefs.SetFloat(StoredKeys.Slot(StoredKeys.CustomX, 2), -1f);
        host.RunFrame();

        Assert.Equal(LayoutHost.ScenePosition(2), host.Position(2));
        Assert.Equal(LayoutHost.ScenePosition(2), LayoutRecord.CustomPosition(host.Prefs, 2));
        Assert.Equal(1f, host.Flag(StoredKeys.CustomX, 2));

        host.Release();
        Assert.False(buttonset.move);
        Assert.Equal(new[] { "Begin Drag", "End Drag" }, host.Log.Lines.Where(l => l.EndsWith(" Drag", StringComparison.Ordinal)));
        Assert.Equal(0f, host.Flag(StoredKeys.CustomX, 3));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(10)]
    public void Saver_SelectedSlotOutsideTheTen_WritesNothing(int slot)
    {
        var host = LayoutHost.Editor();
        // Taken after opening, when the captured defaults are already in the store, so a later
        // rise could only come from the saver.
        var before = host.Prefs.Count;
        buttonIndex.i = slot;
        // Raised by hand, with no drag, so that only the slot's range can keep the saver from
        // writing.
        buttonset.move = true;

        host.RunFrames(2);

        Assert.Equal(before, host.Prefs.Count);
    }
}
