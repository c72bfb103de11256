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

    /// <summary>The level pickers: the veil over the street behind the cards, the cards' edge and the lock that covers a shut level.</summary>
    public static readonly Color4 PickerVeil = new(0.05f, 0.08f, 0.13f, 0.55f);
    public static readonly Color4 PickerVeilBottom = new(0.03f, 0.04f, 0.07f, 0.85f);
    public static readonly Color4 LevelCardEdge = new(1f, 1f, 1f, 0.4f);
    public static readonly Color4 LevelLock = new(0.07f, 0.09f, 0.13f, 1f);
    public static readonly Color4 Coin = Color4.Hex("#ffc83d");
    public static readonly Color4 CoinDark = Color4.Hex("#b8860b");
    public static readonly Color4 PaintBusYellow = Color4.Hex("#f0b323");
    public static readonly Color4 PaintCoachBlue = Color4.Hex("#2f6fc4");
    public static readonly Color4 PaintTipperOrange = Color4.Hex("#e8772e");
    public static readonly Color4 PaintTractorGreen = Color4.Hex("#2f8f5b");
    public static readonly Color4 PaintLorryRed = Color4.Hex("#c23a2c");
    public static readonly Color4 PaintMidibusWhite = Color4.Hex("#f2f2ee");
    public static readonly Color4 PaintMenuTruckRed = Color4.Hex("#d8452f");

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

    /// <summary>Zone glows: the parking bay to reach and the transport drop-off.</summary>
    public static readonly Color4 FinishGlow = Color4.Hex("#38f08a");
    public static readonly Color4 DropGlow = Color4.Hex("#3aa8ff");

    /// <summary>Guidance: the route chevrons, the arrow's dark rim and the two squares of a chequered finish.</summary>
    public static readonly Color4 RouteGuide = Color4.Hex("#ff4fd8");
    public static readonly Color4 GuideRim = Color4.Hex("#1a1f2b");
    public static readonly Color4 ChequerDark = Color4.Hex("#20242c");
    public static readonly Color4 ChequerLight = Color4.Hex("#f6f7f9");

    /// <summary>Road paint: bay lines and markings.</summary>
    public static readonly Color4 PaintYellow = Color4.Hex("#f2c230");

    /// <summary>Parked cars in the lot, one of these each.</summary>
    public static readonly Color4 CarRed = Color4.Hex("#c8322b");
    public static readonly Color4 CarBlue = Color4.Hex("#2f6fc4");
    public static readonly Color4 CarWhite = Color4.Hex("#e8e8e8");
    public static readonly Color4 CarBlack = Color4.Hex("#2b2f36");
    public static readonly Color4 CarMustard = Color4.Hex("#d9a21c");
    public static readonly Color4 CarGreen = Color4.Hex("#4d8c4a");
    public static readonly Color4 CarSilver = Color4.Hex("#8a8f96");

    /// <summary>Parked buses, by turns.</summary>
    public static readonly Color4 ParkedBusTeal = Color4.Hex("#2d8fb5");
    public static readonly Color4 ParkedBusAmber = Color4.Hex("#e2a017");

    /// <summary>Building fronts round the lot, one of these each.</summary>
    public static readonly Color4 BuildingSand = Color4.Hex("#c9b79c");
    public static readonly Color4 BuildingSteelBlue = Color4.Hex("#a7b3bd");
    public static readonly Color4 BuildingStone = Color4.Hex("#d8cfc0");
    public static readonly Color4 BuildingTerracotta = Color4.Hex("#b07a62");
    public static readonly Color4 BuildingSlate = Color4.Hex("#8e9aa6");

    /// <summary>Cones, barriers, walls, pillars, rocks, trees, lamps, benches and hedges in the lot.</summary>
    public static readonly Color4 ConeBase = Color4.Hex("#2a2a2a");
    public static readonly Color4 ConeOrange = Color4.Hex("#ff6a13");
    public static readonly Color4 BarrierLeg = Color4.Hex("#444444");
    public static readonly Color4 WallCoping = Color4.Hex("#7d8083");
    public static readonly Color4 PillarBand = Color4.Hex("#1f1f1f");
    public static readonly Color4 Rock = Color4.Hex("#7b736a");
    public static readonly Color4 RockLight = Color4.Hex("#8d857b");
    public static readonly Color4 TreeTrunk = Color4.Hex("#6b4a2b");
    public static readonly Color4 Leaves = Color4.Hex("#3f7a35");
    public static readonly Color4 LeavesLight = Color4.Hex("#4f9141");
    public static readonly Color4 Hedge = Color4.Hex("#3e7034");
    public static readonly Color4 LampPost = Color4.Hex("#50565c");
    public static readonly Color4 LampLight = Color4.Hex("#fff3c4");

    /// <summary>The warm pool a lit street lamp throws on the ground, and the haze round its head.</summary>
    public static readonly Color4 LampPool = Color4.Hex("#ffd98a").WithAlpha(0.13f);

    public static readonly Color4 LampHalo = Color4.Hex("#ffe7a8").WithAlpha(0.28f);

    public static readonly Color4 RainStreak = Color4.Hex("#d4dce6").WithAlpha(0.5f);
    public static readonly Color4 BenchFoot = Color4.Hex("#3d3d3d");
    public static readonly Color4 TyreWorn = Color4.Hex("#1b1b1b");

    /// <summary>Cargo, by kind: crates and their paint, pallet wrap, barrel lids.</summary>
    public static readonly Color4 CargoWood = Color4.Hex("#b07a3c");
    public static readonly Color4 CargoBlue = Color4.Hex("#2f7fd8");
    public static readonly Color4 CargoRed = Color4.Hex("#c23a2c");
    public static readonly Color4 CargoGreen = Color4.Hex("#2fb55a");
    public static readonly Color4 CargoAmber = Color4.Hex("#e0a021");
    public static readonly Color4 PalletWrap = Color4.Hex("#e8e4da");
    public static readonly Color4 BarrelLid = Color4.Hex("#3a3d42");

    /// <summary>Depots and yards along the transport road.</summary>
    public static readonly Color4 SteelLight = Color4.Hex("#b3bac2");
    public static readonly Color4 Wood = Color4.Hex("#a0703e");
    public static readonly Color4 Brick = Color4.Hex("#9c5a43");
    public static readonly Color4 RoofSlate = Color4.Hex("#5b6571");
    public static readonly Color4 DockBumper = Color4.Hex("#1e1e1e");
    public static readonly Color4 HouseCream = Color4.Hex("#e6d8bd");
    public static readonly Color4 HouseStone = Color4.Hex("#d0c4b0");
    public static readonly Color4 HouseRoof = Color4.Hex("#9c4a36");

    /// <summary>The ground, verge and road of each transport setting.</summary>
    public static readonly Color4 FarmGrass = Color4.Hex("#5a8f40");
    public static readonly Color4 ForestFloor = Color4.Hex("#3f5a2f");
    public static readonly Color4 ForestVerge = Color4.Hex("#6b5840");
    public static readonly Color4 ForestRoad = Color4.Hex("#4a4742");
    public static readonly Color4 YardTarmac = Color4.Hex("#6c706c");
    public static readonly Color4 QuayConcrete = Color4.Hex("#8f918d");
    public static readonly Color4 QuayEdge = Color4.Hex("#d1a630");
    public static readonly Color4 SiteEarth = Color4.Hex("#8a7150");
    public static readonly Color4 SiteMud = Color4.Hex("#6a573e");
    public static readonly Color4 CityPavement = Color4.Hex("#9e9a93");
    public static readonly Color4 QuarryDust = Color4.Hex("#b3a58c");
    public static readonly Color4 QuarryRoad = Color4.Hex("#5c5850");
    public static readonly Color4 Cobble = Color4.Hex("#8b8075");
    public static readonly Color4 CobbleRoad = Color4.Hex("#5e5650");
    public static readonly Color4 HillMeadow = Color4.Hex("#6e9c46");
    public static readonly Color4 HillMeadowDark = Color4.Hex("#55833a");
    public static readonly Color4 FestivalGrass = Color4.Hex("#4c7a38");
    public static readonly Color4 TrampledVerge = Color4.Hex("#7b6a4b");

    /// <summary>Setting scenery: farm, forest, port, building site, quarry, old town, festival.</summary>
    public static readonly Color4 BarnRed = Color4.Hex("#9e3328");
    public static readonly Color4 Soil = Color4.Hex("#6e5236");
    public static readonly Color4 Crop = Color4.Hex("#8fb04a");
    public static readonly Color4 Conifer = Color4.Hex("#2c5530");
    public static readonly Color4 ConiferLight = Color4.Hex("#3a6b3a");
    public static readonly Color4 Bark = Color4.Hex("#6b4b30");
    public static readonly Color4 LogEnd = Color4.Hex("#c9a06a");
    public static readonly Color4 ContainerTeal = Color4.Hex("#1f8a8a");
    public static readonly Color4 ContainerWhite = Color4.Hex("#d9dcdc");
    public static readonly Color4 CraneRed = Color4.Hex("#c8402f");
    public static readonly Color4 CraneYellow = Color4.Hex("#f0b622");
    public static readonly Color4 Water = Color4.Hex("#2c5d7c");
    public static readonly Color4 Sand = Color4.Hex("#d6b77a");
    public static readonly Color4 Hoarding = Color4.Hex("#e9ecef");
    public static readonly Color4 HoardingBlue = Color4.Hex("#2456a6");
    public static readonly Color4 RawConcrete = Color4.Hex("#b4b1aa");
    public static readonly Color4 Scaffold = Color4.Hex("#a9adb2");
    public static readonly Color4 ScaffoldBoard = Color4.Hex("#b8915a");
    public static readonly Color4 Awning = Color4.Hex("#2f8a5a");
    public static readonly Color4 ShopSign = Color4.Hex("#f2e6c8");
    public static readonly Color4 Gravel = Color4.Hex("#9d978c");
    public static readonly Color4 RockFace = Color4.Hex("#a39481");
    public static readonly Color4 TerraceRed = Color4.Hex("#a45a45");
    public static readonly Color4 TerraceOchre = Color4.Hex("#d2a865");
    public static readonly Color4 TerraceBlue = Color4.Hex("#7f9bb3");
    public static readonly Color4 Hay = Color4.Hex("#d9b45a");
    public static readonly Color4 TentWhite = Color4.Hex("#f1efe8");
    public static readonly Color4 TentRed = Color4.Hex("#d1443a");
    public static readonly Color4 StageBlack = Color4.Hex("#202226");
    public static readonly Color4 BulbWarm = Color4.Hex("#ffd36b");
    public static readonly Color4 BulbPink = Color4.Hex("#ff6fa8");
    public static readonly Color4 BulbBlue = Color4.Hex("#6fc8ff");
    public static readonly Color4 Cardboard = Color4.Hex("#b88b58");
    public static readonly Color4 BulkBag = Color4.Hex("#e4e0d2");
    public static readonly Color4 FlightCase = Color4.Hex("#26282c");

    /// <summary>The lower shade of an on-screen driving control, at rest and held (pushed in).</summary>
    public static readonly Color4 ControlRestShade = Color4.Hex("#c9d1dc");
    public static readonly Color4 ControlHeldShade = Color4.Hex("#9fb0c6");
}
