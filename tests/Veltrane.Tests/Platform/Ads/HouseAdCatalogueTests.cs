/*
 * Checks that house ads take their words and colours from the catalogue handed to the provider,
 * and that a catalogue without ads is refused on construction.
 */
using Veltrane.Platform.Ads;
using Veltrane.Platform.Rendering;
using Veltrane.Platform.Ui;
using Veltrane.Tests.Shell;
using Xunit;

namespace Veltrane.Tests.Platform.Ads;

public class HouseAdCatalogueTests
{
    [Fact]
    public void HouseAds_GivenACatalogue_DrawItsWordsInItsColours()
    {
        // The second colour must come out on the banner and the third on the close button. They
        // differ, so a mix-up of the two fails.
        var look = new HouseAdLook(Color4.Black, Color4.Hex("#102030"), Color4.Hex("#ff00ff"), Color4.White, Color4.Hex("#808080"), Color4.Black.WithAlpha(0.5f));
        // With a single ad, the banner and the full-screen card must both show it, whichever way
        // ads are picked.
        var catalogue = new HouseAdCatalogue([new HouseAd("Only Ad", "line", "body", Icons.Bus, Color4.Hex("#00ff00"))], "footer text", look);
        var host = ShellHost.Create(new HouseAdsProvider(catalogue)).Start(SceneNames.MainMenu);

        host.Engine.Ads.ShowBannerTopLeft();
        host.Engine.Ads.ShowInterstitial();
        host.RunFrame();

        Assert.Equal("Only Ad", host.Object(HouseAdsProvider.BannerTopLeftName + "Title").Require<UiText>().Text);
        Assert.Equal("Only Ad", host.Object("AdHeadline").Require<UiText>().Text);
        Assert.Equal("footer text", host.Object("AdFooter").Require<UiText>().Text);
        // The card's outline follows the ad's own colour, not the look shared by the catalogue.
        Assert.Equal(Color4.Hex("#00ff00"), host.Object("AdCard").Require<UiImage>().OutlineColor);
        Assert.Equal(Color4.Hex("#ff00ff"), host.Object(HouseAdsProvider.CloseButtonName).Require<UiImage>().Color);
        Assert.Equal(Color4.Hex("#102030"), host.Object(HouseAdsProvider.BannerTopLeftName).Require<UiImage>().Color);
    }

    [Fact]
    public void HouseAds_EmptyCatalogue_IsRefused()
    {
        // Borrowing the real look leaves the empty list as the only reason to throw.
        var look = HouseAds.Catalogue.Look;

        Assert.Throws<ArgumentException>(() => new HouseAdsProvider(new HouseAdCatalogue([], "x", look)));
    }
}
