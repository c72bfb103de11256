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

    /// <summary>Bare and painted metal: gates, barriers, shelters, posts.</summary>
    public static readonly Color4 Steel = Color4.Hex("#aab2bb");
    public static readonly Color4 SteelDark = Color4.Hex("#5d646d");
    public static readonly Color4 PostGrey = Color4.Hex("#6d747c");

    /// <summary>The parking lot's fence: its rails and posts.</summary>
    public static readonly Color4 FenceRail = Color4.Hex("#7b8b98");
    public static readonly Color4 FencePost = Color4.Hex("#5e6a74");

    public static readonly Color4 Timber = Color4.Hex("#8a5a32");

    /// <summary>Timetables and notices on shelters and signs.</summary>
    public static readonly Color4 NoticeCream = Color4.Hex("#f4f0de");

    /// <summary>Vehicle parts: tyres, bumpers, rubber feet, dark trim and headlamp glass.</summary>
    public static readonly Color4 Tyre = Color4.Hex("#1b1b1d");
    public static readonly Color4 Bumper = Color4.Hex("#24272c");
    public static readonly Color4 Rubber = Color4.Hex("#2b2b2b");
    public static readonly Color4 Trim = Color4.Hex("#2a2d33");
    public static readonly Color4 LampWhite = Color4.Hex("#fff6d8");

    /// <summary>The police car's body and its stripe.</summary>
    public static readonly Color4 PoliceWhite = Color4.Hex("#f3f5f7");
    public static readonly Color4 PoliceBlue = Color4.Hex("#1f4fb8");

    /// <summary>The city bus that drives its route in transport levels.</summary>
    public static readonly Color4 PaintCityBusGreen = Color4.Hex("#2f8f5a");

    /// <summary>The cab camera's dashboard and the lip along its far edge.</summary>
    public static readonly Color4 Dash = Color4.Hex("#2b313c");
    public static readonly Color4 DashLip = Color4.Hex("#5a6475");

    /// <summary>The lower shade of an on-screen driving control, at rest and held (pushed in).</summary>
    public static readonly Color4 ControlRestShade = Color4.Hex("#c9d1dc");
    public static readonly Color4 ControlHeldShade = Color4.Hex("#9fb0c6");
}
