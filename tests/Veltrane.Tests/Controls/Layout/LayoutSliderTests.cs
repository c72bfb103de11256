/*
 * Tests the two slider components, buttonScale for size and buttonAlpha for transparency, which
 * share the LayoutSlider base. Most tests use Build, which fills a store, loads a one-slider scene
 * and returns the live objects as a Rig; the last two use the whole editor. In mode 2 a component
 * applies the default look and saves nothing. Otherwise it loads its slot's value if the flag is
 * exactly 1, then applies and saves the slider's value every frame.
 */
using System.Numerics;
using Veltrane.Platform.Rendering;
using Veltrane.Platform.Scenes;
using Veltrane.Platform.Storage;
using Veltrane.Platform.Ui;
using Xunit;

namespace Veltrane.Tests.Controls.Layout;

public sealed class LayoutSliderTests
{
    /// <summary>
    /// Called before each test and theory row, as xUnit makes a fresh instance for each.
    /// </summary>
    public LayoutSliderTests() => LayoutHost.ResetClassWide();

    private sealed record Rig(Veltrane.Platform.Hosting.HeadlessHost Host, UiSlider Slider, SceneObject Control);

    /// <summary>A tinted, scaled control and one slider (0.2 to 0.8 for size, 0 to 1 for transparency) with its component.</summary>
    private static Rig Build(bool size, int j, Action<PreferenceStore> store, float sceneValue = 0.5f)
    {
        var prefs = new PreferenceStore();
        // The store is filled before the scene loads, because the components read it when they
        // start.
        store(prefs);
        // Both stay null until the scene callback runs, which the return statement relies on: Load
        // has to come first for the null-forgiving marks to hold.
        UiSlider? slider = null;
        SceneObject? control = null;
        var catalogue = new Veltrane.Platform.Scenes.SceneCatalogue().Add("Test", s =>
        {
            control = s.CreateObject("Control");
            control.AddComponent<UiRect>();
            control.AddComponent<UiImage>().Color = new Color4(0.2f, 0.6f, 0.9f, 0.8f);
            // Scale 0.3 and the blue tint differ from the results the tests expect, so a component
            // that does nothing cannot pass for one that applied its value.
            control.Transform.LocalScale = new Vector3(0.3f);
            var o = s.CreateObject("Slider");
            o.AddComponent<UiRect>();
            slider = o.AddComponent<UiSlider>();
            slider.MinValue = size ? 0.2f : 0f;
            slider.MaxValue = size ? 0.8f : 1f;
            // Places the starting value without raising a change event, as a value stored in the
            // scene would be.
            slider.SetValueWithoutNotify(sceneValue);
            LayoutSlider link = size ? o.AddComponent<buttonScale>() : o.AddComponent<buttonAlpha>();
            link.volume = slider;
            link.btn = control;
            link.j = j;
        });
        var host = new Veltrane.Platform.Hosting.HeadlessHost(catalogue, prefs);
        host.Load("Test");
        return new Rig(host, slider!, control!);
    }

    [Theory]
    [InlineData(true, "NothingScaleing")]
    [InlineData(false, "NothingAlpha")]
    public void Start_DefaultLayoutInForce_GivesTheDefaultLookAndSavesNothing(bool size, string line)
    {
        var rig = Build(size, 3, p => p.SetFloat(StoredKeys.LayoutChoice, 2f));

        rig.Host.RunFrames(5);

        Assert.Contains(line, rig.Host.Log.Lines);
        Assert.Equal(0.5f, rig.Slider.Value);
        // Each component resets only its own property: the size one leaves the tint alone and the
        // transparency one leaves the scale at 0.3.
        Assert.Equal(size ? new Vector3(LayoutHost.D) : new Vector3(0.3f), rig.Control.Transform.LocalScale);
        Assert.Equal(size ? new Color4(0.2f, 0.6f, 0.9f, 0.8f) : Color4.White, rig.Control.Require<UiImage>().Color);
        // The one entry is LayoutChoice itself, so five frames in mode 2 have written nothing.
        Assert.Equal(1, rig.Host.Prefs.Count);
    }

    /// <summary>
    /// The value and flag are always stored in slot 3, whatever j is; 0.5, where a row expects it,
    /// is the scene value that Build sets by default.
    /// </summary>
    public static TheoryData<bool, int, float, float, float> LoadRows() => new()
    {
        // size slider?, j, slot 3's flag, slot 3's stored value -> slider value after start
        { true, 3, 1f, 0.7f, 0.7f },
        { true, 3, 1f, 0.95f, 0.8f },     // the slider's range has the last word
        { true, 3, 0f, 0.7f, 0.5f },      // never saved: the scene's value stands and gets saved
        { true, 3, 2f, 0.7f, 0.5f },
        { true, 2, 1f, 0.7f, 0.5f },      // another slot's flag loads nothing here
        { false, 3, 1f, 0f, 0f },         // invisible, still saved
        { false, 3, 1f, 0.3f, 0.3f },
    };

    [Theory]
    [MemberData(nameof(LoadRows))]
    public void Start_CustomLayout_LoadsASavedValueThenSavesTheSliderEveryFrame(bool size, int j, float flag, float value, float expected)
    {
        var family = size ? StoredKeys.CustomSize : StoredKeys.CustomAlpha;
        var rig = Build(size, j, p => p.Save(family, 3, value, flag));

        rig.Host.RunFrame();

        // In the second row the stored 0.95 meets the slider's maximum of 0.8, so 0.8 is what gets
        // shown.
        Assert.Equal(expected, rig.Slider.Value);
        if (size)
        {
            Assert.Equal(new Vector3(expected, expected, LayoutHost.D), rig.Control.Transform.LocalScale);
        }
        else
        {
            Assert.Equal(new Color4(1f, 1f, 1f, expected), rig.Control.Require<UiImage>().Color);
        }

        // The slider's value is written back, not the loaded one: the 0.95 row ends with 0.8 in
        // the store, and the row with j 2 creates an entry in slot 2.
        Assert.Equal(expected, rig.Host.Stored(family, j));
        Assert.Equal(1f, rig.Host.Flag(family, j));

        // Untouched, the same value and flag are written again every frame.
        rig.Host.Prefs.SetFloat(StoredKeys.SlotFlag(family, j), 0f);
        // The flag was cleared by hand and the slider has not moved, so only an unconditional save
        // in this frame can return it to 1.
        rig.Host.RunFrame();
        Assert.Equal(1f, rig.Host.Flag(family, j));
    }

    /// <summary>
    /// Slots run from 0 to 9, so 10 is the first one outside.
    /// </summary>
    [Theory]
    [InlineData(true, 0f)]
    [InlineData(true, 2f)]
    [InlineData(false, 0f)]
    [InlineData(false, 2f)]
    public void Slot_OutsideTheTen_LoadsAndSavesNothingButStillDefaultsInModeTwo(bool size, float mode)
    {
        var rig = Build(size, 10, p => p.SetFloat(StoredKeys.LayoutChoice, mode));

        rig.Host.RunFrames(3);

        // The only entry is the mode written by the setup; a save for slot 10 would raise the
        // count.
        Assert.Equal(1, rig.Host.Prefs.Count);
        Assert.Equal(mode == 2f, rig.Host.Log.Lines.Contains(size ? "NothingScaleing" : "NothingAlpha"));
    }

    [Fact]
    public void Editor_OpenedAndLeftAlone_SavesSlotEightsPairOnceOffered()
    {
        var host = LayoutHost.Editor();
        Assert.Equal(0f, host.Flag(StoredKeys.CustomSize, 8));

        // Slot 8's sliders are offered only after a delay, and 1.1 seconds is long enough to pass
        // it. Until then its flag stays 0.
        host.RunSeconds(1.1);

        Assert.Equal((LayoutHost.D, 1f), (host.Stored(StoredKeys.CustomSize, 8), host.Flag(StoredKeys.CustomSize, 8)));
        Assert.Equal((1f, 1f), (host.Stored(StoredKeys.CustomAlpha, 8), host.Flag(StoredKeys.CustomAlpha, 8)));
        // Slot 7 was never offered, so its sliders did not run and nothing was saved for it.
        Assert.Equal(0f, host.Flag(StoredKeys.CustomSize, 7));
    }

    [Fact]
    public void Editor_SlidersMoved_DriveThePickedControlWhole()
    {
        var host = LayoutHost.Editor();
        // The press selects control 5 and brings up its sliders, which have to be active before
        // the values set below can take effect.
        host.Press(5);
        host.Release();

        host.Object("Size5").Require<UiSlider>().Value = 0.75f;
        host.Object("Alpha5").Require<UiSlider>().Value = 0f;
        host.RunFrame();

        Assert.Equal(new Vector3(0.75f, 0.75f, LayoutHost.D), host.Control(5).Transform.LocalScale);
        Assert.Equal(0f, host.Alpha(5));
        Assert.Equal((0.75f, 0f), (host.Stored(StoredKeys.CustomSize, 5), host.Stored(StoredKeys.CustomAlpha, 5)));

        // Invisible, it still takes a press.
        host.Press(5);
        Assert.Equal(5, buttonIndex.i);
    }
}
