using System.Numerics;
using Veltrane.Platform.Rendering;
using Veltrane.Platform.Scenes;

/// <summary>
/// How a zone looks: a tinted floor inside an outline painted along the zone's edge (the trigger's
/// edge runs down the middle of the line), a floor symbol and a floating marker of the zone's own
/// shape, so the kinds differ for a player who cannot tell their colours apart (a crate for the
/// pick-up, a cross and a down arrow for the drop-off, chequers and a flag for the finish, a P for
/// a parking bay), and a light column in its colour that shows from far off. The parts are named
/// after the zone: "Outline", "Symbol", "Marker" and "Beacon" follow its name.
/// </summary>
public static class ZoneArt
{
    /// <summary>Width of the painted outline.</summary>
    public const float LineWidth = 0.25f;

    /// <summary>Height of the light column over the zone.</summary>
    public const float BeaconHeight = 36f;

    public const string OutlineSuffix = "Outline";
    public const string SymbolSuffix = "Symbol";
    public const string MarkerSuffix = "Marker";
    public const string BeaconSuffix = "Beacon";

    public static Color4 Glow(ZoneKind kind) => kind switch
    {
        ZoneKind.Pickup => Palette.Accent,
        ZoneKind.Dropoff => Palette.DropGlow,
        _ => Palette.FinishGlow,
    };

    /// <summary>Builds the zone's art under its object, which stands on the ground at the zone's centre.</summary>
    public static void Build(Scene scene, SceneObject zone, LevelBox box, ZoneKind kind, float markerHeight)
    {
        var s = box.Size;
        var glow = Glow(kind);
        MeshParts.Mesh(zone, MeshShape.Plane, new Vector3(0f, 0.035f, 0f), new Vector3(s.X, 1f, s.Z), glow.WithAlpha(0.28f), 0.55f).CastsShadow = false;

        var outline = scene.CreateObject(zone.Name + OutlineSuffix, zone);
        foreach (var side in new[] { -1f, 1f })
        {
            Flat(outline, new Vector3(side * s.X / 2f, 0.045f, 0f), new Vector3(LineWidth, 0.05f, s.Z + LineWidth), glow);
            Flat(outline, new Vector3(0f, 0.045f, side * s.Z / 2f), new Vector3(s.X + LineWidth, 0.05f, LineWidth), glow);
        }

        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
        {
            MeshParts.Mesh(outline, MeshShape.Box, new Vector3(x * s.X / 2f, 0.7f, z * s.Z / 2f), new Vector3(0.14f, 1.4f, 0.14f), glow.WithAlpha(0.75f), 1f).CastsShadow = false;
        }

        var symbol = scene.CreateObject(zone.Name + SymbolSuffix, zone);
        FloorSymbol(scene, symbol, kind, s, glow);

        var marker = scene.CreateObject(zone.Name + MarkerSuffix, zone);
        marker.Transform.LocalPosition = new Vector3(0f, markerHeight, 0f);
        Marker(scene, marker, kind, glow);
        marker.AddComponent<FloatingMarker>().BaseHeight = markerHeight;

        Beacon(scene, zone, glow);
    }

    /// <summary>A soft column of light and a brighter core, rising from the zone's centre.</summary>
    private static void Beacon(Scene scene, SceneObject zone, Color4 glow)
    {
        var beacon = scene.CreateObject(zone.Name + BeaconSuffix, zone);
        MeshParts.Mesh(beacon, MeshShape.Cylinder, new Vector3(0f, BeaconHeight / 2f, 0f), new Vector3(3f, BeaconHeight, 3f), glow.WithAlpha(0.22f), 1f).CastsShadow = false;
        MeshParts.Mesh(beacon, MeshShape.Cylinder, new Vector3(0f, BeaconHeight / 2f, 0f), new Vector3(0.8f, BeaconHeight, 0.8f), glow.WithAlpha(0.5f), 1f).CastsShadow = false;
    }

    /// <summary>The symbol painted on the zone's floor, sized to the zone and read from its near end (+Z).</summary>
    private static void FloorSymbol(Scene scene, SceneObject symbol, ZoneKind kind, Vector3 s, Color4 glow)
    {
        var k = MathF.Min(s.X, s.Z) * 0.62f;
        const float t = 0.34f;
        const float y = 0.055f;
        switch (kind)
        {
            case ZoneKind.Pickup:
                // A crate: a square with a slat across it.
                foreach (var side in new[] { -1f, 1f })
                {
                    Flat(symbol, new Vector3(side * k / 2f, y, 0f), new Vector3(t, 0.03f, k + t), glow);
                    Flat(symbol, new Vector3(0f, y, side * k / 2f), new Vector3(k + t, 0.03f, t), glow);
                }

                Flat(symbol, new Vector3(0f, y, 0f), new Vector3(k, 0.03f, t), glow);
                break;
            case ZoneKind.Dropoff:
                // A cross: set the load down here.
                foreach (var turn in new[] { 45f, -45f })
                {
                    var bar = MeshParts.Part(scene, symbol, symbol.Name + (turn > 0f ? "A" : "B"), MeshShape.Box, new Vector3(0f, y, 0f), new Vector3(t, 0.03f, k * 1.25f), glow);
                    bar.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * MathF.PI / 180f);
                    bar.Require<MeshRenderer>().CastsShadow = false;
                }

                break;
            case ZoneKind.Finish:
                // Two rows of chequers across the far end.
                var columns = Math.Max(4, (int)MathF.Round(s.X / 0.9f));
                var cell = s.X / columns;
                for (var row = 0; row < 2; row++)
                {
                    for (var c = 0; c < columns; c++)
                    {
                        var light = (row + c) % 2 == 0;
                        var at = new Vector3(-s.X / 2f + ((c + 0.5f) * cell), y, -s.Z / 2f + (LineWidth / 2f) + ((row + 0.5f) * cell));
                        Flat(symbol, at, new Vector3(cell, 0.03f, cell), light ? Palette.ChequerLight : Palette.ChequerDark);
                    }
                }

                break;
            default:
                Letter(symbol, new Vector3(0f, y, 0f), k, t, 0.03f, glow, flat: true);
                break;
        }
    }

    /// <summary>The floating marker: a crate, a down arrow, a chequered flag or a P sign.</summary>
    private static void Marker(Scene scene, SceneObject marker, ZoneKind kind, Color4 glow)
    {
        switch (kind)
        {
            case ZoneKind.Pickup:
                Glowing(marker, MeshShape.Box, Vector3.Zero, new Vector3(1.5f, 1.5f, 1.5f), glow);
                Glowing(marker, MeshShape.Box, Vector3.Zero, new Vector3(1.56f, 0.16f, 1.56f), glow.Scaled(0.6f));
                Glowing(marker, MeshShape.Box, Vector3.Zero, new Vector3(0.16f, 1.56f, 1.56f), glow.Scaled(0.6f));
                break;
            case ZoneKind.Dropoff:
                Glowing(marker, MeshShape.Box, new Vector3(0f, 0.7f, 0f), new Vector3(0.55f, 1.4f, 0.55f), glow);
                var tip = scene.CreateObject(marker.Name + "Tip", marker);
                tip.Transform.LocalPosition = new Vector3(0f, -0.55f, 0f);
                tip.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
                Glowing(tip, MeshShape.Cone, Vector3.Zero, new Vector3(1.5f, 1.1f, 1.5f), glow);
                break;
            case ZoneKind.Finish:
                Glowing(marker, MeshShape.Box, new Vector3(-1.05f, -0.3f, 0f), new Vector3(0.14f, 2.6f, 0.14f), Palette.Steel);
                const int cols = 4;
                const int rows = 3;
                const float cell = 0.5f;
                for (var r = 0; r < rows; r++)
                {
                    for (var c = 0; c < cols; c++)
                    {
                        var at = new Vector3(-0.98f + ((c + 0.5f) * cell), 0.95f - ((r + 0.5f) * cell), 0f);
                        Glowing(marker, MeshShape.Box, at, new Vector3(cell, cell, 0.08f), (r + c) % 2 == 0 ? Palette.ChequerLight : Palette.ChequerDark);
                    }
                }

                Glowing(marker, MeshShape.Box, new Vector3(0.02f, 0.2f, 0f), new Vector3(2.12f, 1.62f, 0.05f), glow);
                break;
            default:
                Glowing(marker, MeshShape.Box, Vector3.Zero, new Vector3(2f, 2f, 0.1f), glow);
                Glowing(marker, MeshShape.Box, Vector3.Zero, new Vector3(1.7f, 1.7f, 0.14f), Palette.SkyDark);
                Letter(marker, new Vector3(0f, 0f, 0f), 1.2f, 0.24f, 0.2f, Palette.ChequerLight, flat: false);
                break;
        }
    }

    /// <summary>
    /// A letter P of height <paramref name="k"/>: lying on the floor with its top towards the far
    /// end, or standing upright, drawn through both faces of a sign.
    /// </summary>
    private static void Letter(SceneObject o, Vector3 centre, float k, float t, float depth, Color4 colour, bool flat)
    {
        var w = k * 0.62f;
        (Vector3 Offset, Vector2 Size)[] strokes =
        [
            (new Vector3(-w / 2f, 0f, 0f), new Vector2(t, k)),
            (new Vector3(0f, k / 2f, 0f), new Vector2(w, t)),
            (new Vector3(0f, 0f, 0f), new Vector2(w, t)),
            (new Vector3(w / 2f, k / 4f, 0f), new Vector2(t, k / 2f)),
        ];
        foreach (var (offset, size) in strokes)
        {
            if (flat)
            {
                Flat(o, centre + new Vector3(offset.X, 0f, -offset.Y), new Vector3(size.X, depth, size.Y), colour);
            }
            else
            {
                Glowing(o, MeshShape.Box, centre + offset, new Vector3(size.X, size.Y, depth), colour);
            }
        }
    }

    private static void Flat(SceneObject o, Vector3 at, Vector3 size, Color4 colour) =>
        MeshParts.Mesh(o, MeshShape.Box, at, size, colour, 0.9f).CastsShadow = false;

    private static void Glowing(SceneObject o, MeshShape shape, Vector3 at, Vector3 size, Color4 colour) =>
        MeshParts.Mesh(o, shape, at, size, colour, 0.85f).CastsShadow = false;
}
