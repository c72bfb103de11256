/*
 * Draws one frame of a scene's 3D parts with two small shaders and per-shape instance batches.
 * Draw sets up the camera and, if shadows are on, the sun's view; Collect then sorts the live
 * parts into caster, opaque and see-through batches, which the passes draw in that order, with the
 * sky between the last two. The batches, shaders and shadow map are kept between frames, while the
 * batch contents and both counts are renewed by each Draw. It needs an open GL context and works
 * through Rlgl's global state, so the order of the passes matters.
 */
using System.Numerics;
using Raylib_cs;
using Veltrane.Desktop.Rendering;
using Veltrane.Platform.Rendering;
using Veltrane.Platform.Scenes;

namespace Veltrane.Bench;

/// <summary>
/// The 3D world as the cheapest plain Raylib program would draw the game's picture: the game's
/// view volume and draw distance, a depth-only pass of just the casters in the sun's box, then one
/// instanced flat-colour draw per shape of indexed meshes (opaque nearest first), the sky behind
/// them at the far plane, see-through parts over it farthest first. What the game adds on top is
/// its lighting, fog and shadow lookups.
/// </summary>
internal sealed class HonestWorld : IDisposable
{
    private const int SkyBands = 12;

    /// <summary>
    /// A mat4 attribute fills four locations, here 2 to 5, which is why the colour sits at 6.
    /// </summary>
    private const string FlatVertex = """
        #version 330
        layout(location = 0) in vec3 aPosition;
        layout(location = 2) in mat4 aModel;
        layout(location = 6) in vec4 aColor;
        uniform mat4 uViewProj;
        out vec4 vColor;
        void main()
        {
            vColor = aColor;
            gl_Position = uViewProj * (aModel * vec4(aPosition, 1.0));
        }
        """;

    private const string FlatFragment = """
        #version 330
        in vec4 vColor;
        out vec4 finalColor;
        void main() { finalColor = vColor; }
        """;

    private const string DepthVertex = """
        #version 330
        layout(location = 0) in vec3 aPosition;
        layout(location = 2) in mat4 aModel;
        uniform mat4 uViewProj;
        void main() { gl_Position = uViewProj * (aModel * vec4(aPosition, 1.0)); }
        """;

    /// <summary>
    /// Nothing to output: the GPU writes depth by itself.
    /// </summary>
    private const string DepthFragment = """
        #version 330
        void main() { }
        """;

    private readonly InstanceBatch[] _casters;
    private readonly InstanceBatch[] _opaque;
    private readonly InstanceBatch[] _seeThrough;
    private readonly Shader _flat;
    private readonly Shader _depth;
    private readonly int _flatViewProj;
    private readonly int _depthViewProj;
    /// <summary>
    /// Null until a frame asks for shadows; replaced when the map size in the settings changes.
    /// </summary>
    private ShadowMap? _shadow;

    public HonestWorld()
    {
        // Batches are indexed by the shape's enum number, so MeshShape must run from 0 without
        // gaps.
        var shapes = Enum.GetValues<MeshShape>();
        _casters = [.. shapes.Select(s => new InstanceBatch(s))];
        _opaque = [.. shapes.Select(s => new InstanceBatch(s))];
        _seeThrough = [.. shapes.Select(s => new InstanceBatch(s))];
        _flat = Raylib.LoadShaderFromMemory(FlatVertex, FlatFragment);
        _depth = Raylib.LoadShaderFromMemory(DepthVertex, DepthFragment);
        _flatViewProj = Raylib.GetShaderLocation(_flat, "uViewProj");
        _depthViewProj = Raylib.GetShaderLocation(_depth, "uViewProj");
    }

    /// <summary>Parts drawn from the camera in the last frame.</summary>
    public int InView { get; private set; }

    /// <summary>Parts drawn into the shadow map in the last frame.</summary>
    public int Casters { get; private set; }

    /// <param name="target">The framebuffer the frame draws into (0 for the window), restored after the shadow pass.</param>
    public void Draw(Scene scene, Camera camera, GraphicsSettings graphics, int width, int height, uint target)
    {
        var env = scene.Environment;
        var t = camera.Transform;
        var (eye, forward) = (t.Position, t.Forward);
        // These limits keep the projection valid: a field of view of 200 becomes 150, and near and
        // far both 0 become 0.01 and 0.1.
        var fov = Math.Clamp(camera.FieldOfView, 5f, 150f);
        var near = MathF.Max(0.01f, camera.Near);
        var viewProj = Matrix4x4.CreateLookAt(eye, eye + forward, t.Up)
            * GlMatrix.Perspective(fov * MathF.PI / 180f, width / (float)height, near, MathF.Max(camera.Near + 0.1f, camera.Far));
        var reach = MathF.Min(camera.Far, graphics.DrawDistance);

        // Stays null when shadows are off or the map is not valid. Collect then finds no casters,
        // and the shadow pass below is skipped.
        ViewVolume? light = null;
        var lightViewProj = Matrix4x4.Identity;
        if (graphics.ShadowMapSize > 0)
        {
            if (_shadow is null || _shadow.Size != graphics.ShadowMapSize)
            {
                _shadow?.Dispose();
                _shadow = new ShadowMap(graphics.ShadowMapSize);
            }

            if (_shadow.IsValid)
            {
                lightViewProj = _shadow.Fit(eye, forward, env.SunDirection);
                light = new ViewVolume(lightViewProj);
            }
        }

        Collect(scene, eye, reach, new ViewVolume(viewProj), light);
        // A caster is counted only when there is a light volume, so _shadow is not null here.
        if (Casters > 0)
        {
            _shadow!.Begin();
            Rlgl.EnableShader(_depth.Id);
            Rlgl.SetUniformMatrix(_depthViewProj, Matrix4x4.Transpose(lightViewProj));
            // Only depth is wanted. The mask is global state, so it must be turned back on or the
            // later passes would draw no colour.
            Rlgl.ColorMask(false, false, false, false);
            DrawAll(_casters);
            Rlgl.ColorMask(true, true, true, true);
            Rlgl.DisableShader();
            ShadowMap.End(target, width, height);
        }

        // Shapes Raylib has queued are drawn now, before the depth state changes under them.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        BeginFlat(viewProj);
        DrawAll(_opaque);
        Rlgl.DisableShader();
        // From here depth is tested but not written: opaque parts still hide sky and see-through
        // parts, but see-through parts do not hide one another.
        Rlgl.DisableDepthMask();
        DrawSkyBehind(env, width, height);
        // Set again because drawing the sky through Raylib's batch switched to Raylib's own
        // shader.
        BeginFlat(viewProj);
        DrawAll(_seeThrough);
        Rlgl.DisableShader();
        // Clearing the depth buffer obeys this mask, so it must be on again before the next
        // frame's clear. The depth test goes off for the 2D drawing that follows.
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
    }

    public void Dispose()
    {
        foreach (var b in _casters.Concat(_opaque).Concat(_seeThrough))
        {
            b.Dispose();
        }

        _shadow?.Dispose();
        Raylib.UnloadShader(_flat);
        Raylib.UnloadShader(_depth);
    }

    private static void DrawAll(InstanceBatch[] batches)
    {
        foreach (var b in batches)
        {
            b.Draw();
        }
    }

    /// <summary>The sky bands at the far plane, so the depth test leaves them only the pixels nothing covers.</summary>
    private static void DrawSkyBehind(SceneEnvironment env, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        // Rounded up so the bands reach the bottom: a height of 725 gives 61 each, 732 in all.
        var band = (int)MathF.Ceiling(height / (float)SkyBands);
        // Makes room for all 48 vertices first, so the batch is not flushed halfway through the
        // quads.
        Rlgl.CheckRenderBatchLimit(SkyBands * 4);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        for (var i = 0; i < SkyBands; i++)
        {
            var top = Colors.ToRaylib(Color4.Lerp(env.SkyTop, env.SkyHorizon, i / (float)SkyBands));
            var bottom = Colors.ToRaylib(Color4.Lerp(env.SkyTop, env.SkyHorizon, (i + 1) / (float)SkyBands));
            // Each band runs one pixel into the next, so no gap shows between them.
            var (y0, y1) = (i * band, ((i + 1) * band) + 1);
            Rlgl.Color4ub(top.R, top.G, top.B, top.A);
            Rlgl.TexCoord2f(0f, 0f);
            // Under Raylib's 2D projection z = -1 is the far plane, depth 1, which passes the test
            // only where the buffer still holds its cleared value. Corners go top left, bottom
            // left, bottom right, top right, the winding that back-face culling keeps.
            Rlgl.Vertex3f(0f, y0, -1f);
            Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, bottom.A);
            Rlgl.Vertex3f(0f, y1, -1f);
            Rlgl.Vertex3f(width, y1, -1f);
            Rlgl.Color4ub(top.R, top.G, top.B, top.A);
            Rlgl.Vertex3f(width, y0, -1f);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        // Flushed here, while the depth test is on and depth writes are off; later the quads would
        // be drawn under other state.
        Rlgl.DrawRenderBatchActive();
    }

    private void BeginFlat(in Matrix4x4 viewProj)
    {
        // The shader must be in use first, as the uniform goes to the current program.
        Rlgl.EnableShader(_flat.Id);
        // Raylib wants the matrices transposed.
        Rlgl.SetUniformMatrix(_flatViewProj, Matrix4x4.Transpose(viewProj));
    }

    /// <summary>The game's sorting rules: in range, in view or casting into the sun's box, opaque or see-through.</summary>
    private void Collect(Scene scene, Vector3 eye, float reach, in ViewVolume view, ViewVolume? light)
    {
        for (var i = 0; i < _opaque.Length; i++)
        {
            _casters[i].Clear();
            _opaque[i].Clear();
            _seeThrough[i].Clear();
        }

        var (inView, casters) = (0, 0);
        var components = scene.Components;
        for (var i = 0; i < components.Count; i++)
        {
            // The cast to uint turns a negative shape number into a huge one, so a single
            // comparison rejects both ends.
            if (components[i] is not MeshRenderer r || !r.IsLive || r.Color.A <= 0.001f || (uint)r.Shape >= (uint)_opaque.Length)
            {
                continue;
            }

            var world = r.WorldMatrix;
            var center = world.Translation;
            var radius = ViewVolume.BoundingRadius(world);
            if (!SceneRenderer.WithinDrawDistance(world, eye, reach))
            {
                continue;
            }

            var shape = (int)r.Shape;
            var opaque = r.Color.A >= 0.999f;
            // Tested before the camera's view, because a part out of sight can still throw its
            // shadow into the picture. Such a part counts in Casters but not in InView.
            if (opaque && r.CastsShadow && r.Emission < 0.5f && light is { } l && l.Touches(center, radius))
            {
                _casters[shape].Add(world, r.Color, 0f);
                casters++;
            }

            if (!view.Touches(center, radius))
            {
                continue;
            }

            // The squared distance is the sort key, lowest first within a shape's batch. Opaque
            // parts 3 and 10 away get 9 and 100, so the near one is drawn first and spares hidden
            // pixels; see-through ones get -9 and -100, so the far one comes first and blends
            // correctly.
            var d = Vector3.DistanceSquared(center, eye);
            if (opaque)
            {
                _opaque[shape].Add(world, r.Color, 0f, d);
            }
            else
            {
                _seeThrough[shape].Add(world, r.Color, 0f, -d);
            }

            inView++;
        }

        (InView, Casters) = (inView, casters);
    }
}
