using System.Numerics;
using Veltrane.Platform.Rendering;
using Veltrane.Platform.Scenes;

/// <summary>
/// The guidance pieces that are not zones: the arrow over the vehicle and the chevrons of the
/// parking route. Both are raised and glowing in colours no road paint has.
/// </summary>
public static class GuidanceArt
{
    public const string ArrowName = "GuidanceArrow";

    /// <summary>Length of the arrow, metres: big enough to read, small enough not to hide the road ahead.</summary>
    public const float ArrowLength = 2.3f;

    /// <summary>
    /// A thick arrow lying in its object's xz plane, pointing forward (-Z), on a dark rim just
    /// below it so it stands out against a pale sky or a bright zone alike.
    /// </summary>
    public static SceneObject Arrow(Scene scene)
    {
        var arrow = scene.CreateObject(ArrowName);
        ArrowShape(scene, arrow, "GuidanceArrowRim", 1.18f, -0.09f, Palette.GuideRim, 0f);
        ArrowShape(scene, arrow, "GuidanceArrowFace", 1f, 0f, Palette.Accent, 0.85f);
        return arrow;
    }

    /// <summary>One chevron of the route line, pointing forward (-Z), standing a little off the ground.</summary>
    public static SceneObject Chevron(Scene scene, SceneObject parent, string name)
    {
        var o = scene.CreateObject(name, parent);
        foreach (var side in new[] { -1f, 1f })
        {
            var arm = MeshParts.Part(scene, o, name + (side < 0f ? "L" : "R"), MeshShape.Box, new Vector3(side * 0.6f, 0.16f, 0.3f), new Vector3(0.42f, 0.16f, 1.75f), Palette.RouteGuide, 0.9f);
            arm.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, side * MathF.PI / 4f);
            arm.Require<MeshRenderer>().CastsShadow = false;
        }

        return o;
    }

    private static void ArrowShape(Scene scene, SceneObject arrow, string name, float rim, float lift, Color4 colour, float emission)
    {
        var scale = rim * ArrowLength / 2.85f;
        var part = scene.CreateObject(name, arrow);
        part.Transform.LocalPosition = new Vector3(0f, lift, 0f);
        MeshParts.Mesh(part, MeshShape.Box, new Vector3(0f, 0f, 0.75f * scale), new Vector3(0.62f * scale, 0.16f, 1.7f * scale), colour, emission).CastsShadow = false;
        var head = scene.CreateObject(name + "Head", part);
        head.Transform.LocalPosition = new Vector3(0f, 0f, -0.55f * scale);
        head.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        MeshParts.Mesh(head, MeshShape.Cone, Vector3.Zero, new Vector3(1.8f * scale, 1.4f * scale, 0.2f), colour, emission).CastsShadow = false;
    }
}
