namespace Veltrane.Desktop.Overlay;

/// <summary>
/// The one hash step (FNV-1a over 64-bit words) the overlay keys its widgets, tiles and kept
/// picture with: cheap, allocation-free, and the same on both sides of every comparison.
/// </summary>
internal static class OverlayHash
{
    public const ulong Seed = 14695981039346656037UL;

    private const ulong Prime = 1099511628211UL;

    public static ulong Step(ulong hash, ulong value) => (hash ^ value) * Prime;
}
