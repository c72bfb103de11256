using System.Numerics;
using Raylib_cs;
using Veltrane.Platform.Rendering;
using Veltrane.Platform.Scenes;

namespace Veltrane.Desktop.Rendering;

/// <summary>
/// Draws a scene's 3D world from its first live camera: the shadow casters the sun's map covers,
/// every live mesh renderer in view through the lit shader, batched by shape (opaque, then the sky
/// behind them, then see-through). Parts outside the view or the map are never sent.
/// </summary>
internal sealed partial class SceneRenderer : IDisposable
{
    /// <summary>How many pieces <see cref="WarmStep"/> comes in.</summary>
    public const int WarmSteps = 5;

    /// <summary>The side of the square the warm-up draws into.</summary>
    private const int WarmSize = 64;

    private static readonly Vector3 GroundTint = new(0.62f, 0.57f, 0.5f);

    /// <summary>Every lit variant (soft shadows, headlamp beams), so changing the quality or switching the headlamps later compiles nothing mid-game.</summary>
    private static readonly (bool Soft, bool Beams)[] Variants = [(false, false), (false, true), (true, false), (true, true)];

    private readonly LitShader _shader = new();
    private ShadowMap? _shadow;
    private readonly InstanceBatch[] _shadowCasters;
    private readonly InstanceBatch[] _opaque;
    private readonly InstanceBatch[] _opaqueInBeams;
    private readonly InstanceBatch[] _seeThrough;
    private readonly InstanceBatch[] _glowing;
    private readonly int[] _inRange;
    private uint _shadedQuery;
    private uint _uncoveredQuery;
    private uint _screenQuery;

    public SceneRenderer()
    {
        var shapes = Enum.GetValues<MeshShape>();
        _shadowCasters = [.. shapes.Select(s => new InstanceBatch(s))];
        _opaque = [.. shapes.Select(s => new InstanceBatch(s))];
        _opaqueInBeams = [.. shapes.Select(s => new InstanceBatch(s))];
        _inRange = new int[shapes.Length];
        _seeThrough = [.. shapes.Select(s => new InstanceBatch(s))];
        _glowing = [.. shapes.Select(s => new InstanceBatch(s))];
    }

    public bool ShaderValid => _shader.IsValid;

    public bool ShadowsValid => _shadow?.IsValid ?? false;

    /// <summary>Instances drawn from the camera in the last frame (for the benchmark and the log).</summary>
    public int LastInstanceCount { get; private set; }

    /// <summary>Instances drawn into the shadow map in the last frame.</summary>
    public int LastCasterCount { get; private set; }

    /// <summary>Which of Low's pixel terms are drawn: all in the game; the render bench drops some to weigh them.</summary>
    internal LowPixelTerms LowTerms
    {
        get => _shader.LowTerms;
        set => _shader.LowTerms = value;
    }

    /// <summary>Whether Low splits what the beams may reach off from the rest (see <see cref="DrawWorld"/>); off only to check the split against the whole beam program.</summary>
    internal bool SplitBeams { get; set; } = true;

    /// <summary>The opaque lit pass's overdraw, counted while the benchmark switches it on.</summary>
    public LitPassCoverage Coverage { get; } = new();

    /// <param name="target">The framebuffer the frame draws into (0 for the window), restored after the shadow pass.</param>
    public void Draw(Scene scene, int width, int height, GraphicsSettings graphics, uint target = 0)
    {
        var env = scene.Environment;
        ClearBehind(env);
        LastInstanceCount = LastCasterCount = 0;
        if (env.OverlayOnly || width <= 0 || height <= 0)
        {
            return;
        }

        var camera = LiveCamera(scene);
        if (camera is null)
        {
            DrawSky(env, new SkyView(0f, 60f, width, height, float.PositiveInfinity), behindWorld: false);
            return;
        }

        var t = camera.Transform;
        var eye = t.Position;
        var forward = t.Forward;
        var view = Matrix4x4.CreateLookAt(eye, eye + forward, t.Up);
        var fov = Math.Clamp(camera.FieldOfView, 5f, 150f);
        var proj = GlMatrix.Perspective(fov * MathF.PI / 180f, width / (float)height, MathF.Max(0.01f, camera.Near), MathF.Max(camera.Near + 0.1f, camera.Far));
        var viewProj = view * proj;

        var pitch = MathF.Asin(Math.Clamp(forward.Y, -1f, 1f)) * 180f / MathF.PI;
        var sky = new SkyView(pitch, fov, width, height, HorizonY(eye, forward, viewProj, height, camera.Far));
        if (!_shader.IsValid)
        {
            DrawSky(env, sky, behindWorld: false);
            return;
        }

        var drawDistance = MathF.Min(camera.Far, graphics.DrawDistance);
        var shadow = ShadowMapOfSize(graphics.ShadowMapSize);
        var lightViewProj = shadow.Fit(eye, forward, env.SunDirection);
        var beams = BeamsOf(env);
        Collect(scene, eye, drawDistance, new ViewVolume(viewProj), shadow.IsValid ? new ViewVolume(lightViewProj) : null, beams);
        DrawWorld(env, beams, eye, viewProj, lightViewProj, drawDistance, shadow, graphics.SoftShadows, target, width, height, sky);
    }

    /// <summary>The first live camera, found without allocating.</summary>
    private static Camera? LiveCamera(Scene scene)
    {
        var components = scene.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Camera { IsLive: true } camera)
            {
                return camera;
            }
        }

        return null;
    }

    /// <summary>What is behind everything: the horizon colour, all an overlay-only scene shows of its world.</summary>
    public static void ClearBehind(SceneEnvironment env) => Raylib.ClearBackground(Colors.ToRaylib(env.SkyHorizon));

    /// <summary>
    /// Draws one of every shape through the shadow and lit passes, every lit variant, into a small
    /// offscreen picture and into a corner of the window's back buffer, so the driver compiles its
    /// shader variants for both kinds of target (a software renderer builds them per colour format
    /// and blend state) and the shadow map exists before a 3D scene needs them. The next frame
    /// clears the back buffer before anything of it is shown. In <see cref="WarmSteps"/> pieces of
    /// similar cost, so a caller can spread them over frames: each variant offscreen, Low's first,
    /// then all of them in the window's corner.
    /// </summary>
    public void WarmStep(int step, GraphicsSettings graphics, int windowWidth, int windowHeight)
    {
        if (!_shader.IsValid)
        {
            return;
        }

        if (step < WarmSteps - 1)
        {
            var picture = Raylib.LoadRenderTexture(WarmSize, WarmSize);
            if (picture.Id != 0)
            {
                Raylib.BeginTextureMode(picture);
                Raylib.ClearBackground(Color.Black);
                WarmInto(graphics, picture.Id, Variants[step..(step + 1)]);
                Raylib.EndTextureMode();
                Raylib.UnloadRenderTexture(picture);
            }
        }
        else if (step == WarmSteps - 1 && windowWidth >= WarmSize && windowHeight >= WarmSize)
        {
            Rlgl.Viewport(0, 0, WarmSize, WarmSize);
            WarmInto(graphics, 0, Variants);
            Rlgl.DrawRenderBatchActive();
            Rlgl.Viewport(0, 0, windowWidth, windowHeight);
        }
    }

    private void WarmInto(GraphicsSettings graphics, uint target, ReadOnlySpan<(bool Soft, bool Beams)> variants)
    {
        const int size = WarmSize;
        ClearBatches();
        for (var i = 0; i < _opaque.Length; i++)
        {
            var at = Matrix4x4.CreateTranslation(i - 2f, 0.5f, -4f);
            _shadowCasters[i].Add(at, new Color4(0.8f, 0.3f, 0.2f), 0f);
            _opaque[i].Add(at, new Color4(0.8f, 0.3f, 0.2f), 0f);
            _opaque[i].Add(at * Matrix4x4.CreateTranslation(0f, 1f, 0f), new Color4(0.3f, 0.6f, 0.2f), 1f);
            _opaqueInBeams[i].Add(at * Matrix4x4.CreateTranslation(0f, -1f, 0f), new Color4(0.3f, 0.6f, 0.2f), 0f);
            _seeThrough[i].Add(at * Matrix4x4.CreateTranslation(0f, 2f, 0f), new Color4(0.5f, 0.7f, 0.9f, 0.5f), 0f);
            _glowing[i].Add(at * Matrix4x4.CreateTranslation(0f, 3f, 0f), new Color4(0.9f, 0.8f, 0.5f, 0.2f), 1f);
        }

        var eye = new Vector3(0f, 2f, 4f);
        var forward = Vector3.Normalize(new Vector3(0f, -0.3f, -1f));
        var viewProj = Matrix4x4.CreateLookAt(eye, eye + forward, Vector3.UnitY) * GlMatrix.Perspective(1f, 1f, 0.1f, 100f);
        var env = new SceneEnvironment();
        var shadow = ShadowMapOfSize(graphics.ShadowMapSize);
        var lightViewProj = shadow.Fit(eye, forward, env.SunDirection);
        foreach (var (soft, beams) in variants)
        {
            env.HeadlightStrength = beams ? 1f : 0f;
            DrawWorld(env, BeamsOf(env), eye, viewProj, lightViewProj, graphics.DrawDistance, shadow, soft, target, size, size, new SkyView(0f, 60f, size, size, size / 2f));
        }

        ClearBatches();
    }

    /// <summary>Where the headlamps light anything this frame; the default when they are off.</summary>
    private static BeamReach BeamsOf(SceneEnvironment env) =>
        env.HeadlightStrength > 0f ? new BeamReach(env.HeadlightLeft, env.HeadlightRight, env.HeadlightDirection) : default;

    /// <param name="reach">The headlamps' reach the batches were sorted by.</param>
    /// <param name="soft">Which lit shader: soft shadows and highlights, or the plain one of Low.</param>
    private void DrawWorld(SceneEnvironment env, in BeamReach reach, Vector3 eye, in Matrix4x4 viewProj, in Matrix4x4 lightViewProj, float drawDistance, ShadowMap shadow, bool soft, uint target, int width, int height, in SkyView sky)
    {
        var sunDir = Vector3.Normalize(env.SunDirection.LengthSquared() < 1e-6f ? -Vector3.UnitY : env.SunDirection);

        var shadows = shadow.IsValid && AnyCasters();
        if (shadows)
        {
            shadow.Begin();
            _shader.BeginDepth(lightViewProj);
            foreach (var b in _shadowCasters)
            {
                b.Draw();
            }

            LitShader.EndDepth();
            ShadowMap.End(target, width, height);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        var beams = reach.IsOn;
        var top = env.SkyTop;
        var maxTop = MathF.Max(0.05f, MathF.Max(top.R, MathF.Max(top.G, top.B)));
        var skyTint = Vector3.Lerp(Vector3.One, new Vector3(top.R, top.G, top.B) / maxTop, 0.3f) * 1.08f;
        var (camera, light) = (viewProj, lightViewProj);
        void BeginLit(bool withBeams, bool clipped = false)
        {
            _shader.Begin(camera, light, soft, withBeams, clipped);
            _shader.SetLight(sunDir, Colors.Rgb(env.SunColor), Colors.Rgb(env.Ambient), skyTint, GroundTint);
            _shader.SetFog(Colors.Rgb(env.FogColor), MathF.Max(0f, env.FogDensity), FadeRange(env.FogDensity, drawDistance), eye);
            _shader.SetShadow(shadows ? shadow.DepthTexture : 0, shadow.Size);
            _shader.SetHeadlights(env.HeadlightLeft, env.HeadlightRight, Vector3.Normalize(env.HeadlightDirection), Colors.Rgb(env.HeadlightColor) * MathF.Max(0f, env.HeadlightStrength));
        }

        var counting = Coverage.Enabled && CoverageQueriesReady();
        if (counting)
        {
            GlDriver.BeginSampleCount(_shadedQuery);
        }

        // What the beams cannot reach goes out without them; the rest, and the see-through things, with them.
        BeginLit(withBeams: false);
        foreach (var b in _opaque)
        {
            b.Draw();
        }

        // At Low what the beams may reach is cut along the planes round them: the beam program shades
        // only the share inside and the plain one each share outside (past one plane, or inside it and
        // past the next), so the wide rest of the ground pays nothing for beams that light none of it.
        // Tried for the per-pixel programs too, it bought them nothing measurable.
        if (beams && !soft && SplitBeams && GlDriver.CanClip && reach.TryBounds(out var left, out var right, out var far))
        {
            var all = new Vector4(0f, 0f, 0f, 1f);
            GlDriver.ClipDistances(3, 3);
            BeginLit(withBeams: true, clipped: true);
            _shader.SetClip(left, right, far);
            DrawAll(_opaqueInBeams);
            BeginLit(withBeams: false, clipped: true);
            _shader.SetClip(-left, all, all);
            DrawAll(_opaqueInBeams);
            _shader.SetClip(left, -right, all);
            DrawAll(_opaqueInBeams);
            _shader.SetClip(left, right, -far);
            DrawAll(_opaqueInBeams);
            GlDriver.ClipDistances(0, 3);
            // The see-through things take the whole beam program, which has had no light this frame yet.
            BeginLit(withBeams: true);
        }
        else if (beams)
        {
            BeginLit(withBeams: true);
            DrawAll(_opaqueInBeams);
        }

        // The sky goes behind what is drawn so far, so only the pixels it shows are shaded;
        // see-through things come after it, to blend over it.
        if (counting)
        {
            GlDriver.EndSampleCount();
        }

        Rlgl.DisableDepthMask();
        LitShader.End();
        if (counting)
        {
            CountCoverage(width, height);
        }

        DrawSky(env, sky, behindWorld: true);
        _shader.BeginGlow(viewProj);
        _shader.SetFog(Colors.Rgb(env.FogColor), MathF.Max(0f, env.FogDensity), FadeRange(env.FogDensity, drawDistance), eye);
        // Shape by shape as before, the glowing ones of each shape after the rest of it, so layers blend in the same order.
        for (var i = 0; i < _seeThrough.Length; i++)
        {
            if (_seeThrough[i].Count > 0)
            {
                _shader.Begin(viewProj, lightViewProj, soft, beams);
                _seeThrough[i].Draw();
            }

            if (_glowing[i].Count > 0)
            {
                _shader.BeginGlow(viewProj);
                _glowing[i].Draw();
            }
        }

        Rlgl.EnableDepthMask();
        LitShader.UnbindShadow();
        LitShader.End();
        Rlgl.DisableDepthTest();
    }

    private static void DrawAll(InstanceBatch[] batches)
    {
        foreach (var b in batches)
        {
            b.Draw();
        }
    }

    public void Dispose()
    {
        foreach (var b in _shadowCasters.Concat(_opaque).Concat(_opaqueInBeams).Concat(_seeThrough).Concat(_glowing))
        {
            b.Dispose();
        }

        _shadow?.Dispose();
        _shader.Dispose();
        GlDriver.DeleteQuery(_shadedQuery);
        GlDriver.DeleteQuery(_uncoveredQuery);
        GlDriver.DeleteQuery(_screenQuery);
    }

    private bool CoverageQueriesReady()
    {
        if (_shadedQuery == 0)
        {
            (_shadedQuery, _uncoveredQuery, _screenQuery) = (GlDriver.CreateSampleQuery(), GlDriver.CreateSampleQuery(), GlDriver.CreateSampleQuery());
        }

        return _shadedQuery != 0 && _uncoveredQuery != 0 && _screenQuery != 0;
    }

    /// <summary>
    /// Counts, without drawing anything, the pixels the opaque pass left at the far plane and all
    /// of the picture's, the same way its fragments were counted (samples, where multisampled).
    /// </summary>
    private void CountCoverage(int width, int height)
    {
        Rlgl.ColorMask(false, false, false, false);
        GlDriver.BeginSampleCount(_uncoveredQuery);
        FarQuad(width, height);
        GlDriver.EndSampleCount();
        Rlgl.DisableDepthTest();
        GlDriver.BeginSampleCount(_screenQuery);
        FarQuad(width, height);
        GlDriver.EndSampleCount();
        Rlgl.EnableDepthTest();
        Rlgl.ColorMask(true, true, true, true);
        Coverage.Add(GlDriver.SampleCount(_shadedQuery), GlDriver.SampleCount(_uncoveredQuery), GlDriver.SampleCount(_screenQuery));
    }

    /// <summary>One quad over the whole picture on the far plane, as the sky lies behind the world.</summary>
    private static void FarQuad(int width, int height)
    {
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex3f(0f, 0f, -1f);
        Rlgl.Vertex3f(0f, height, -1f);
        Rlgl.Vertex3f(width, height, -1f);
        Rlgl.Vertex3f(width, 0f, -1f);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Where a fogged scene fades into its fog: over the last quarter before the draw distance, so a
    /// short draw distance fades things out instead of cutting them off, while the fog itself stays as
    /// thin as the scene has it and the far city stays readable. Scenes without fog keep none.
    /// </summary>
    internal static Vector2 FadeRange(float sceneDensity, float drawDistance) =>
        sceneDensity <= 0f ? new Vector2(1e9f, 2e9f) : new Vector2(MathF.Max(1f, drawDistance) * 0.75f, MathF.Max(1f, drawDistance));

    /// <summary>How much fog colour covers a point <paramref name="distance"/> metres away: the lit shader's sum, for tests.</summary>
    internal static float FogAt(float distance, float sceneDensity, float drawDistance)
    {
        var r2 = distance * distance;
        var density = MathF.Max(0f, sceneDensity);
        var fade = LitShader.SquaredFade(FadeRange(sceneDensity, drawDistance));
        var t = Math.Clamp((r2 - fade.X) * fade.Y, 0f, 1f);
        return MathF.Max(1f - MathF.Exp(-r2 * density * density), t * t * (3f - (2f * t)));
    }

    private ShadowMap ShadowMapOfSize(int size)
    {
        if (_shadow is null || _shadow.Size != size)
        {
            _shadow?.Dispose();
            _shadow = new ShadowMap(size);
        }

        return _shadow;
    }

    private bool AnyCasters()
    {
        foreach (var b in _shadowCasters)
        {
            if (b.Count > 0)
            {
                return true;
            }
        }

        return false;
    }
}
