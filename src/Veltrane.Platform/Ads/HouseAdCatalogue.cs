using Veltrane.Platform.Input;

namespace Veltrane.Platform.Ads;

/// <summary>What a game's house ads say and how they look: the promotions in turn, the card's footer line and the colours.</summary>
public sealed record HouseAdCatalogue(IReadOnlyList<HouseAd> Ads, string Footer, HouseAdLook Look)
{
    /// <summary>Keys that close the interstitial card as its button does, taken so the screen below never sees them.</summary>
    public IReadOnlyList<Key> CloseKeys { get; init; } = [];

    /// <summary>Pad buttons that close the card so.</summary>
    public GamepadButtons CloseButtons { get; init; }
}
