/*
 * Runs the house ads inside real menu and level scenes and checks how they share the screen and
 * the input with them. Banners must stay in their corners without doubling. The full-screen card
 * must take clicks and close on a key or pad press without the scene beneath reacting to that same
 * press. Most tests reach the ads through the engine's ad service; the one over a running level
 * calls the provider directly.
 */
using Veltrane.Platform.Ads;
using Veltrane.Platform.Hosting;
using Veltrane.Platform.Input;
using Veltrane.Platform.Ui;
using Veltrane.Tests.Play;
using Veltrane.Tests.Shell;
using Xunit;

namespace Veltrane.Tests.Platform.Ads;

public class HouseAdsProviderTests
{
    /// <summary>
    /// The preference is written before Start, so the menu finds it when it loads.
    /// </summary>
    private static HeadlessHost MenuWithHouseAds()
    {
        var host = ShellHost.Create(new HouseAdsProvider(HouseAds.Catalogue));
        host.Prefs.SetInt("Sound", 1);
        return host.Start(SceneNames.MainMenu);
    }

    [Fact]
    public void Banners_RequestedTwice_ShowOnceEachInTheirCorners()
    {
        var host = MenuWithHouseAds();

        host.Engine.Ads.ShowBannerTopLeft();
        host.Engine.Ads.ShowBannerTopRight();
        host.RunFrame();

        // Assert.Single is the check against doubling: a second banner object of the same name
        // would fail it.
        var left = Assert.Single(host.Scene.FindAll(HouseAdsProvider.BannerTopLeftName)).Require<UiRect>().Bounds();
        var right = Assert.Single(host.Scene.FindAll(HouseAdsProvider.BannerTopRightName)).Require<UiRect>().Bounds();
        // Each banner must fit a box of 340 by 70 in its top corner. The right one is measured
        // back from the overlay's width.
        Assert.True(left.X >= 0f && left.X + left.W <= 340f && left.Y >= 0f && left.Y + left.H <= 70f);
        Assert.True(right.X >= Overlay.Width - 340f && right.X + right.W <= Overlay.Width && right.Y + right.H <= 70f);
        // Both banners are on screen together, so they must not advertise the same thing.
        Assert.NotEqual(
            host.Object(HouseAdsProvider.BannerTopLeftName + "Title").Require<UiText>().Text,
            host.Object(HouseAdsProvider.BannerTopRightName + "Title").Require<UiText>().Text);
    }

    [Fact]
    public void Interstitial_Shown_BlocksClicksBelowUntilClosed()
    {
        var host = MenuWithHouseAds();
        var menu = host.Scene.FindComponent<MainMenuScript>()!;

        host.Engine.Ads.ShowInterstitial();
        Assert.True(HouseAdsProvider.IsInterstitialOpen(host.Scene));
        // Click answers true although the button below does not react, so only the panel's state
        // tells whether the menu took the click.
        Assert.True(host.Click("Setting"));
        Assert.False(menu.SettingPanel!.ActiveSelf);

        Assert.True(host.Click(HouseAdsProvider.CloseButtonName));
        Assert.False(HouseAdsProvider.IsInterstitialOpen(host.Scene));

        host.ClickAll("Setting");
        Assert.True(menu.SettingPanel.ActiveSelf);
    }

    [Fact]
    public void Interstitial_RequestedWhileShown_IsIgnoredAndShowsAgainAfterClose()
    {
        var host = MenuWithHouseAds();

        host.PressKey(Key.Escape);

        // The test made no request itself, yet two are logged after the key press. The log counts
        // requests, while the scene holds a single card, so the second request added nothing.
        Assert.Equal(2, host.AdRequests.Count(r => r == AdRequest.Interstitial));
        var card = Assert.Single(host.Scene.FindAll(HouseAdsProvider.InterstitialName));
        Assert.Single(host.Scene.FindAll(HouseAdsProvider.CloseButtonName));

        host.ClickAll(HouseAdsProvider.CloseButtonName);
        host.Engine.Ads.ShowInterstitial();

        var again = Assert.Single(host.Scene.FindAll(HouseAdsProvider.InterstitialName));
        // The card is built anew after closing, so a reference kept to the old one does not lead
        // to the one now shown.
        Assert.NotSame(card, again);
        Assert.True(again.ActiveInScene);
    }

    [Fact]
    public void HouseAds_NextScene_StartsWithoutThePreviousAds()
    {
        var host = MenuWithHouseAds();

        host.ClickAll("LevelSelection");
        host.RunFrame();

        Assert.Null(host.Scene.Find(HouseAdsProvider.BannerTopLeftName));
        Assert.False(HouseAdsProvider.IsInterstitialOpen(host.Scene));
    }

    /// <summary>
    /// Labels understood by Press below. A label without a case of its own falls to the default arm
    /// and presses the pad's East button.
    /// </summary>
    public static TheoryData<string> ClosePresses => ["Escape", "pad B", "Enter"];

    private static void Press(HeadlessHost host, string press)
    {
        switch (press)
        {
            case "Escape":
                host.PressKey(Key.Escape);
                break;
            case "Enter":
                host.PressKey(Key.Enter);
                break;
            default:
                host.PressPadButton(GamepadButtons.East);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(ClosePresses))]
    public void Interstitial_OverTheMenu_ClosesWithTheBackKeysAsWithEnterAndTheMenuNeverSeesThePress(string press)
    {
        var host = MenuWithHouseAds();
        host.Engine.Ads.ShowInterstitial();
        host.RunFrame();
        // Taken after the card is open, so an ad request set off by the press itself would raise
        // the count.
        var asked = host.AdRequests.Count;

        Press(host, press);
        // Two frames, so that a reaction arriving one frame late is caught as well.
        host.RunFrames(2);

        Assert.False(HouseAdsProvider.IsInterstitialOpen(host.Scene));
        Assert.False(host.Shown("ExitPanel"), "the press that closed the card also asked the exit question");
        Assert.Equal(asked, host.AdRequests.Count);
    }

    [Theory]
    [MemberData(nameof(ClosePresses))]
    public void Interstitial_OverARunningLevel_ClosesWithoutPausingIt(string press)
    {
        PlayHost.ResetFlags();
        var host = PlayHost.Start(PlayHost.Parking, 0);
        // This provider is separate from the host's ad service and draws straight into the level's
        // scene, so the card lies over a level that is already running.
        var ads = new HouseAdsProvider(HouseAds.Catalogue);
        ads.Show(AdRequest.Interstitial, host.Scene);
        host.RunFrame();
        Assert.True(HouseAdsProvider.IsInterstitialOpen(host.Scene));

        Press(host, press);
        host.RunFrames(2);

        Assert.False(HouseAdsProvider.IsInterstitialOpen(host.Scene));
        Assert.False(host.Manager().PausePanel!.ActiveSelf, "the press that closed the card also paused the level");
        // Checked apart from the panel: the level's clock must not have been slowed or stopped
        // either.
        Assert.Equal(1f, host.Engine.Clock.TimeScale);
    }

    [Fact]
    public void Interstitial_BackKeyHeldOn_ReachesTheMenuOnlyWhenPressedAgain()
    {
        var host = MenuWithHouseAds();
        host.Engine.Ads.ShowInterstitial();
        host.RunFrame();

        // The key goes down once and stays down. That one press closes the card, and neither the
        // frames it is held for nor its release may count as a new press for the menu.
        host.HoldKey(Key.Escape);
        host.RunFrames(5);
        Assert.False(HouseAdsProvider.IsInterstitialOpen(host.Scene));
        Assert.False(host.Shown("ExitPanel"));
        host.ReleaseKey(Key.Escape);
        host.RunFrames(2);
        Assert.False(host.Shown("ExitPanel"));

        // A fresh press, now with no card in the way, is the menu's to answer.
        host.PressKey(Key.Escape);

        Assert.True(host.Shown("ExitPanel"));
    }
}
