/*
 * Drives the settings pages of a headless game and checks that master volume, full screen kind and
 * comfort options take effect, are stored and are shown on the page. Page boots through the splash
 * scene and opens the first panel, and Comfort goes one panel deeper; tests then click, slide or
 * press keys and read the engine, the store and the labels. The launch test works the other way
 * round, filling a store before the host starts. Some tests only read PlayerSettings from a store,
 * and the camera test builds a play scene instead.
 */
using System.Numerics;
using Veltrane.Platform.Audio;
using Veltrane.Platform.Hosting;
using Veltrane.Platform.Input;
using Veltrane.Platform.Storage;
using Veltrane.Platform.Ui;
using Veltrane.Tests.Play;
using Xunit;

namespace Veltrane.Tests.Shell.Settings;

public class ComfortSettingsTests
{
    /// <summary>
    /// The splash hands over to the menu by itself, so a second is run before the clicks. A store
    /// passed in must be filled beforehand, because the splash is what applies it.
    /// </summary>
    private static HeadlessHost Page(PreferenceStore? prefs = null)
    {
        var host = new HeadlessHost(ShellHost.Catalogue(), prefs).Start(SceneNames.Splash);
        host.RunSeconds(1);
        ShellHost.ClickAll(host, "Setting", "SettingsMore");
        Assert.True(host.Shown("SettingsMorePanel"));
        return host;
    }

    private static HeadlessHost Comfort(PreferenceStore? prefs = null)
    {
        var host = Page(prefs);
        ShellHost.ClickAll(host, SettingsScript.ComfortButton);
        Assert.True(host.Shown("SettingsComfortPanel"));
        return host;
    }

    /// <summary>
    /// The cast holds because the headless host plays through a NullAudioDevice. Its bus volumes
    /// are the final levels, with the master volume already multiplied in.
    /// </summary>
    private static NullAudioDevice Device(HeadlessHost host) => (NullAudioDevice)host.Engine.Audio.Device;

    /// <summary>
    /// Presses at the given share of the slider's width, halfway down its height, and lets go at
    /// the same point. A frame follows the press and another the release, so the page handles them
    /// one after the other.
    /// </summary>
    private static void SlideTo(HeadlessHost host, string slider, float share)
    {
        var b = host.Object(slider).Require<UiRect>().Bounds();
        host.PointerDown(new Vector2(b.X + (b.W * share), b.Y + (b.H / 2f)));
        host.RunFrame();
        host.PointerUp();
        host.RunFrame();
    }

    /// <summary>
    /// Music at 0.5 under a master of 0.5 reaches the device at 0.25, while effects, still at their
    /// default of 1, reach it at 0.5.
    /// </summary>
    [Fact]
    public void MasterVolume_SliderMoved_ScalesBothBusesAtTheDeviceAndIsStored()
    {
        var host = Page();
        SlideTo(host, "MusicVolume", 0.5f);

        SlideTo(host, "MasterVolume", 0.5f);

        Assert.Equal(0.25f, Device(host).BusVolume(AudioBus.Music), 2);
        Assert.Equal(0.5f, Device(host).BusVolume(AudioBus.Effects), 2);
        // The engine keeps the player's own music level; only the device sees it scaled, so moving
        // the master back loses nothing.
        Assert.Equal(0.5f, host.Engine.Audio.BusVolume(AudioBus.Music), 2);
        Assert.Equal(0.5f, host.Prefs.GetFloat(StoredKeys.MasterVolume), 2);
        Assert.Equal("50%", host.Object("MasterVolumeValue").Require<UiText>().Text);
    }

    [Theory]
    [InlineData(100, 1f)]
    [InlineData(115, 1.15f)]
    [InlineData(130, 1.3f)]
    public void TextSize_Picked_ScalesTheOverlayTextAndIsStored(int percent, float scale)
    {
        var host = Comfort();
        // Another size is picked first, so the pick under test is a real change even if the page
        // opened with that size. The detour is 100 for the 130 case and 130 for the others.
        ShellHost.ClickAll(host, SettingsScript.TextSizeButton(percent == 130 ? 100 : 130));

        ShellHost.ClickAll(host, SettingsScript.TextSizeButton(percent));

        Assert.Equal(scale, host.Engine.Display.TextScale, 3);
        Assert.Equal(percent, host.Prefs.GetInt(StoredKeys.TextSize));
        var chosen = host.Object(SettingsScript.TextSizeButton(percent)).Require<UiImage>();
        Assert.Equal(Palette.Accent, chosen.OutlineColor);
    }

    /// <summary>
    /// The last argument is the state with nothing stored. Camera shake starts On, so one click
    /// must store 0 and read Off; inverted steering starts Off, so one click must store 1 and read
    /// On.
    /// </summary>
    [Theory]
    [InlineData(StoredKeys.CameraShake, "CameraShakeToggle", true)]
    [InlineData(StoredKeys.PadInvertSteering, "InvertSteeringToggle", false)]
    public void ComfortSwitch_Clicked_FlipsFromItsDefaultAndIsStored(string key, string button, bool byDefault)
    {
        var host = Comfort();
        var label = host.Object(button + "Label").Require<UiText>();
        Assert.Equal(byDefault ? "On" : "Off", label.Text);

        ShellHost.ClickAll(host, button);

        Assert.Equal(byDefault ? 0 : 1, host.Prefs.GetInt(key));
        Assert.Equal(byDefault ? "Off" : "On", label.Text);
    }

    [Fact]
    public void FullScreenKind_Picked_ChoosesWhatTheSwitchAndF11UseAndIsStored()
    {
        var host = Page();
        Assert.False(host.Engine.Display.Borderless);

        // The kind is picked before the toggle is clicked, so the switch has to enter full screen
        // in the borderless kind.
        ShellHost.ClickAll(host, SettingsScript.BorderlessButton, "FullScreenToggle");

        Assert.True(host.Engine.Display.Borderless && host.Engine.Display.FullScreen);
        Assert.Equal((1, 1), (host.Prefs.GetInt(StoredKeys.BorderlessFullScreen), host.Prefs.GetInt(StoredKeys.FullScreen)));

        // Changing the kind while full screen is on must swap it in place and not drop back to a
        // window.
        ShellHost.ClickAll(host, SettingsScript.ExclusiveButton);

        Assert.False(host.Engine.Display.Borderless);
        Assert.True(host.Engine.Display.FullScreen);
        Assert.Equal(0, host.Prefs.GetInt(StoredKeys.BorderlessFullScreen));
    }

    /// <summary>
    /// The range runs from 0.05 to 0.4, so a press at 0.52 of the width gives 0.05 + 0.52 × 0.35 =
    /// 0.232, which snaps to the nearest step, 0.25. A press at the far end gives the maximum.
    /// </summary>
    [Fact]
    public void PadDeadZone_SliderMoved_StepsByFivePercentWithinItsRangeAndIsStored()
    {
        var host = Comfort();

        SlideTo(host, "PadDeadZone", 0.52f);
        var middle = host.Prefs.GetFloat(StoredKeys.PadDeadZone);
        SlideTo(host, "PadDeadZone", 1f);

        Assert.Equal(0.25f, middle, 3);
        Assert.Equal(PlayerSettings.MaxPadDeadZone, PlayerSettings.Pad(host.Prefs).DeadZone, 3);
        Assert.Equal("40%", host.Object("PadDeadZoneValue").Require<UiText>().Text);
        Assert.Equal(PlayerSettings.MaxPadDeadZone, host.Object("PadDeadZone").Require<UiSlider>().Value, 3);
    }

    [Fact]
    public void Launch_StoredComfortSettings_AreAppliedAndShownOnThePages()
    {
        var prefs = new PreferenceStore();
        prefs.SetFloat(StoredKeys.MasterVolume, 0.5f);
        prefs.SetFloat(StoredKeys.MusicVolume, 0.6f);
        prefs.SetInt(StoredKeys.TextSize, 115);
        prefs.SetInt(StoredKeys.BorderlessFullScreen, 1);
        prefs.SetInt(StoredKeys.CameraShake, 0);
        prefs.SetFloat(StoredKeys.PadDeadZone, 0.3f);
        prefs.SetInt(StoredKeys.PadInvertSteering, 1);

        var host = Comfort(prefs);

        // Music is 0.6 × 0.5 = 0.3, and effects have nothing stored, so they are 1 × 0.5. The
        // tuples compare floats exactly, which works here because halving a float loses no
        // precision.
        Assert.Equal((0.3f, 0.5f), (Device(host).BusVolume(AudioBus.Music), Device(host).BusVolume(AudioBus.Effects)));
        Assert.Equal((1.15f, true), (host.Engine.Display.TextScale, host.Engine.Display.Borderless));
        Assert.Equal(new PadSteering(0.3f, true), PlayerSettings.Pad(host.Prefs));
        Assert.Equal("30%", host.Object("PadDeadZoneValue").Require<UiText>().Text);
        Assert.Equal("50%", host.Object("MasterVolumeValue").Require<UiText>().Text);
        Assert.Equal(("Off", "On"), (host.Object("CameraShakeToggleLabel").Require<UiText>().Text, host.Object("InvertSteeringToggleLabel").Require<UiText>().Text));
    }

    /// <summary>
    /// The steps are 100, 115 and 130. 112 is 3 away from 115 but 12 from 100, and 124 is 6 away
    /// from 130 but 9 from 115. Values beyond either end read as the end step.
    /// </summary>
    [Theory]
    [InlineData(7, 100)]
    [InlineData(112, 115)]
    [InlineData(124, 130)]
    [InlineData(900, 130)]
    public void TextSize_StoredOffTheSteps_ReadsAsTheNearestStep(int stored, int expected)
    {
        var prefs = new PreferenceStore();
        prefs.SetInt(StoredKeys.TextSize, stored);

        Assert.Equal(expected, PlayerSettings.TextSize(prefs));
    }

    /// <summary>
    /// NaN fails every comparison, so a plain clamp would let it through; it must read as the
    /// mapper's own dead zone instead. Other values are held between 0.05 and 0.4.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, ControlMapper.StickDeadZone)]
    [InlineData(0f, 0.05f)]
    [InlineData(2f, 0.4f)]
    public void PadDeadZone_StoredOutOfRange_ReadsClamped(float stored, float expected)
    {
        var prefs = new PreferenceStore();
        prefs.SetFloat(StoredKeys.PadDeadZone, stored);

        Assert.Equal(expected, PlayerSettings.Pad(prefs).DeadZone);
    }

    [Fact]
    public void ComfortPage_ByKeysAlone_OpensReachesEveryRowAndGoesBack()
    {
        var host = Page();
        var focus = host.Scene.Overlay.Focus;
        focus.Focus(host.Object(SettingsScript.ComfortButton).Require<UiButton>());

        host.PressKey(Key.Enter);

        Assert.True(host.Shown("SettingsComfortPanel"));
        var reachable = focus.Reachable.Select(w => w.SceneObject.Name).ToHashSet();
        Assert.Superset(reachable, new HashSet<string>(["SteeringSensitivity", "PadDeadZone", "InvertSteeringToggle", "CameraShakeToggle", "TextSize100", "TextSize115", "TextSize130", SettingsScript.ComfortBackButton, SettingsScript.ComfortDoneButton]));
        // The button that opened this page sits on the panel underneath, which must be out of
        // reach while this page is on top.
        Assert.DoesNotContain(SettingsScript.ComfortButton, reachable);

        // Down from the top row walks the page to its buttons.
        focus.Focus(host.Object("SteeringSensitivity").Require<UiSlider>());
        for (var i = 0; i < 5; i++)
        {
            host.PressKey(Key.Down);
            host.RunFrame();
        }

        // Either button counts as the bottom of the page, so the test does not depend on which one
        // the focus lands on.
        Assert.Contains(focus.Current!.SceneObject.Name, new[] { SettingsScript.ComfortBackButton, SettingsScript.ComfortDoneButton });
        focus.Focus(host.Object(SettingsScript.ComfortBackButton).Require<UiButton>());
        host.PressKey(Key.Enter);

        Assert.False(host.Shown("SettingsComfortPanel"));
        Assert.True(host.Shown("SettingsMorePanel"));
    }

    /// <summary>
    /// Back returns to the panel underneath, whereas Done closes that one as well and leaves the
    /// first settings panel showing.
    /// </summary>
    [Fact]
    public void ComfortDone_Clicked_ClosesBothPages()
    {
        var host = Comfort();

        ShellHost.ClickAll(host, SettingsScript.ComfortDoneButton);

        Assert.False(host.Shown("SettingsComfortPanel") || host.Shown("SettingsMorePanel"));
        Assert.True(host.Shown("SettingPanel"));
    }

    [Theory]
    [MemberData(nameof(FrameTimes.All), MemberType = typeof(FrameTimes))]
    public void CameraShake_SwitchedOff_KeepsTheChaseCameraSteadyOnACrash(float frame)
    {
        // Plays the same shake with the switch on or off and returns the furthest the camera got
        // from its resting place. Each call builds its own scene, so one run cannot carry a shake
        // over into the other.
        float Sway(bool shake)
        {
            PlayHost.ResetFlags();
            var host = PlayHost.Build(PlayHost.Parking, 0);
            host.Prefs.SetInt(StoredKeys.CameraShake, shake ? 1 : 0);
            // A second of play lets the camera settle, so that its own following movement is not
            // counted as sway.
            host.RunSecondsAt(1, frame);
            var camera = host.Scene.FindComponent<ChaseCamera>()!;
            var steady = camera.Transform.Position;
            camera.Shake(0.45f, 0.4f);
            var most = 0f;
            for (var i = 0; i < 3; i++)
            {
                // Runs one frame per pass. A single frame could catch the camera close to its
                // resting place, so the largest of three distances is kept.
                host.RunSecondsAt(frame, frame);
                most = MathF.Max(most, Vector3.Distance(steady, camera.Transform.Position));
            }

            return most;
        }

        // The run with the switch on proves that this shake is large enough to measure; without
        // it, the check below could pass merely because nothing ever moved.
        Assert.True(Sway(true) > 0.05f, "a crash shakes the camera while the switch is on");
        Assert.True(Sway(false) < 0.01f, "the camera moved though camera shake is off");
    }
}
