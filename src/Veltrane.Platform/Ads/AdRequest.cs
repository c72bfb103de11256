/*
 * Names the ad placements a provider can be asked to show.
 */
namespace Veltrane.Platform.Ads;

public enum AdRequest
{
    BannerTopLeft,
    BannerTopRight,
    Interstitial,
}
