namespace Veltrane.Platform.Ads;

/// <summary>What a game's house ads say and how they look: the promotions in turn, the card's footer line and the colours.</summary>
public sealed record HouseAdCatalogue(IReadOnlyList<HouseAd> Ads, string Footer, HouseAdLook Look);
