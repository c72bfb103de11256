using System.Numerics;
using Veltrane.Platform.Rendering;
using Veltrane.Platform.Scenes;

/// <summary>
/// A scene's light and air as one preset: sun, ambient, sky and fog. Screens that share a time
/// of day share the preset, so the lot, the road and the menus never drift apart in tone.
/// </summary>
public sealed record Daylight(Vector3 SunDirection, Color4 SunColor, Color4 Ambient, Color4 SkyTop, Color4 SkyHorizon, Color4 FogColor, float FogDensity)
{
    /// <summary>Clear midday over the play scenes: high sun, blue sky, light haze.</summary>
    public static readonly Daylight Midday = new(
        Vector3.Normalize(new Vector3(-0.45f, -1f, -0.35f)),
        new Color4(1f, 0.95f, 0.86f),
        new Color4(0.44f, 0.48f, 0.56f),
        Color4.Hex("#3a78c9"),
        Color4.Hex("#cfe0ef"),
        Color4.Hex("#c9d8e6"),
        0.006f);

    /// <summary>Late afternoon behind the front screens: a lower, warmer sun and a golden horizon.</summary>
    public static readonly Daylight Afternoon = new(
        Vector3.Normalize(new Vector3(-0.55f, -0.75f, -0.35f)),
        new Color4(1f, 0.93f, 0.8f),
        new Color4(0.45f, 0.48f, 0.58f),
        Color4.Hex("#3f78c9"),
        Color4.Hex("#f3d9b1"),
        Color4.Hex("#e6d6bd"),
        0.012f);

    /// <summary>Inside the garage: steep light from the roof lights, bright ambient, dark haze beyond the walls.</summary>
    public static readonly Daylight Garage = new(
        Vector3.Normalize(new Vector3(-0.5f, -0.85f, -0.4f)),
        new Color4(1f, 0.96f, 0.9f),
        new Color4(0.56f, 0.58f, 0.64f),
        Color4.Hex("#1b2028"),
        Color4.Hex("#2a313b"),
        Color4.Hex("#20262f"),
        0.012f);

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
    }
}
