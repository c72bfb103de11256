using System.Numerics;
using Veltrane.Platform.Rendering;
using Veltrane.Platform.Scenes;

/// <summary>
/// A scene's light and air as one preset: sun, ambient, sky and fog, and for the play scenes how
/// much the vehicle's headlamps, the street lamps and rain add. Screens that share a time of day
/// share the preset, so the lot, the road and the menus never drift apart in tone.
/// </summary>
public sealed record Daylight(Vector3 SunDirection, Color4 SunColor, Color4 Ambient, Color4 SkyTop, Color4 SkyHorizon, Color4 FogColor, float FogDensity)
{
    /// <summary>How bright the headlamp beams are when switched on; in full daylight they barely show.</summary>
    public float Beam { get; init; } = 0.25f;

    /// <summary>Light low enough that a driver switches the headlamps on before setting off.</summary>
    public bool HeadlightsAtStart { get; init; }

    /// <summary>Street lamps are lit and throw a pool of light on the ground.</summary>
    public bool LampsLit { get; init; }

    /// <summary>How hard it rains, 0 (dry) to 1.</summary>
    public float Rain { get; init; }

    /// <summary>Clear midday over the play scenes: high sun, blue sky, light haze.</summary>
    public static readonly Daylight Midday = new(
        Vector3.Normalize(new Vector3(-0.45f, -1f, -0.35f)),
        new Color4(1f, 0.95f, 0.86f),
        new Color4(0.44f, 0.48f, 0.56f),
        Color4.Hex("#3a78c9"),
        Color4.Hex("#cfe0ef"),
        Color4.Hex("#c9d8e6"),
        0.006f);

    /// <summary>Early morning: a low sun from the east, pale peach horizon and a little mist.</summary>
    public static readonly Daylight Morning = new(
        Vector3.Normalize(new Vector3(-0.8f, -0.5f, 0.25f)),
        new Color4(1f, 0.88f, 0.74f),
        new Color4(0.44f, 0.49f, 0.6f),
        Color4.Hex("#5e92d6"),
        Color4.Hex("#f4e2cc"),
        Color4.Hex("#e2e1dc"),
        0.011f);

    /// <summary>Late afternoon behind the front screens: a lower, warmer sun and a golden horizon.</summary>
    public static readonly Daylight Afternoon = new(
        Vector3.Normalize(new Vector3(-0.55f, -0.75f, -0.35f)),
        new Color4(1f, 0.93f, 0.8f),
        new Color4(0.45f, 0.48f, 0.58f),
        Color4.Hex("#3f78c9"),
        Color4.Hex("#f3d9b1"),
        Color4.Hex("#e6d6bd"),
        0.012f);

    /// <summary>Sunset: the sun low in the west, orange light, long shadows and a violet sky overhead.</summary>
    public static readonly Daylight Evening = new(
        Vector3.Normalize(new Vector3(0.85f, -0.32f, 0.3f)),
        new Color4(1f, 0.64f, 0.36f),
        new Color4(0.42f, 0.38f, 0.48f),
        Color4.Hex("#41508f"),
        Color4.Hex("#f59a58"),
        Color4.Hex("#d9a07c"),
        0.01f)
    {
        Beam = 0.5f,
    };

    /// <summary>After sunset: the last glow on the horizon, lamps on and headlamps needed.</summary>
    public static readonly Daylight Dusk = new(
        Vector3.Normalize(new Vector3(0.6f, -0.35f, 0.7f)),
        new Color4(0.62f, 0.46f, 0.52f),
        new Color4(0.32f, 0.33f, 0.46f),
        Color4.Hex("#1d2650"),
        Color4.Hex("#c0687a"),
        Color4.Hex("#5c4c6c"),
        0.011f)
    {
        Beam = 0.85f,
        HeadlightsAtStart = true,
        LampsLit = true,
    };

    /// <summary>Night: a cool moon, dark but readable; the headlamps and the lamps carry the picture.</summary>
    public static readonly Daylight Night = new(
        Vector3.Normalize(new Vector3(-0.35f, -0.8f, 0.45f)),
        new Color4(0.26f, 0.3f, 0.44f),
        new Color4(0.24f, 0.27f, 0.38f),
        Color4.Hex("#050915"),
        Color4.Hex("#1b2644"),
        Color4.Hex("#141c30"),
        0.012f)
    {
        Beam = 1.1f,
        HeadlightsAtStart = true,
        LampsLit = true,
    };

    /// <summary>A grey day: soft, even light with faint shadows under a low cloud deck.</summary>
    public static readonly Daylight Overcast = new(
        Vector3.Normalize(new Vector3(-0.3f, -1f, -0.2f)),
        new Color4(0.5f, 0.52f, 0.55f),
        new Color4(0.62f, 0.64f, 0.68f),
        Color4.Hex("#8a94a2"),
        Color4.Hex("#c6cbd2"),
        Color4.Hex("#b9bec6"),
        0.011f)
    {
        Beam = 0.4f,
    };

    /// <summary>Fog: the far side of the world fades out, yet the road and the zones ahead still read.</summary>
    public static readonly Daylight Fog = new(
        Vector3.Normalize(new Vector3(-0.3f, -1f, -0.3f)),
        new Color4(0.36f, 0.37f, 0.38f),
        new Color4(0.7f, 0.71f, 0.73f),
        Color4.Hex("#c3c7cc"),
        Color4.Hex("#d2d5d8"),
        Color4.Hex("#cfd2d5"),
        0.026f)
    {
        Beam = 0.6f,
        HeadlightsAtStart = true,
    };

    /// <summary>Rain: dark cloud, dull light, spray in the air and rain falling past the camera.</summary>
    public static readonly Daylight RainStorm = new(
        Vector3.Normalize(new Vector3(-0.3f, -1f, -0.25f)),
        new Color4(0.3f, 0.32f, 0.36f),
        new Color4(0.4f, 0.43f, 0.5f),
        Color4.Hex("#3c4551"),
        Color4.Hex("#6d7682"),
        Color4.Hex("#646d79"),
        0.018f)
    {
        Beam = 0.75f,
        HeadlightsAtStart = true,
        Rain = 1f,
    };

    /// <summary>Inside the garage: steep light from the roof lights, bright ambient, dark haze beyond the walls.</summary>
    public static readonly Daylight Garage = new(
        Vector3.Normalize(new Vector3(-0.5f, -0.85f, -0.4f)),
        new Color4(1f, 0.96f, 0.9f),
        new Color4(0.56f, 0.58f, 0.64f),
        Color4.Hex("#1b2028"),
        Color4.Hex("#2a313b"),
        Color4.Hex("#20262f"),
        0.012f);

    /// <summary>The skies a level file may name in its "sky" field, by that name.</summary>
    public static readonly IReadOnlyDictionary<string, Daylight> Skies = new Dictionary<string, Daylight>
    {
        ["midday"] = Midday,
        ["morning"] = Morning,
        ["afternoon"] = Afternoon,
        ["evening"] = Evening,
        ["dusk"] = Dusk,
        ["night"] = Night,
        ["overcast"] = Overcast,
        ["fog"] = Fog,
        ["rain"] = RainStorm,
    };

    /// <summary>The sky names in the order a message lists them.</summary>
    public static readonly IReadOnlyList<string> SkyNames = [.. Skies.Keys];

    /// <summary>The preset a level's sky names; a level read before it had one plays at midday.</summary>
    public static Daylight OfSky(string? name) => name is not null && Skies.TryGetValue(name, out var sky) ? sky : Midday;

    public void ApplyTo(Scene scene)
    {
        var env = scene.Environment;
        env.SunDirection = SunDirection;
        env.SunColor = SunColor;
        env.Ambient = Ambient;
        env.SkyTop = SkyTop;
        env.SkyHorizon = SkyHorizon;
        env.FogColor = FogColor;
        env.FogDensity = FogDensity;
        env.HeadlightStrength = 0f;
    }
}
