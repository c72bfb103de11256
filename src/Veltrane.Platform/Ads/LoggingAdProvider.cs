using Veltrane.Platform.Diagnostics;
using Veltrane.Platform.Scenes;

namespace Veltrane.Platform.Ads;

/// <summary>With ads turned off: each request becomes one log line and nothing is drawn.</summary>
public sealed class LoggingAdProvider(DebugLog log) : IAdProvider
{
    public void Show(AdRequest request, Scene scene) => log.Log($"ad: {Describe(request)} (not shown)");

    public static string Describe(AdRequest request) => request switch
    {
        AdRequest.BannerTopLeft => "top-left banner",
        AdRequest.BannerTopRight => "top-right banner",
        _ => "interstitial",
    };
}
