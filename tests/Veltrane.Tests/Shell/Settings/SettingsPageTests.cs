/*
 * Checks the main settings page and the launch that restores its values, on a headless host. Page
 * opens the panel from the main menu; tests then slide or click and compare the engine's audio,
 * graphics and display state with the preference store and the labels. The launch tests start at
 * the splash scene instead, with a filled or an empty store. The steering tests read the clamped
 * sensitivity from a store and measure its effect on a vehicle in a play scene.
 */
using System.Numerics;
using Veltrane.Platform.Audio;
using Veltrane.Platform.Hosting;
using Veltrane.Platform.Input;
using Veltrane.Platform.Rendering;
using Veltrane.Platform.Storage;
using Veltrane.Platform.Ui;
using Veltrane.Platform.Vehicles;
using Veltrane.Tests.Play;
using Xunit;

namespace Veltrane.Tests.Shell.Settings;

public class SettingsPageTests
{
    /// <summary>
    /// Starts straight at the menu with an empty store, so the splash has applied nothing and each
    /// test begins from the defaults.
    /// </summary>
    private static HeadlessHost Page()
    {
        var host = ShellHost.Create().Start(SceneNames.MainMenu);
        ShellHost.ClickAll(host, "Setting", "SettingsMore");
        Assert.True(host.Shown("SettingsMorePanel"));
        return host;
    }

    private static NullAudioDevice Device(HeadlessHost host) => (NullAudioDevice)host.Engine.Audio.Device;

    /// <summary>Presses a pointer on a slider at a share of its width, then lets go.</summary>
    private static void SlideTo(HeadlessHost host, string slider, float share)
    {
        var rect = host.Object(slider).Require<UiRect>();
        var b = rect.Bounds();
        host.PointerDown(new Vector2(b.X + (b.W * share), b.Y + (b.H / 2f)));
        host.RunFrame();
        host.PointerUp();
        host.RunFrame();
    }

    [Fact]
    public void Volumes_SlidersMoved_ReachTheDeviceBusesAndTheStore()
    {
        var host = Page();

        // The two shares differ, so a mix-up of the buses or their keys would show. Pointer
        // positions give only approximate values, hence the comparisons to two decimals.
        SlideTo(host, "MusicVolume", 0.25f);
        SlideTo(host, "EffectsVolume", 0.5f);

        Assert.Equal(0.25f, Device(host).BusVolume(AudioBus.Music), 2);
        Assert.Equal(0.5f, Device(host).BusVolume(AudioBus.Effects), 2);
        Assert.Equal(0.25f, host.Prefs.GetFloat(StoredKeys.MusicVolume), 2);
        Assert.Equal(0.5f, host.Prefs.GetFloat(StoredKeys.EffectsVolume), 2);
        Assert.Equal("25%", host.Object("MusicVolumeValue").Require<UiText>().Text);
    }

    /// <summary>
    /// Low and Medium share the shadow map size and both go without MSAA, so only the quality value
    /// tells them apart. High changes all three.
    /// </summary>
    [Theory]
    [InlineData("QualityLow", GraphicsQuality.Low, 1024, false)]
    [InlineData("QualityMedium", GraphicsQuality.Medium, 1024, false)]
    [InlineData("QualityHigh", GraphicsQuality.High, 2048, true)]
    public void Quality_Picked_ChangesTheRenderersSettingsAndIsStored(string button, GraphicsQuality quality, int shadowMap, bool msaa)
    {
        var host = Page();

        ShellHost.ClickAll(host, button);

        Assert.Equal(quality, host.Engine.Graphics.Quality);
        Assert.Equal(shadowMap, host.Engine.Graphics.ShadowMapSize);
        Assert.Equal(msaa, host.Engine.Graphics.Msaa);
        Assert.Equal((int)quality, host.Prefs.GetInt(StoredKeys.GraphicsQuality));
    }

    [Theory]
    [InlineData("FullScreenToggle", StoredKeys.FullScreen, true)]
    [InlineData("VSyncToggle", StoredKeys.VSync, false)]
    [InlineData("FpsToggle", StoredKeys.ShowFps, true)]
    public void Switch_Clicked_FlipsTheDisplaySettingStoresItAndSaysSo(string button, string key, bool after)
    {
        var host = Page();
        var label = host.Object(button + "Label").Require<UiText>();

        // The first click is judged by the display and the label, the second by the store. For
        // VSync, which starts on, the first click gives false and Off, and the second must store
        // 1.
        ShellHost.ClickAll(host, button);
        var shown = label.Text;
        var d = host.Engine.Display;
        var value = key == StoredKeys.FullScreen ? d.FullScreen : key == StoredKeys.VSync ? d.VSync : d.ShowFps;
        ShellHost.ClickAll(host, button);

        Assert.Equal(after, value);
        Assert.Equal(after ? "On" : "Off", shown);
        Assert.Equal(after ? 0 : 1, host.Prefs.GetInt(key));
    }

    [Fact]
    public void Launch_StoredSettings_AreAppliedBeforeTheMenu()
    {
        var prefs = new PreferenceStore();
        prefs.SetFloat(StoredKeys.MusicVolume, 0.3f);
        prefs.SetFloat(StoredKeys.EffectsVolume, 0.6f);
        prefs.SetInt(StoredKeys.FullScreen, 1);
        prefs.SetInt(StoredKeys.VSync, 0);
        prefs.SetInt(StoredKeys.ShowFps, 1);
        prefs.SetInt(StoredKeys.GraphicsQuality, (int)GraphicsQuality.Low);
        // Only the first frame of the splash has run at this point, so the asserts show that the
        // settings are in force before the menu loads.
        var host = new HeadlessHost(ShellHost.Catalogue(), prefs).Start(SceneNames.Splash);

        var d = host.Engine.Display;
        Assert.Equal((0.3f, 0.6f), (Device(host).BusVolume(AudioBus.Music), Device(host).BusVolume(AudioBus.Effects)));
        Assert.Equal((true, false, true), (d.FullScreen, d.VSync, d.ShowFps));
        Assert.Equal(GraphicsQuality.Low, host.Engine.Graphics.Quality);
    }

    [Fact]
    public void Launch_FreshStore_DefaultsSoundAndLookRight()
    {
        var host = ShellHost.Create().Start(SceneNames.Splash);
        host.RunSeconds(1);

        var d = host.Engine.Display;
        Assert.Equal(SceneNames.MainMenu, host.SceneName);
        Assert.Equal((0.8f, 1f), (Device(host).BusVolume(AudioBus.Music), Device(host).BusVolume(AudioBus.Effects)));
        Assert.Equal((false, true, false), (d.FullScreen, d.VSync, d.ShowFps));
        Assert.Equal(1f, PlayerSettings.Steering(host.Prefs));
        // The default music level of 0.8 sits on the bus while the source stays at full volume;
        // lowering both would apply the reduction twice.
        Assert.Equal(1f, host.Scene.Find("Music")!.Require<AudioSource>().Volume);
        Assert.Equal(AudioBus.Music, host.Scene.Find("Music")!.Require<AudioSource>().Bus);
    }

    /// <summary>
    /// Sensitivity is held between 0.5 and 1.5. NaN has no nearest bound and reads as the default
    /// of 1.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(7f, 1.5f)]
    [InlineData(-1f, 0.5f)]
    public void Steering_StoredOutOfRange_ReadsClamped(float stored, float expected)
    {
        var prefs = new PreferenceStore();
        prefs.SetFloat(StoredKeys.SteeringSensitivity, stored);

        Assert.Equal(expected, PlayerSettings.Steering(prefs));
    }

    [Fact]
    public void Steering_Sensitivity_ChangesHowFastKeysTurnTheWheels()
    {
        // Holds the steering key for a fifth of a second in a freshly built scene and returns the
        // wheel angle. The time has to stay short: once the wheels reached their limit, the angles
        // would no longer be in proportion to the sensitivity.
        float AngleAfterAFifth(float sensitivity)
        {
            PlayHost.ResetFlags();
            var host = PlayHost.Build(PlayHost.Parking, 0);
            host.Prefs.SetFloat(StoredKeys.SteeringSensitivity, sensitivity);
            host.RunFrame();
            host.HoldKey(Key.A);
            host.RunSeconds(0.2);
            return host.Scene.Find("Player")!.Require<VehicleModel>().SteerAngle;
        }

        var slow = AngleAfterAFifth(0.5f);
        var normal = AngleAfterAFifth(1f);
        var fast = AngleAfterAFifth(1.5f);

        // Without this check, three angles of zero would satisfy both ratios below.
        Assert.True(slow > 0f);
        Assert.Equal(normal * 0.5f, slow, 1);
        Assert.Equal(normal * 1.5f, fast, 1);
    }
}
