using Veltrane.Platform.Rendering;

/// <summary>
/// The ground a transport level lies in, named by its level's "setting": the colour of the land
/// either side, of the verges and of the road, and whether the road carries centre dashes (a logging
/// track, a quarry haul road or cobbled lanes do not).
/// </summary>
public sealed record TransportSetting(string Name, Color4 Ground, Color4 Verge, Color4 Road, bool Dashes)
{
    public static readonly IReadOnlyList<TransportSetting> All =
    [
        new("farm", Palette.FarmGrass, Surfaces.Concrete, Surfaces.Asphalt, true),
        new("forest", Palette.ForestFloor, Palette.ForestVerge, Palette.ForestRoad, false),
        new("industrial", Palette.YardTarmac, Surfaces.Concrete, Surfaces.Asphalt, true),
        new("port", Palette.QuayConcrete, Palette.QuayEdge, Surfaces.Asphalt, true),
        new("site", Palette.SiteEarth, Palette.SiteMud, Surfaces.Asphalt, true),
        new("city", Palette.CityPavement, Surfaces.Kerb, Surfaces.Asphalt, true),
        new("quarry", Palette.QuarryDust, Palette.Gravel, Palette.QuarryRoad, false),
        new("oldtown", Palette.Cobble, Surfaces.Kerb, Palette.CobbleRoad, false),
        new("hills", Palette.HillMeadow, Palette.HillMeadowDark, Surfaces.Asphalt, true),
        new("festival", Palette.FestivalGrass, Palette.TrampledVerge, Surfaces.Asphalt, true),
    ];

    public static IReadOnlyList<string> Names { get; } = [.. All.Select(s => s.Name)];

    /// <summary>The setting of that name; a name the level reader let through always has one.</summary>
    public static TransportSetting Named(string name) =>
        All.FirstOrDefault(s => s.Name == name) ?? throw new ArgumentException($"no transport setting '{name}'", nameof(name));
}
