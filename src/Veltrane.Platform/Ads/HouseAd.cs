using Veltrane.Platform.Rendering;

namespace Veltrane.Platform.Ads;

/// <summary>One promotion the house ads can show: banner title and line, the card's body text, an icon and its colour.</summary>
public sealed record HouseAd(string Title, string Line, string Body, string Icon, Color4 Color);
