using Veltrane.Platform.Ads;
using Veltrane.Platform.Diagnostics;

namespace Veltrane.Desktop.Launch;

/// <summary>Which ad provider a launch gets: drawn house ads by default, log lines with --no-ads.</summary>
internal static class AdProviders
{
    public static IAdProvider Create(bool noAds, DebugLog log) =>
        noAds ? new LoggingAdProvider(log) : new HouseAdsProvider(HouseAds.Catalogue);
}
