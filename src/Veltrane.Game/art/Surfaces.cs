using Veltrane.Platform.Rendering;

/// <summary>The world's materials (road, verge, glass, tyres), shared by every scene so the streets match.</summary>
public static class Surfaces
{
    public static readonly Color4 Asphalt = Color4.Hex("#3b3f45");
    public static readonly Color4 RoadPaint = Color4.Hex("#eeeee8");
    public static readonly Color4 Kerb = Color4.Hex("#b9bcc0");
    public static readonly Color4 Concrete = Color4.Hex("#9a9a96");
    public static readonly Color4 Pavement = Color4.Hex("#9a9791");
    public static readonly Color4 Grass = Color4.Hex("#5a8f40");
    public static readonly Color4 Glass = Color4.Hex("#1d2a38");
    public static readonly Color4 Rubber = Color4.Hex("#1a1a1c");
}
