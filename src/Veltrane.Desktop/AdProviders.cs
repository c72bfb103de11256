using Veltrane.Platform.Ads;
using Veltrane.Platform.Diagnostics;

namespace Veltrane.Desktop;

/// <summary>Which ad provider a launch gets: drawn house ads by default, log lines with --no-ads.</summary>
internal static class AdProviders
{
    public static IAdProvider Create(bool noAds, DebugLog log) =>
        noAds ? new LoggingAdProvider(log) : CreateHouseAds(log);

    // The house-ads provider lands from the shell work; until then the default only logs.
    private static IAdProvider CreateHouseAds(DebugLog log) => new LoggingAdProvider(log);
}
