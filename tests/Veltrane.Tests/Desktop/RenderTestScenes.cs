/*
 * Builds the scenes that RendererTests loads by name, shoots and measures in pixels. Catalogue
 * ties each name constant to a builder, which fills the Scene it is given, either with Mesh
 * objects and a camera or, for overlay-only scenes, with just a canvas. The tests look for colours
 * in fixed fractions of the frame, so moving an object or an eye here means revisiting those
 * regions there.
 */
using System.Numerics;
using Veltrane.Platform.Rendering;
using Veltrane.Platform.Scenes;
using Veltrane.Platform.Ui;

namespace Veltrane.Tests.Desktop;

/// <summary>Small scenes that put every kind of drawn thing in known places for the window tests.</summary>
internal static class RenderTestScenes
{
    public const string World = "RenderWorld";
    public const string IconSheet = "RenderIcons";
    public const string FadedControls = "RenderFaded";
    /// <summary>
    /// Nine columns give square cells of 1280 / 9 = 142.2 overlay pixels. Five rows fit the height
    /// of 720 (the fifth ends at 715.8), so more than 45 icons need more columns.
    /// </summary>
    public const int IconColumns = 9;

    public const string Layers = "RenderLayers";
    public const string ShadowFromBehind = "RenderShadowFromBehind";
    public const string SlantedEdge = "RenderSlantedEdge";

    /// <summary>
    /// In bytes this is (255, 216, 25). The icon tests count pixels with R &gt; 200, G &gt; 160 and
    /// B &lt; 90, so another colour must stay within those bounds.
    /// </summary>
    public static readonly Color4 IconColor = new(1f, 0.85f, 0.1f);

    public static SceneCatalogue Catalogue() => HeadlampScenes.AddTo(new SceneCatalogue().Add(World, BuildWorld).Add(IconSheet, BuildIcons).Add(FadedControls, BuildFaded).Add(Layers, BuildLayers).Add(ShadowFromBehind, BuildShadowFromBehind).Add(SlantedEdge, BuildSlantedEdge));

    /// <summary>The cell of icon <paramref name="i"/> in overlay pixels (centre and size).</summary>
    public static (Vector2 Center, float Size) IconCell(int i)
    {
        const float cell = 1280f / IconColumns;
        // The integer division i / IconColumns gives the row. Icon 10 is in column 1, row 1: its
        // centre is (142.2 + 71.1, 90 + 142.2) = (213.3, 232.2) and its size 113.8.
        return (new Vector2((cell * (i % IconColumns)) + (cell / 2f), 90f + (cell * (i / IconColumns))), cell * 0.8f);
    }

    private static void BuildWorld(Scene scene)
    {
        Mesh(scene, "Ground", MeshShape.Plane, new Vector3(0f, 0f, 0f), new Vector3(120f, 1f, 120f), Color4.Hex("#6fa352"), shadow: false);
        // The flat layers are stacked so that their upper faces do not fight for the same depth:
        // ground at 0, road top at 0.02, stripe top at 0.04.
        Mesh(scene, "Road", MeshShape.Box, new Vector3(0f, 0.01f, 0f), new Vector3(7f, 0.02f, 120f), Color4.Hex("#4a4f57"), shadow: false);
        for (var i = -5; i <= 5; i++)
        {
            Mesh(scene, "Stripe", MeshShape.Box, new Vector3(0f, 0.03f, i * 9f), new Vector3(0.25f, 0.02f, 4f), Color4.Hex("#f2f2f2"), shadow: false);
        }

        Mesh(scene, "Cab", MeshShape.Box, new Vector3(0f, 1.55f, 2.2f), new Vector3(2.5f, 2.3f, 2.2f), Color4.Hex("#d8342c"));
        Mesh(scene, "Trailer", MeshShape.Box, new Vector3(0f, 2.0f, -2.6f), new Vector3(2.6f, 2.9f, 7f), Color4.Hex("#eef1f4"));
        foreach (var z in new[] { 2.2f, -1.2f, -4.8f })
        {
            foreach (var x in new[] { -1.3f, 1.3f })
            {
                var w = Mesh(scene, "Wheel", MeshShape.Cylinder, new Vector3(x, 0.55f, z), new Vector3(1.1f, 0.5f, 1.1f), Color4.Hex("#202226"));
                // The cylinder stands along its local Y, scaled to 0.5, so a quarter turn about Z
                // lays the axle across the lorry. With diameter 1.1 and centre height 0.55 the
                // wheel just touches the ground.
                w.Transform.EulerAngles = new Vector3(0f, 0f, 90f);
            }
        }

        for (var i = 0; i < 6; i++)
        {
            Mesh(scene, "Cone", MeshShape.Cone, new Vector3(4.5f, 0.4f, 6f - (i * 3f)), new Vector3(0.5f, 0.8f, 0.5f), Color4.Hex("#ff7a1a"));
            Mesh(scene, "Trunk", MeshShape.Cylinder, new Vector3(-8f, 1f, 8f - (i * 6f)), new Vector3(0.4f, 2f, 0.4f), Color4.Hex("#6b4a2b"));
            Mesh(scene, "Crown", MeshShape.Sphere, new Vector3(-8f, 3f, 8f - (i * 6f)), new Vector3(2.6f, 2.6f, 2.6f), Color4.Hex("#3f8a3a"));
        }

        var zone = Mesh(scene, "Zone", MeshShape.Box, new Vector3(0f, 0.6f, -14f), new Vector3(6f, 1.2f, 6f), new Color4(1f, 0.8f, 0.1f, 0.35f), shadow: false);
        zone.Require<MeshRenderer>().Emission = 1f;

        var cam = scene.CreateObject("Camera");
        var eye = new Vector3(9f, 6f, 13f);
        var target = new Vector3(0f, 1.5f, -2f);
        cam.Transform.Position = eye;
        // CreateWorld turns local -Z, the way the camera looks, towards the target. Only the
        // rotation is wanted, hence the zero position; the direction must not be parallel to
        // UnitY, or the basis collapses.
        cam.Transform.Rotation = Quaternion.CreateFromRotationMatrix(Matrix4x4.CreateWorld(Vector3.Zero, Vector3.Normalize(target - eye), Vector3.UnitY));
        cam.AddComponent<Camera>();

        var canvas = UiKit.Canvas(scene, "Canvas");
        // Covers x 470 to 810 and y 562 to 658. The world test counts green pixels within x 538 to
        // 742 and y 576 to 641, so the button must keep covering that region.
        UiKit.Button(scene, "PlayButton", canvas, new Vector2(640f, 610f), new Vector2(340f, 96f), "PLAY", Palette.Go, Icons.Play);
        UiKit.Text(scene, "Title", canvas, new Vector2(640f, 70f), new Vector2(900f, 90f), "VELTRANE", 72f).Shadow = true;
        var slider = UiKit.Image(scene, "Volume", canvas, new Vector2(1100f, 660f), new Vector2(260f, 30f), Color4.Clear);
        slider.Require<UiImage>().RaycastTarget = false;
        slider.AddComponent<UiSlider>().SetValueWithoutNotify(0.6f);
    }

    private static void BuildIcons(Scene scene)
    {
        scene.Environment.OverlayOnly = true;
        scene.Environment.SkyHorizon = Color4.Hex("#1b2433");
        var canvas = UiKit.Canvas(scene, "Canvas");
        for (var i = 0; i < Icons.All.Count; i++)
        {
            var (center, size) = IconCell(i);
            var o = UiKit.Image(scene, "Icon" + i, canvas, center, new Vector2(size, size), Color4.Clear);
            var img = o.Require<UiImage>();
            img.Icon = Icons.All[i];
            img.IconColor = IconColor;
            img.IconScale = 0.85f;
        }
    }

    /// <summary>The play controls on a plain background: the accelerator see-through (alpha 0), the brake half faded, the rest opaque.</summary>
    private static void BuildFaded(Scene scene)
    {
        scene.Environment.OverlayOnly = true;
        scene.Environment.SkyHorizon = Color4.Hex("#1b2433");
        var buttons = DrivingOverlay.BuildControls(scene, UiKit.Canvas(scene, "Controls"));
        // The fading test finds these controls by the same indexes in DrivingOverlay.Slots, so
        // buttons and slots must share one order. It compares them with slots 0 and 5, left opaque
        // here.
        LayoutRecord.ApplyAlpha(buttons[2].SceneObject, 0f);
        LayoutRecord.ApplyAlpha(buttons[3].SceneObject, 0.5f);
    }

    /// <summary>
    /// A red pillar on a pale ground in the sun, a green tower standing into the sky and a
    /// see-through blue box in front of the sky, seen level from the front.
    /// </summary>
    private static void BuildLayers(Scene scene)
    {
        scene.Environment.FogDensity = 0f;
        Mesh(scene, "Ground", MeshShape.Plane, Vector3.Zero, new Vector3(200f, 1f, 200f), Color4.Hex("#d6d6d6"), shadow: false);
        Mesh(scene, "Pillar", MeshShape.Box, new Vector3(1f, 2f, 0f), new Vector3(2f, 4f, 2f), Color4.Hex("#d8342c"));
        Mesh(scene, "Tower", MeshShape.Box, new Vector3(-7f, 6f, -6f), new Vector3(3f, 12f, 3f), Color4.Hex("#2f9a3a"));
        // The glass starts at y = 5, above the eye height of 3, so in this level view only sky
        // lies behind it and the test can compare it with the sky beside it.
        Mesh(scene, "Glass", MeshShape.Box, new Vector3(6f, 7f, -6f), new Vector3(4f, 4f, 4f), new Color4(0.1f, 0.2f, 1f, 0.5f), shadow: false);

        var cam = scene.CreateObject("Camera");
        var eye = new Vector3(0f, 3f, 14f);
        cam.Transform.Position = eye;
        cam.Transform.Rotation = Quaternion.CreateFromRotationMatrix(Matrix4x4.CreateWorld(Vector3.Zero, Vector3.Normalize(new Vector3(0f, 3f, 0f) - eye), Vector3.UnitY));
        cam.AddComponent<Camera>();
    }

    /// <summary>A tall pillar behind the camera throws its shadow forward onto the ground in view.</summary>
    private static void BuildShadowFromBehind(Scene scene)
    {
        scene.Environment.FogDensity = 0f;
        // Light travels down and towards -Z, 0.6 along for each 1 down. The pillar, 30 high at z =
        // 24, therefore shades the ground as far as about 24 - 18 = 6, past the eye at z = 14.
        // Culling shadow casters by the camera's view would lose this shadow.
        scene.Environment.SunDirection = Vector3.Normalize(new Vector3(0f, -1f, -0.6f));
        Mesh(scene, "Ground", MeshShape.Plane, Vector3.Zero, new Vector3(200f, 1f, 200f), Color4.Hex("#d6d6d6"), shadow: false);
        Mesh(scene, "Pillar", MeshShape.Box, new Vector3(0f, 15f, 24f), new Vector3(2f, 30f, 2f), Color4.Hex("#d8342c"));

        var cam = scene.CreateObject("Camera");
        var eye = new Vector3(0f, 3f, 14f);
        cam.Transform.Position = eye;
        cam.Transform.Rotation = Quaternion.CreateFromRotationMatrix(Matrix4x4.CreateWorld(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY));
        cam.AddComponent<Camera>();
    }

    /// <summary>A glowing white square turned 20 degrees in front of a glowing black wall: nothing but slanted edges.</summary>
    private static void BuildSlantedEdge(Scene scene)
    {
        scene.Environment.FogDensity = 0f;
        Mesh(scene, "Wall", MeshShape.Box, new Vector3(0f, 0f, -2f), new Vector3(60f, 40f, 1f), Color4.Hex("#000000"), shadow: false).Require<MeshRenderer>().Emission = 1f;
        var square = Mesh(scene, "Square", MeshShape.Box, Vector3.Zero, new Vector3(4f, 4f, 0.2f), Color4.Hex("#dddddd"), shadow: false);
        square.Require<MeshRenderer>().Emission = 1f;
        // At 20 degrees no side of the square follows a pixel row or column, so without smoothing
        // all four would show stair steps.
        square.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 20f * MathF.PI / 180f);

        var cam = scene.CreateObject("Camera");
        cam.Transform.Position = new Vector3(0f, 0f, 8f);
        cam.Transform.Rotation = Quaternion.CreateFromRotationMatrix(Matrix4x4.CreateWorld(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY));
        cam.AddComponent<Camera>();
    }

    /// <summary>
    /// Returns the object so that callers can still turn it or set its Emission.
    /// </summary>
    private static SceneObject Mesh(Scene scene, string name, MeshShape shape, Vector3 position, Vector3 scale, Color4 color, bool shadow = true)
    {
        var o = scene.CreateObject(name);
        o.Transform.Position = position;
        o.Transform.LocalScale = scale;
        var r = o.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Color = color;
        r.CastsShadow = shadow;
        return o;
    }
}
