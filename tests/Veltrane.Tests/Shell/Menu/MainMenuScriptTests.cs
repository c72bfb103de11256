/*
 * Drives the main menu through a headless host and checks what its buttons, back key and start-up
 * leave behind: panels, scene, stored sound, opened links, ad requests and quitting. Menu stores
 * "Sound" before starting the scene, because the menu applies that value to its music in its first
 * frame. Tests that must change something before that frame call Load and run the frame
 * themselves. The last tests cover layout, keeping buttons apart and out of the banner corners,
 * and the muted sound carrying over to the level picker.
 */
using Veltrane.Platform.Ads;
using Veltrane.Platform.Audio;
using Veltrane.Platform.Hosting;
using Veltrane.Platform.Input;
using Veltrane.Platform.Ui;
using Xunit;

namespace Veltrane.Tests.Shell.Menu;

public class MainMenuScriptTests
{
    private const string HillHaul = "https://apps.store.example/details?id=games.veltrane.hillhaul";
    private const string HarbourShuttle = "https://apps.store.example/details?id=games.veltrane.harbourshuttle&referrer=utm_source%3DVeltrane%2520MainMenu";

    private static HeadlessHost Menu(int sound = 1)
    {
        var host = ShellHost.Create();
        host.Prefs.SetInt("Sound", sound);
        return host.Start(SceneNames.MainMenu);
    }

    private static MainMenuScript Script(HeadlessHost host) => host.Scene.FindComponent<MainMenuScript>()!;

    // Clicks by object name, then the state they leave: open panels, scene, "Sound", URL, quit, interstitials.
    [Theory]
    [InlineData("LevelSelection", "loading", "LevelSelection", 1, null, false, 0)]
    [InlineData("LevelParking", "loading", "LevelParking", 1, null, false, 0)]
    [InlineData("Setting", "setting", "MainMenu", 1, null, false, 0)]
    [InlineData("Setting,No", "setting", "MainMenu", 0, null, false, 0)]
    [InlineData("Setting,No,Yes", "setting", "MainMenu", 1, null, false, 0)]
    [InlineData("Setting,Hidesetting", "", "MainMenu", 1, null, false, 0)]
    [InlineData("Exit", "exit", "MainMenu", 1, null, false, 1)]
    [InlineData("Exit,Exitno", "", "MainMenu", 1, null, false, 1)]
    [InlineData("Exit,Exityes", "exit", "MainMenu", 1, null, true, 1)]
    [InlineData("Rateus", "", "MainMenu", 1, MainMenuScene.RateUsAddress, false, 0)]
    [InlineData("Moreapp", "", "MainMenu", 1, MainMenuScene.MoreAppAddress, false, 0)]
    [InlineData("Privacy", "", "MainMenu", 1, MainMenuScene.PrivacyAddress, false, 0)]
    [InlineData("truckgame", "", "MainMenu", 1, HillHaul, false, 0)]
    [InlineData("GameAdsLink", "", "MainMenu", 1, HarbourShuttle, false, 0)]
    public void MenuButton_Clicked_DoesItsRow(string clicks, string panelsShown, string scene, int sound, string? url, bool quit, int interstitials)
    {
        var host = Menu();
        // The script is fetched before the clicks because some rows leave the scene. Its loading
        // panel can then still be read after the host has moved on to a picker.
        var menu = Script(host);

        host.ClickAll(clicks.Split(','));

        Assert.Equal(panelsShown.Contains("setting"), menu.SettingPanel!.ActiveSelf);
        Assert.Equal(panelsShown.Contains("exit"), menu.ExitPanel!.ActiveSelf);
        Assert.Equal(panelsShown.Contains("loading"), menu.LoadingPanel!.ActiveSelf);
        Assert.Equal(scene, host.SceneName);
        Assert.Equal(sound, host.Prefs.GetInt("Sound"));
        // The stored value and the music volume must agree: No gives 0 for both and Yes brings
        // both back to 1.
        Assert.Equal(sound, menu.Mm!.Volume);
        Assert.Equal(url is null ? [] : [url], host.OpenedUrls);
        Assert.Equal(quit, host.Engine.QuitRequested);
        Assert.Equal(interstitials, host.AdRequests.Count(r => r == AdRequest.Interstitial));
        Assert.Empty(host.Log.Lines);
    }

    [Fact]
    public void BackKey_Pressed_AsksTwiceForInterstitialThenShowsExitPanel()
    {
        var host = Menu();
        var menu = Script(host);

        host.PressKey(Key.Escape);

        // The two banners come from the menu's start. The back key then asks for two
        // interstitials, where a click on Exit asks for one.
        Assert.Equal([AdRequest.BannerTopLeft, AdRequest.BannerTopRight, AdRequest.Interstitial, AdRequest.Interstitial], host.AdRequests);
        Assert.True(menu.ExitPanel!.ActiveSelf);
        Assert.False(host.Engine.QuitRequested);

        host.RunFrame();
        host.PressKey(Key.Escape);
        // The second press adds two more requests, four in all, and leaves the open panel open
        // instead of closing it.
        Assert.Equal(4, host.AdRequests.Count(r => r == AdRequest.Interstitial));
        Assert.True(menu.ExitPanel.ActiveSelf);

        host.ClickAll("Exitno");
        Assert.False(menu.ExitPanel.ActiveSelf);
    }

    /// <summary>
    /// Names are matched exactly, so a different case, a trailing space or an empty name must not
    /// reach any action.
    /// </summary>
    [Theory]
    [InlineData("levelselection")]
    [InlineData("LEVELSELECTION")]
    [InlineData("LevelSelection ")]
    [InlineData("exit")]
    [InlineData("")]
    public void Handler_NameDifferingFromTable_DoesNothing(string name)
    {
        var host = Menu();
        var menu = Script(host);
        // Starting the menu has already requested banners. Clearing the record lets the empty
        // check below speak for the handler alone.
        host.Engine.Ads.ClearRecord();

        menu.AllButtonHandlerFunction(name);
        host.RunFrames(2);

        Assert.Equal(SceneNames.MainMenu, host.SceneName);
        Assert.False(menu.SettingPanel!.ActiveSelf || menu.ExitPanel!.ActiveSelf || menu.LoadingPanel!.ActiveSelf);
        Assert.Empty(host.AdRequests);
        Assert.Empty(host.OpenedUrls);
        Assert.Equal(1, host.Prefs.GetInt("Sound"));
    }

    /// <summary>
    /// A stored 0 silences the music and 1 plays it at full volume. Another value, such as 5,
    /// leaves the volume as it was, here 0.4.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 1f)]
    [InlineData(5, 0.4f)]
    public void MenuStart_StoredSound_AppliesSoundRuleToMusic(int stored, float volume)
    {
        var host = ShellHost.Create();
        host.Prefs.SetInt("Sound", stored);
        host.Load(SceneNames.MainMenu);
        var menu = Script(host);
        // Load has not run a frame yet, so this volume is in place before the sound rule is
        // applied.
        menu.Mm!.Volume = 0.4f;

        host.RunFrame();

        Assert.Equal(volume, menu.Mm.Volume);
        Assert.Equal(stored, host.Prefs.GetInt("Sound"));
        // The music must start once, with the rule already applied. A play recorded at 0.4 in the
        // rows for 0 and 1 would mean it started too early.
        var music = Assert.Single(host.SoundPlays, p => p.Source == menu.Mm.Name);
        Assert.Equal((SoundBank.MenuMusic, volume), (music.Sound, music.Volume));
        Assert.True(menu.Mm.Loop);
    }

    [Fact]
    public void MenuStart_AfterFrozenScene_RunsAtTimeScaleOneAndShowsBannersInOrder()
    {
        var host = ShellHost.Create();
        // A paused play scene leaves the time scale at 0, and a menu that kept it would stand
        // still.
        host.Engine.Clock.TimeScale = 0f;

        host.Start(SceneNames.MainMenu);

        Assert.Equal(1f, host.Engine.Clock.TimeScale);
        Assert.Equal([AdRequest.BannerTopLeft, AdRequest.BannerTopRight], host.AdRequests);
    }

    [Fact]
    public void PromotionLinks_Opened_AreExactlyTheTwoAddresses()
    {
        var host = Menu();
        host.Scene.FindComponent<GameAdsLinks>()!.Brisklo_GameLink();
        Script(host).AllButtonHandlerFunction("truckgame");

        Assert.Equal([HarbourShuttle, HillHaul], host.OpenedUrls);
        // The referrer is an address parameter encoded inside another, so one decoding must leave
        // a valid value that is still encoded once: %3D becomes an equals sign and %2520 becomes
        // %20, not a space.
        var referrer = new Uri(HarbourShuttle).Query.Split('&').Single(q => q.StartsWith("referrer=", StringComparison.Ordinal))["referrer=".Length..];
        Assert.Equal("utm_source=Veltrane%20MainMenu", Uri.UnescapeDataString(referrer));
        Assert.Equal("?id=games.veltrane.hillhaul", new Uri(HillHaul).Query);
    }

    [Fact]
    public void SettingsPanel_SoundChoice_MarksTheChosenButton()
    {
        var host = Menu(sound: 0);
        host.ClickAll("Setting");
        var on = host.Object("Yes").Require<UiImage>();
        var off = host.Object("No").Require<UiImage>();
        // The chosen button is the one with the thicker outline. The widths are compared with each
        // other, so a restyling does not break the test.
        Assert.True(off.OutlineWidth > on.OutlineWidth);

        host.ClickAll("Yes");
        // The outline is read after a frame, which gives the panel time to follow the new choice.
        host.RunFrame();
        Assert.True(on.OutlineWidth > off.OutlineWidth);
    }

    [Fact]
    public void MenuLayout_Corners_KeptFreeForBanners()
    {
        var host = Menu();
        (float X, float Y, float W, float H)[] corners = [(0f, 0f, 340f, 70f), (Overlay.Width - 340f, 0f, 340f, 70f)];

        foreach (var rect in host.Scene.Overlay.DrawList())
        {
            var o = rect.SceneObject;
            // Buttons, texts and images that take pointers count as content here. Purely
            // decorative images may reach into the corners.
            var visible = o.GetComponent<UiButton>() is not null || o.GetComponent<UiText>() is not null || o.GetComponent<UiImage>() is { RaycastTarget: true };
            if (!visible)
            {
                continue;
            }

            var b = rect.Bounds();
            foreach (var c in corners)
            {
                // The comparisons are strict, so touching edges do not count: a box that starts at
                // X 340 clears the left corner, while one that starts at 339 at the same height
                // overlaps it.
                var overlaps = b.X < c.X + c.W && b.X + b.W > c.X && b.Y < c.Y + c.H && b.Y + b.H > c.Y;
                Assert.False(overlaps, $"'{o.Name}' covers a banner corner");
            }
        }
    }

    [Fact]
    public void MenuLayout_Buttons_DoNotOverlapAndStayOnScreen()
    {
        var host = Menu();
        var buttons = host.Scene.Overlay.DrawList().Where(r => r.SceneObject.GetComponent<UiButton>() is not null).Select(r => (r.SceneObject.Name, Box: r.Bounds())).ToList();

        // The exact count keeps the loop below from passing on an empty list. Buttons on the
        // closed panels are not drawn and so are not among the eleven.
        Assert.Equal(11, buttons.Count);
        foreach (var (name, b) in buttons)
        {
            Assert.True(b.X >= 0f && b.Y >= 0f && b.X + b.W <= Overlay.Width && b.Y + b.H <= Overlay.Height, $"'{name}' leaves the screen");
            foreach (var (other, o) in buttons.Where(x => x.Name != name))
            {
                var overlaps = b.X < o.X + o.W && b.X + b.W > o.X && b.Y < o.Y + o.H && b.Y + b.H > o.Y;
                Assert.False(overlaps, $"'{name}' overlaps '{other}'");
            }
        }
    }

    [Fact]
    public void SoundOff_ThenTransportPicker_PickerMusicIsSilent()
    {
        var host = Menu();

        host.ClickAll("Setting", "No", "Hidesetting", "LevelSelection");
        host.RunFrame();

        Assert.Equal(SceneNames.LevelSelection, host.SceneName);
        Assert.Equal(0f, host.Scene.FindComponent<LevelSelection>()!.Mm!.Volume);
        // The menu has already played the same music at full volume, so the last play is the one
        // that belongs to the picker.
        Assert.Equal(0f, host.SoundPlays.Last(p => p.Sound == SoundBank.MenuMusic).Volume);
    }
}
