using Veltrane.Platform.Rendering;

/// <summary>The game's colours, so every screen speaks the same visual language.</summary>
public static class Palette
{
    public static readonly Color4 Accent = Color4.Hex("#ffb020");
    public static readonly Color4 AccentDark = Color4.Hex("#c77a00");
    public static readonly Color4 Go = Color4.Hex("#2fb55a");
    public static readonly Color4 GoDark = Color4.Hex("#1d7a3b");
    public static readonly Color4 Danger = Color4.Hex("#e0433a");
    public static readonly Color4 DangerDark = Color4.Hex("#9c2620");
    public static readonly Color4 Sky = Color4.Hex("#2f7fd8");
    public static readonly Color4 SkyDark = Color4.Hex("#1d4f91");
    public static readonly Color4 Amber = Color4.Hex("#e0a21a");
    public static readonly Color4 Violet = Color4.Hex("#8a5cd6");
    public static readonly Color4 PanelTop = Color4.Hex("#24324a");
    public static readonly Color4 PanelBottom = Color4.Hex("#141c2b");
    public static readonly Color4 PanelEdge = Color4.Hex("#3d5275");
    public static readonly Color4 Dim = new(0.02f, 0.03f, 0.06f, 0.62f);

    /// <summary>A dimmer over another panel: deep enough that the card below recedes.</summary>
    public static readonly Color4 DimStacked = new(0.02f, 0.03f, 0.06f, 0.9f);
    public static readonly Color4 Text = Color4.Hex("#f4f6fb");
    public static readonly Color4 TextMuted = Color4.Hex("#a9b4c8");
    public static readonly Color4 Locked = Color4.Hex("#4a5366");
    public static readonly Color4 Coin = Color4.Hex("#ffc83d");
    public static readonly Color4 CoinDark = Color4.Hex("#b8860b");
    public static readonly Color4 PaintBusYellow = Color4.Hex("#f0b323");
    public static readonly Color4 PaintCoachBlue = Color4.Hex("#2f6fc4");
    public static readonly Color4 PaintTipperOrange = Color4.Hex("#e8772e");
    public static readonly Color4 PaintTractorGreen = Color4.Hex("#2f8f5b");

    /// <summary>Warning lights on police cars and road works, lit and unlit.</summary>
    public static readonly Color4 BeaconRed = Color4.Hex("#ff2b22");
    public static readonly Color4 BeaconBlue = Color4.Hex("#2f6bff");
    public static readonly Color4 BeaconOff = Color4.Hex("#3a3f4a");
}
