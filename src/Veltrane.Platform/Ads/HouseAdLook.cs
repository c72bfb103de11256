using Veltrane.Platform.Rendering;

namespace Veltrane.Platform.Ads;

/// <summary>The colours house ads are drawn in, so they match the game that shows them.</summary>
/// <param name="Ink">The card's dark end and the text on bright badges.</param>
/// <param name="Card">The card's face.</param>
/// <param name="Badge">The "AD" badge and the close button.</param>
/// <param name="Text">Titles.</param>
/// <param name="TextMuted">Second lines and small print.</param>
/// <param name="Cover">What covers the screen behind an interstitial.</param>
public sealed record HouseAdLook(Color4 Ink, Color4 Card, Color4 Badge, Color4 Text, Color4 TextMuted, Color4 Cover);
