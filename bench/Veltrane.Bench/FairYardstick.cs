using System.Numerics;
using Raylib_cs;
using Veltrane.Desktop.Overlay;
using Veltrane.Desktop.Rendering;
using Veltrane.Platform.Rendering;
using Veltrane.Platform.Scenes;
using Veltrane.Platform.Ui;

namespace Veltrane.Bench;

/// <summary>
/// The yardstick for the renderer: how a plain Raylib program would draw the same picture, at the
/// same resolution, multisampling, shadow-map size and draw distance (all from the game's own
/// graphics settings), from the same camera, with the game's unit meshes at the live poses and
/// colours. The honest kind draws the world as <see cref="HonestWorld"/> says; the older picture
/// kind draws the sky bands first, every caster in range into a colour target, every part in range
/// one DrawMesh each with the default shader. Both then draw every overlay widget's layers (drop
/// shadow, fill, sheen, outline, slider parts, text with its shadow and outline copies) through
/// Raylib's own shape and text calls in the same letterbox. Not drawn: the overlay's vector icons
/// and the focus ring. What is left between game and honest yardstick is the game's lighting, fog
/// and shadow lookups, and its own engine and overlay code.
/// </summary>
internal sealed class FairYardstick : IDisposable
{
    private const int SkyBands = 12;
    private const int CornerSegments = 8;

    private static readonly Texture2D PlainWhite = new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    private readonly Dictionary<MeshShape, Mesh> _meshes = [];
    private readonly MultisampleTarget _multisample = new();
    private readonly GameFont _font;
    private readonly Dictionary<UiText, TextLayout> _layouts = [];
    private Material _material;
    private RenderTexture2D _shadow;
    private readonly HonestWorld? _honest;

    // The game smooths its edges where it does not multisample; a plain program drawing the same picture must too.
    private readonly EdgeSmoothing? _smoothing;
    private Scene? _layoutScene;

    public FairYardstick(GameFont font, YardstickKind kind = YardstickKind.Honest)
    {
        _font = font;
        Kind = kind;
        _honest = kind == YardstickKind.Honest ? new HonestWorld() : null;
        _smoothing = kind == YardstickKind.Honest ? new EdgeSmoothing() : null;
        foreach (var shape in _honest is null ? Enum.GetValues<MeshShape>() : [])
        {
            _meshes[shape] = Upload(UnitMeshes.For(shape));
        }

        _material = Raylib.LoadMaterialDefault();
    }

    public YardstickKind Kind { get; }

    /// <summary>Parts the honest kind sent to the shadow map in the last frame.</summary>
    public int LastCasters => _honest?.Casters ?? 0;

    private bool MeshesOnly => Kind == YardstickKind.Meshes;

    /// <summary>Part times when on: the 3D world (sky, shadow casters, meshes) and the overlay.</summary>
    public FrameSections Sections { get; } = new();

    /// <summary>Triangles of one shape, to show the yardstick draws what the game draws.</summary>
    public static int Triangles(MeshShape shape) => UnitMeshes.For(shape).Length / 18;

    /// <summary>Draws the scene's current state once and presents it; returns the 3D parts drawn.</summary>
    public int Frame(Scene scene, GraphicsSettings graphics)
    {
        var (width, height) = (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        // A plain program's shapes sample Raylib's own white texel, not the game's font atlas.
        var (gameShapes, gameRect) = (Raylib.GetShapesTexture(), Raylib.GetShapesTextureRectangle());
        Raylib.SetShapesTexture(PlainWhite, new Rectangle(0f, 0f, 1f, 1f));
        Raylib.BeginDrawing();
        Sections.BeginFrame();
        _multisample.Begin(graphics.Msaa, width, height);
        var env = scene.Environment;
        Raylib.ClearBackground(Colors.ToRaylib(env.SkyHorizon));
        var drawn = 0;
        var camera = scene.ComponentsOf<Camera>().FirstOrDefault(c => c.IsLive);
        if (camera is not null && !env.OverlayOnly)
        {
            if (_honest is not null)
            {
                _smoothing!.Begin(graphics.SmoothEdges && _multisample.Framebuffer == 0, width, height);
                _honest.Draw(scene, camera, graphics, width, height, _smoothing.Framebuffer != 0 ? _smoothing.Framebuffer : _multisample.Framebuffer);
                _smoothing.Apply();
                drawn = _honest.InView;
            }
            else
            {
                drawn = DrawUnculled(scene, camera, graphics, width, height);
            }
        }
        else if (_honest is not null && !env.OverlayOnly)
        {
            DrawSky(env, width, height);
        }

        Sections.WorldDone();
        if (!MeshesOnly)
        {
            DrawOverlay(scene, Letterbox.For(width, height));
        }

        Rlgl.DrawRenderBatchActive();
        Sections.OverlayDone();
        _multisample.Resolve();
        Raylib.EndDrawing();
        Sections.FrameDone();
        Raylib.SetShapesTexture(gameShapes, gameRect);
        return drawn;
    }

    public void Dispose()
    {
        foreach (var m in _meshes.Values)
        {
            Raylib.UnloadMesh(m);
        }

        if (_shadow.Id != 0)
        {
            Raylib.UnloadRenderTexture(_shadow);
        }

        _multisample.Dispose();
        _honest?.Dispose();
        _smoothing?.Dispose();
    }

    /// <summary>The earlier kinds' world: the sky first, every caster in range into a colour target, every part in range one DrawMesh each.</summary>
    private int DrawUnculled(Scene scene, Camera camera, GraphicsSettings graphics, int width, int height)
    {
        var env = scene.Environment;
        var reach = MathF.Min(camera.Far, graphics.DrawDistance);
        var t = camera.Transform;
        if (!MeshesOnly)
        {
            DrawSky(env, width, height);
            if (graphics.ShadowMapSize > 0)
            {
                DrawCasters(scene, t.Position, t.Forward, env.SunDirection, reach, graphics.ShadowMapSize);
                if (_multisample.Framebuffer != 0)
                {
                    // Leaving the depth target went back to the window; the frame goes on offscreen.
                    Rlgl.EnableFramebuffer(_multisample.Framebuffer);
                    Rlgl.Viewport(0, 0, width, height);
                }
            }
        }

        var view = new Camera3D
        {
            Position = t.Position,
            Target = t.Position + t.Forward,
            Up = t.Up,
            FovY = camera.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
        Raylib.BeginMode3D(view);
        var drawn = DrawMeshes(scene, t.Position, reach, castersOnly: false);
        Raylib.EndMode3D();
        return drawn;
    }

    private static void DrawSky(SceneEnvironment env, int width, int height)
    {
        var band = (int)MathF.Ceiling(height / (float)SkyBands);
        for (var i = 0; i < SkyBands; i++)
        {
            var top = Color4.Lerp(env.SkyTop, env.SkyHorizon, i / (float)SkyBands);
            var bottom = Color4.Lerp(env.SkyTop, env.SkyHorizon, (i + 1) / (float)SkyBands);
            Raylib.DrawRectangleGradientV(0, i * band, width, band + 1, Colors.ToRaylib(top), Colors.ToRaylib(bottom));
        }
    }

    /// <summary>The casters once more into a depth target seen from the sun, as the game's shadow pass does.</summary>
    private void DrawCasters(Scene scene, Vector3 eye, Vector3 forward, Vector3 sunDirection, float reach, int size)
    {
        if (_shadow.Id == 0 || _shadow.Texture.Width != size)
        {
            if (_shadow.Id != 0)
            {
                Raylib.UnloadRenderTexture(_shadow);
            }

            _shadow = Raylib.LoadRenderTexture(size, size);
        }

        var sun = Vector3.Normalize(sunDirection.LengthSquared() < 1e-6f ? -Vector3.UnitY : sunDirection);
        var focus = eye + (forward * 17.6f);
        var light = new Camera3D
        {
            Position = focus - (sun * 120f),
            Target = focus,
            Up = MathF.Abs(sun.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY,
            FovY = 64f,
            Projection = CameraProjection.Orthographic,
        };
        Raylib.BeginTextureMode(_shadow);
        Raylib.ClearBackground(Color.White);
        Raylib.BeginMode3D(light);
        DrawMeshes(scene, eye, reach, castersOnly: true);
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
    }

    private int DrawMeshes(Scene scene, Vector3 eye, float reach, bool castersOnly)
    {
        var drawn = 0;
        foreach (var c in scene.Components)
        {
            if (c is not MeshRenderer r || !r.IsLive || r.Color.A <= 0.001f || !_meshes.TryGetValue(r.Shape, out var mesh))
            {
                continue;
            }

            if (castersOnly && !(r.CastsShadow && r.Emission < 0.5f && r.Color.A >= 0.999f))
            {
                continue;
            }

            var world = r.WorldMatrix;
            if (!SceneRenderer.WithinDrawDistance(world, eye, reach))
            {
                continue;
            }

            unsafe
            {
                _material.Maps[(int)MaterialMapIndex.Albedo].Color = Colors.ToRaylib(r.Color);
            }

            // Raymath matrices are the transpose of System.Numerics ones.
            Raylib.DrawMesh(mesh, _material, Matrix4x4.Transpose(world));
            drawn++;
        }

        return drawn;
    }

    private void DrawOverlay(Scene scene, Letterbox box)
    {
        if (!ReferenceEquals(scene, _layoutScene))
        {
            _layouts.Clear();
            _layoutScene = scene;
        }

        Raylib.BeginMode2D(new Camera2D { Offset = box.Offset, Zoom = box.Scale });
        var list = scene.Overlay.DrawList();
        for (var i = 0; i < list.Count; i++)
        {
            var rect = list[i];
            var (x, y, w, h) = rect.Bounds();
            var area = new Rectangle(x, y, w, h);
            var o = rect.SceneObject;
            if (o.GetComponent<UiImage>() is { Enabled: true } image)
            {
                DrawImage(image, area, o.GetComponent<UiButton>() is not null);
            }

            if (o.GetComponent<UiSlider>() is { Enabled: true } slider)
            {
                DrawSlider(slider, area);
            }

            if (o.GetComponent<UiText>() is { Enabled: true } text && text.Text.Length > 0)
            {
                DrawText(text, area);
            }
        }

        Raylib.EndMode2D();
    }

    private static void DrawImage(UiImage image, Rectangle area, bool button)
    {
        var fill = image.DrawnColor;
        var radius = MathF.Max(0f, image.CornerRadius);
        var round = Roundness(radius, area);
        var raised = fill.A >= 0.85f && radius > 0f && (button || image.OutlineWidth > 0f) && area.Width < 1600f;
        if (raised)
        {
            var shadow = area with { Y = area.Y + 4f };
            Raylib.DrawRectangleRounded(shadow, round, CornerSegments, new Color(0, 0, 0, 80));
        }

        Raylib.DrawRectangleRounded(area, round, CornerSegments, Colors.ToRaylib(fill));
        if (raised && button && area.Height >= 28f)
        {
            var sheen = new Rectangle(area.X + 3f, area.Y + 3f, area.Width - 6f, (area.Height - 6f) * 0.48f);
            Raylib.DrawRectangleRounded(sheen, round, CornerSegments, new Color(255, 255, 255, 30));
        }

        if (image.OutlineWidth > 0f)
        {
            Raylib.DrawRectangleRoundedLinesEx(area, round, CornerSegments, image.OutlineWidth, Colors.ToRaylib(image.OutlineColor));
        }
    }

    private static void DrawSlider(UiSlider slider, Rectangle area)
    {
        var track = new Rectangle(area.X, area.Y + (area.Height * 0.32f), area.Width, area.Height * 0.36f);
        Raylib.DrawRectangleRounded(track, 1f, CornerSegments, Colors.ToRaylib(slider.TrackColor));
        var filled = track with { Width = track.Width * Math.Clamp(slider.Normalized, 0f, 1f) };
        Raylib.DrawRectangleRounded(filled, 1f, CornerSegments, Colors.ToRaylib(slider.FillColor));
        if (slider.ShowKnob)
        {
            var at = new Vector2(area.X + filled.Width, area.Y + (area.Height / 2f));
            Raylib.DrawCircleV(at + new Vector2(0f, 3f), area.Height * 0.45f, new Color(0, 0, 0, 80));
            Raylib.DrawCircleV(at, area.Height * 0.45f, Colors.ToRaylib(slider.KnobColor));
        }
    }

    private void DrawText(UiText text, Rectangle area)
    {
        if (!_layouts.TryGetValue(text, out var layout))
        {
            layout = new TextLayout();
            _layouts[text] = layout;
        }

        var size = MathF.Max(1f, text.FontSize);
        layout.Update(_font, text.Text, size, area.Width);
        var spacing = GameFont.Spacing(size);
        var color = Colors.ToRaylib(text.Color);
        var y = area.Y + ((area.Height - (size * 1.12f * layout.Lines.Count)) / 2f);
        for (var i = 0; i < layout.Lines.Count; i++)
        {
            var at = new Vector2(area.X + ((area.Width - layout.Widths[i]) / 2f), y);
            var line = layout.Lines[i];
            if (text.Shadow)
            {
                Raylib.DrawTextEx(_font.Font, line, at + new Vector2(1f, 2f), size, spacing, new Color(0, 0, 0, 140));
            }

            if (text.Outline > 0f)
            {
                for (var k = 0; k < 8; k++)
                {
                    var (s, c) = MathF.SinCos(k * MathF.PI / 4f);
                    Raylib.DrawTextEx(_font.Font, line, at + (new Vector2(c, s) * text.Outline), size, spacing, new Color(8, 12, 20, 230));
                }
            }

            Raylib.DrawTextEx(_font.Font, line, at, size, spacing, color);
            y += size * 1.12f;
        }
    }

    private static float Roundness(float radius, Rectangle area) =>
        Math.Clamp(radius / MathF.Max(1f, MathF.Min(area.Width, area.Height) / 2f), 0f, 1f);

    private static unsafe Mesh Upload(float[] triangles)
    {
        var count = triangles.Length / 6;
        var mesh = new Mesh(count, count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        var vertices = mesh.VerticesAs<float>();
        var normals = mesh.NormalsAs<float>();
        for (var i = 0; i < count; i++)
        {
            for (var k = 0; k < 3; k++)
            {
                vertices[(i * 3) + k] = triangles[(i * 6) + k];
                normals[(i * 3) + k] = triangles[(i * 6) + 3 + k];
            }
        }

        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
