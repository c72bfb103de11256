using System.Numerics;
using Raylib_cs;

namespace Veltrane.Desktop.Rendering;

/// <summary>
/// The lit shader of the 3D world: sun with soft shadow-map shadows, a sky/ground hemisphere
/// ambient, a cheap height-based occlusion near the ground, a small highlight, emission and exp2 fog;
/// at Low the same light worked out per vertex, with one shadow tap and no highlight.
/// The shadow map's depth pass has a program of its own that only places vertices, so a software
/// renderer spends nothing on shading there.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    // GLSL has no include: what both lit programs share is put together from these pieces.
    // Steeper faces to the sun need a larger bias against shadowing themselves: per pixel in the
    // full program, folded into the map position per vertex at Low.
    private const string ShadowBias = """
        float shadowBias(float ndl)
        {
            return 0.0004 + 0.0012 * (1.0 - ndl);
        }

        """;

    private const string VertexCommon = """
        #version 330
        layout(location = 0) in vec3 aPosition;
        layout(location = 1) in vec3 aNormal;
        layout(location = 2) in mat4 aModel;
        layout(location = 6) in vec4 aColor;
        layout(location = 7) in vec4 aParams;

        uniform mat4 uViewProj;
        uniform mat4 uLightViewProj;

        // Rotation times scale: dividing by the squared axis lengths gives the inverse transpose.
        vec3 worldNormal()
        {
            mat3 m = mat3(aModel);
            vec3 axes = vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
            return normalize(m * (aNormal / max(axes, vec3(1e-8))));
        }

        // A small push along the normal keeps lit faces from shadowing themselves.
        vec4 inLight(vec3 world, vec3 n)
        {
            return uLightViewProj * vec4(world + n * 0.04, 1.0);
        }

        """;

    private const string FragmentCommon = """
        #version 330
        uniform vec3 uFogColor;
        uniform float uFogDensity;
        uniform vec3 uCameraPos;
        uniform vec2 uFade;
        uniform sampler2DShadow uShadowMap;
        uniform int uShadowOn;

        out vec4 finalColor;

        // Walls darken towards the ground, as if the ground kept some sky from them: the share of
        // their ambient light they lose at a height.
        float groundShade(float y)
        {
            return 0.45 - 0.45 * clamp(y * 0.625 + 0.1, 0.0, 1.0);
        }

        // The scene's own fog, and a fade into it over the last stretch before the draw distance, both
        // from the squared distance: uFogDensity holds the density squared, uFade the fade's start
        // squared and one over its squared length, so a pixel pays neither a square root nor a divide.
        vec3 fogged(vec3 lit, vec3 world)
        {
            vec3 d = uCameraPos - world;
            float r2 = dot(d, d);
            float t = clamp((r2 - uFade.x) * uFade.y, 0.0, 1.0);
            float fog = max(1.0 - exp(-r2 * uFogDensity), t * t * (3.0 - 2.0 * t));
            return mix(lit, uFogColor, fog);
        }

        // The GL compares against the four nearest texels and blends: 1 lit, 0 in shadow.
        float litAt(vec2 at, float depth)
        {
            return texture(uShadowMap, vec3(at, depth));
        }

        """;

    // The sun and the sky/ground hemisphere: per pixel in the full program, per vertex at Low.
    private const string LightCommon = """
        uniform vec3 uSunDir;
        uniform vec3 uSunColor;
        uniform vec3 uAmbient;
        uniform vec3 uSkyTint;
        uniform vec3 uGroundTint;

        vec3 hemisphere(vec3 n)
        {
            return uAmbient * mix(uGroundTint, uSkyTint, n.y * 0.5 + 0.5);
        }

        uniform vec3 uCameraPos;

        // The sun's glint per vertex, broad enough for the vertices of round things (trees, wheels) to
        // catch it: the half-way vector's power of 16 by squaring, none on a face turned from the sun.
        float sheen(vec3 n, vec3 world, float ndl)
        {
            float x = max(dot(n, normalize(normalize(uCameraPos - world) - uSunDir)), 0.0);
            x *= x;
            x *= x;
            x *= x;
            return x * x * step(0.001, ndl);
        }

        """;

    // The player's two headlamp beams: soft cones that fall off with distance. Faces at a grazing
    // angle still catch some light, or the road ahead, seen almost edge-on from the lamps, would stay dark.
    private const string HeadlightCommon = """
        uniform vec3 uHeadLeft;
        uniform vec3 uHeadRight;
        uniform vec3 uHeadDir;
        uniform vec3 uHeadColor;

        // Both beams at once, each lamp's share in one lane: per lamp how far the face turns to it
        // (x, y: minus the dot of its normal with the lamp-to-point vector) and how far ahead of it the
        // point lies along the beams (z, w). One inverse square root per lamp and no vector divide:
        // every pixel the beams may reach pays for both. Nothing behind a lamp (its cone) or past
        // 60 m (the reach) is lit; BeamReach holds the same bounds, so parts wholly outside them are
        // drawn without this program.
        float beams(vec3 world, vec4 turnAndAhead)
        {
            vec3 dl = world - uHeadLeft;
            vec3 dr = world - uHeadRight;
            vec2 dist2 = max(vec2(dot(dl, dl), dot(dr, dr)), vec2(1e-6));
            vec2 inv = inversesqrt(dist2);
            vec2 cone = smoothstep(0.86, 0.97, turnAndAhead.zw * inv);
            vec2 facing = clamp(turnAndAhead.xy * inv * 4.0 + 0.25, 0.0, 1.0);
            float reach = 1.0 - smoothstep(40.0, 60.0, (turnAndAhead.z + turnAndAhead.w) * 0.5);
            return reach * dot(cone * facing, 1.0 / (1.0 + dist2 * 0.003));
        }

        // From the pixel's own position, for the per-pixel programs; Low hands the distances ahead
        // over from its vertices and has the colour in its per-vertex factor.
        vec3 headlights(vec3 world, vec2 toward)
        {
            vec4 turnAndAhead = vec4(toward, dot(world - uHeadLeft, uHeadDir), dot(world - uHeadRight, uHeadDir));
            return uHeadColor * (2.2 * beams(world, turnAndAhead));
        }

        """;

    // What is linear across a flat face (the ambient, the ground's share of it, the map position with
    // its bias) is worked out per vertex; the pixel keeps what must follow a round face's normal (the
    // sun's angle and the highlight) and the shadow taps that make the soft edge.
    private const string VertexSource = VertexCommon + ShadowBias + LightCommon + """
        #ifdef HEADLIGHTS
        uniform vec3 uHeadLeft;
        uniform vec3 uHeadRight;
        #endif

        out vec3 vWorld;
        out vec3 vNormal;
        out vec4 vLit;
        out vec3 vGround;
        out vec3 vSunBase;
        out vec3 vHighlight;
        out vec3 vShadow;
        #ifdef HEADLIGHTS
        out vec3 vLitBase;
        out vec2 vToward;
        #endif

        void main()
        {
            vec4 world = aModel * vec4(aPosition, 1.0);
            vec3 n = worldNormal();
            float e = clamp(aParams.x, 0.0, 1.0);
            float matte = 1.0 - e;
            vec3 base = aColor.rgb;
            vec3 ambient = matte * base * hemisphere(n);
            vLit = vec4(ambient + e * base * 1.15, aColor.a);
            vGround = ambient * (1.0 - abs(n.y));
            vSunBase = matte * 0.9 * base * uSunColor;
            vNormal = n;
            // The highlight per vertex: a flat face's small spot, rarely seen and dear per pixel, is left
            // out. Emission fades it as it fades the sun.
            vHighlight = uSunColor * (sheen(n, world.xyz, -dot(n, uSunDir)) * matte * 0.2);
        #ifdef HEADLIGHTS
            vLitBase = matte * matte * base;
            vToward = vec2(dot(n, uHeadLeft - world.xyz), dot(n, uHeadRight - world.xyz));
        #endif
            vWorld = world.xyz;
            // Whichever side of a face is seen, the lit side's angle sets the bias: the other side's
            // sun term is zero anyway.
            vShadow = inLight(world.xyz, n).xyz * 0.5 + 0.5;
            vShadow.z -= shadowBias(abs(dot(n, uSunDir)));
            gl_Position = uViewProj * world;
        }
        """;

    private const string FragmentSource = FragmentCommon + HeadlightCommon + """
        in vec3 vWorld;
        in vec3 vNormal;
        in vec4 vLit;
        in vec3 vGround;
        in vec3 vSunBase;
        in vec3 vHighlight;
        in vec3 vShadow;
        #ifdef HEADLIGHTS
        in vec3 vLitBase;
        in vec2 vToward;
        #endif

        uniform vec3 uSunDir;
        uniform float uShadowTexel;

        float sunVisibility()
        {
            // Outside the map's square the border answers lit; past its far end nothing is shadowed.
            if (uShadowOn != 1 || vShadow.z >= 1.0) return 1.0;
            // Two filtered taps a diagonal texel apart: eight texels, soft across the map's rows and columns.
            vec2 o = vec2(uShadowTexel * 0.8);
            return 0.5 * (litAt(vShadow.xy + o, vShadow.z) + litAt(vShadow.xy - o, vShadow.z));
        }

        void main()
        {
            vec3 n = normalize(vNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 l = -uSunDir;
            float ndl = max(dot(n, l), 0.0);
            float sun = sunVisibility();

            vec3 lit = vLit.rgb - vGround * groundShade(vWorld.y) + sun * (vSunBase * ndl + vHighlight);
        #ifdef HEADLIGHTS
            // The seen side's normal, as the sun's angle takes it.
            lit += vLitBase * headlights(vWorld, gl_FrontFacing ? vToward : -vToward);
        #endif
            finalColor = vec4(fogged(lit, vWorld), vLit.a);
        }
        """;

    // Low is a program of its own, not a branch: a software renderer runs both sides of a branch for
    // every pixel. Its light is worked out per vertex (exact for flat faces, smooth on round ones), leaving the
    // pixel only the shadow tap, the near-ground darkening and fog: pixel work is what a software
    // renderer pays most for, down to each value handed from the vertices to the pixels.
    private const string LowVertexSource = VertexCommon + ShadowBias + LightCommon + """
        #ifdef HEADLIGHTS
        uniform vec3 uHeadLeft;
        uniform vec3 uHeadRight;
        uniform vec3 uHeadDir;
        uniform vec3 uHeadColor;
        #endif
        #ifdef CLIPPED
        // Planes as (normal, offset): what lies on their negative side is cut off.
        uniform vec4 uClip[3];
        #endif

        out vec3 vWorld;
        out vec4 vLit;
        out vec3 vGround;
        out vec3 vSun;
        out vec3 vShadow;
        #ifdef HEADLIGHTS
        out vec3 vLitBase;
        out vec4 vBeams;
        #endif

        void main()
        {
            vec4 world = aModel * vec4(aPosition, 1.0);
            vec3 n = worldNormal();
            float ndl = max(dot(n, -uSunDir), 0.0);
            float e = clamp(aParams.x, 0.0, 1.0);
            vec3 base = aColor.rgb;
            vec3 ambient = (1.0 - e) * base * hemisphere(n);
            // Ambient and glow, which the shadow leaves alone; the alpha rides along.
            vLit = vec4(ambient + e * base * 1.15, aColor.a);
            // What the ground takes from a wall's ambient, scaled per pixel by its height.
            vGround = ambient * (1.0 - abs(n.y));
            // A sheen per vertex: round things (trees, wheels) are not matte, for no pixel work.
            vSun = (1.0 - e) * (base * ndl * 0.9 + vec3(sheen(n, world.xyz, ndl) * 0.18)) * uSunColor;
        #ifdef HEADLIGHTS
            vLitBase = (1.0 - e) * 2.2 * base * uHeadColor;
            // Linear across a flat face, so they interpolate exactly there: how far the face turns to
            // each lamp, and how far ahead of each lamp it lies.
            vec3 dl = world.xyz - uHeadLeft;
            vec3 dr = world.xyz - uHeadRight;
            vBeams = vec4(-dot(n, dl), -dot(n, dr), dot(dl, uHeadDir), dot(dr, uHeadDir));
        #endif
            vWorld = world.xyz;
            // The sun's projection is orthographic: no divide, so the map position interpolates exactly,
            // and so does the bias folded into its depth.
            vShadow = inLight(world.xyz, n).xyz * 0.5 + 0.5;
            vShadow.z -= shadowBias(ndl);
        #ifdef CLIPPED
            gl_ClipDistance[0] = dot(world, uClip[0]);
            gl_ClipDistance[1] = dot(world, uClip[1]);
            gl_ClipDistance[2] = dot(world, uClip[2]);
        #endif
            gl_Position = uViewProj * world;
        }
        """;

    private const string LowFragmentSource = FragmentCommon + HeadlightCommon + """
        in vec3 vWorld;
        in vec4 vLit;
        in vec3 vGround;
        in vec3 vSun;
        in vec3 vShadow;
        #ifdef HEADLIGHTS
        in vec3 vLitBase;
        in vec4 vBeams;
        #endif

        void main()
        {
        #ifdef NO_SHADOW_TAP
            float sun = 1.0;
        #else
            // Outside the map's square the border answers lit; past its far end nothing is shadowed.
            float sun = (uShadowOn == 1 && vShadow.z < 1.0) ? litAt(vShadow.xy, vShadow.z) : 1.0;
        #endif
        #ifdef NO_PIXEL_SHADING
            finalColor = vec4(vLit.rgb + vSun * sun, vLit.a);
        #else
            vec3 lit = vLit.rgb - vGround * groundShade(vWorld.y) + vSun * sun;
        #ifdef HEADLIGHTS
            lit += vLitBase * beams(vWorld, vBeams);
        #endif
            finalColor = vec4(fogged(lit, vWorld), vLit.a);
        #endif
        }
        """;

    // Wholly glowing see-through things (lamp pools and haze) show only their own colour in the fog:
    // sun, shadow and beams all vanish under full emission, so they skip that pixel work, large as they lie.
    private const string GlowVertexSource = VertexCommon + """
        out vec3 vWorld;
        out vec4 vColor;

        void main()
        {
            vec4 world = aModel * vec4(aPosition, 1.0);
            vWorld = world.xyz;
            vColor = vec4(aColor.rgb * 1.15, aColor.a);
            gl_Position = uViewProj * world;
        }
        """;

    private const string GlowFragmentSource = FragmentCommon + """
        in vec3 vWorld;
        in vec4 vColor;

        void main()
        {
            finalColor = vec4(fogged(vColor.rgb, vWorld), vColor.a);
        }
        """;

    private const string DepthVertexSource = """
        #version 330
        layout(location = 0) in vec3 aPosition;
        layout(location = 2) in mat4 aModel;

        uniform mat4 uLightViewProj;

        void main()
        {
            gl_Position = uLightViewProj * (aModel * vec4(aPosition, 1.0));
        }
        """;

    private const string DepthFragmentSource = """
        #version 330
        out vec4 finalColor;

        void main()
        {
            finalColor = vec4(1.0);
        }
        """;

    private const string Headlights = "HEADLIGHTS";
    private const string Clipped = "CLIPPED";

    private readonly LitProgram _soft;
    private readonly LitProgram _softBeams;
    private LowPrograms _low;
    private readonly LitProgram _glow;
    private readonly Shader _depth;
    private readonly int _depthLightViewProj;
    private LitProgram _current;

    public LitShader()
    {
        _soft = new LitProgram(VertexSource, FragmentSource);
        _low = new LowPrograms(LowPixelTerms.All);
        _softBeams = new LitProgram(WithDefine(VertexSource, Headlights), WithDefine(FragmentSource, Headlights));
        _glow = new LitProgram(GlowVertexSource, GlowFragmentSource);
        _current = _low.Plain;
        _depth = Raylib.LoadShaderFromMemory(DepthVertexSource, DepthFragmentSource);
        IsValid = _soft.IsValid && _softBeams.IsValid && _low.IsValid
            && _glow.IsValid && GlDriver.Loaded(_depth);
        _depthLightViewProj = Raylib.GetShaderLocation(_depth, "uLightViewProj");
    }

    /// <summary>False when the driver refused the program; the host then draws no 3D world.</summary>
    public bool IsValid { get; }

    /// <summary>
    /// Which of Low's pixel terms its programs keep: all of them in the game. The render bench
    /// drops some, to weigh what each costs a software renderer; a change builds Low's programs anew.
    /// </summary>
    public LowPixelTerms LowTerms
    {
        get => _low.Terms;
        set
        {
            if (value == _low.Terms)
            {
                return;
            }

            var wasCurrent = _low.Contains(_current);
            _low.Dispose();
            _low = new LowPrograms(value);
            _current = wasCurrent ? _low.Plain : _current;
        }
    }

    /// <summary>The shadow map's pass: depth only, no colour written. Matrices are in System.Numerics' row-vector layout.</summary>
    public void BeginDepth(in Matrix4x4 lightViewProj)
    {
        Rlgl.EnableShader(_depth.Id);
        Rlgl.SetUniformMatrix(_depthLightViewProj, Matrix4x4.Transpose(lightViewProj));
        Rlgl.ColorMask(false, false, false, false);
    }

    public static void EndDepth()
    {
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.DisableShader();
    }

    /// <summary>The lit pass, from the camera; the light's matrix places the shadow lookups.</summary>
    /// <param name="soft">Per-pixel light with soft shadows and the sun's highlight (the qualities above Low).</param>
    /// <param name="headlights">The variant with the headlamp beams, only while they are on: a software renderer would pay for them on every pixel.</param>
    /// <param name="clipped">Low's variant that takes three clip planes (<see cref="SetClip"/>), for splitting a part between the beam program and the plain one.</param>
    public void Begin(in Matrix4x4 viewProj, in Matrix4x4 lightViewProj, bool soft, bool headlights = false, bool clipped = false)
    {
        _current = (soft, headlights, clipped) switch
        {
            (true, true, _) => _softBeams,
            (true, false, _) => _soft,
            (false, true, true) => _low.BeamsClipped,
            (false, true, false) => _low.Beams,
            (false, false, true) => _low.Clipped,
            (false, false, false) => _low.Plain,
        };
        Rlgl.EnableShader(_current.Id);
        // Raylib wants the matrices transposed.
        Rlgl.SetUniformMatrix(_current.ViewProj, Matrix4x4.Transpose(viewProj));
        Rlgl.SetUniformMatrix(_current.LightViewProj, Matrix4x4.Transpose(lightViewProj));
    }

    /// <summary>The pass of see-through things that glow wholly (emission 1 or more): their colour and the fog, nothing else.</summary>
    public void BeginGlow(in Matrix4x4 viewProj)
    {
        _current = _glow;
        Rlgl.EnableShader(_current.Id);
        Rlgl.SetUniformMatrix(_current.ViewProj, Matrix4x4.Transpose(viewProj));
    }

    public static void End() => Rlgl.DisableShader();

    public void SetLight(Vector3 sunDir, Vector3 sunColor, Vector3 ambient, Vector3 skyTint, Vector3 groundTint)
    {
        SetVec3(_current.SunDir, sunDir);
        SetVec3(_current.SunColor, sunColor);
        SetVec3(_current.Ambient, ambient);
        SetVec3(_current.SkyTint, skyTint);
        SetVec3(_current.GroundTint, groundTint);
    }

    /// <param name="fade">Metres from the eye where the fade into the fog starts and where it is whole.</param>
    public void SetFog(Vector3 color, float density, Vector2 fade, Vector3 cameraPos)
    {
        SetVec3(_current.FogColor, color);
        SetFloat(_current.FogDensity, density * density);
        SetVec2(_current.Fade, SquaredFade(fade));
        SetVec3(_current.CameraPos, cameraPos);
    }

    /// <summary>What the programs take for a fade over <paramref name="fade"/> metres: its start squared and one over its squared length.</summary>
    internal static Vector2 SquaredFade(Vector2 fade)
    {
        var (from, to) = (fade.X * fade.X, fade.Y * fade.Y);
        return new Vector2(from, 1f / MathF.Max(to - from, 1e-6f));
    }

    /// <summary>The player's headlamps: where the two sit, where they point and their colour times strength (black is off).</summary>
    public void SetHeadlights(Vector3 left, Vector3 right, Vector3 direction, Vector3 color)
    {
        SetVec3(_current.HeadLeft, left);
        SetVec3(_current.HeadRight, right);
        SetVec3(_current.HeadDir, direction);
        SetVec3(_current.HeadColor, color);
    }

    /// <summary>The clipped variant's planes, as (normal, offset): only what is on no plane's negative side is drawn.</summary>
    public void SetClip(Vector4 first, Vector4 second, Vector4 third)
    {
        var planes = stackalloc Vector4[3] { first, second, third };
        Rlgl.SetUniform(_current.Clip, planes, (int)ShaderUniformDataType.Vec4, 3);
    }

    /// <summary>Binds the shadow map to texture unit 1, or switches shadows off for a map of 0.</summary>
    public void SetShadow(uint depthTexture, int size)
    {
        SetInt(_current.ShadowOn, depthTexture == 0 ? 0 : 1);
        SetFloat(_current.ShadowTexel, size > 0 ? 1f / size : 0f);
        SetInt(_current.ShadowMap, 1);
        Rlgl.ActiveTextureSlot(1);
        Rlgl.EnableTexture(depthTexture);
        Rlgl.ActiveTextureSlot(0);
    }

    public static void UnbindShadow()
    {
        Rlgl.ActiveTextureSlot(1);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
    }

    public void Dispose()
    {
        _soft.Dispose();
        _softBeams.Dispose();
        _low.Dispose();
        _glow.Dispose();
        Raylib.UnloadShader(_depth);
    }

    /// <summary>The same source with one of its variants switched on: the define goes right after the version line, which must come first.</summary>
    private static string WithDefine(string source, string name)
    {
        var line = source.IndexOf('\n', StringComparison.Ordinal) + 1;
        return string.Concat(source.AsSpan(0, line), $"#define {name} 1\n", source.AsSpan(line));
    }

    private static void SetInt(int loc, int value) => Rlgl.SetUniform(loc, &value, (int)ShaderUniformDataType.Int, 1);

    private static void SetFloat(int loc, float value) => Rlgl.SetUniform(loc, &value, (int)ShaderUniformDataType.Float, 1);

    private static void SetVec2(int loc, Vector2 value) => Rlgl.SetUniform(loc, &value, (int)ShaderUniformDataType.Vec2, 1);

    private static void SetVec3(int loc, Vector3 value) => Rlgl.SetUniform(loc, &value, (int)ShaderUniformDataType.Vec3, 1);

    /// <summary>Low's four programs (plain, with the beams, and each clipped), with the pixel terms they keep.</summary>
    private sealed class LowPrograms : IDisposable
    {
        public LowPrograms(LowPixelTerms terms)
        {
            Terms = terms;
            var fragment = terms switch
            {
                LowPixelTerms.NoShadowTap => WithDefine(LowFragmentSource, "NO_SHADOW_TAP"),
                LowPixelTerms.ShadowTapOnly => WithDefine(LowFragmentSource, "NO_PIXEL_SHADING"),
                LowPixelTerms.None => WithDefine(WithDefine(LowFragmentSource, "NO_SHADOW_TAP"), "NO_PIXEL_SHADING"),
                _ => LowFragmentSource,
            };
            Plain = new LitProgram(LowVertexSource, fragment);
            Beams = new LitProgram(WithDefine(LowVertexSource, Headlights), WithDefine(fragment, Headlights));
            Clipped = new LitProgram(WithDefine(LowVertexSource, LitShader.Clipped), fragment);
            BeamsClipped = new LitProgram(WithDefine(WithDefine(LowVertexSource, LitShader.Clipped), Headlights), WithDefine(fragment, Headlights));
        }

        public LowPixelTerms Terms { get; }

        public LitProgram Plain { get; }

        public LitProgram Beams { get; }

        public LitProgram Clipped { get; }

        public LitProgram BeamsClipped { get; }

        public bool IsValid => Plain.IsValid && Beams.IsValid && Clipped.IsValid && BeamsClipped.IsValid;

        public bool Contains(LitProgram program) => program == Plain || program == Beams || program == Clipped || program == BeamsClipped;

        public void Dispose()
        {
            Plain.Dispose();
            Beams.Dispose();
            Clipped.Dispose();
            BeamsClipped.Dispose();
        }
    }

    /// <summary>One compiled variant of the lit shader and where its uniforms are.</summary>
    private sealed class LitProgram : IDisposable
    {
        private readonly Shader _shader;

        public LitProgram(string vertex, string fragment)
        {
            _shader = Raylib.LoadShaderFromMemory(vertex, fragment);
            ViewProj = Location("uViewProj");
            LightViewProj = Location("uLightViewProj");
            SunDir = Location("uSunDir");
            SunColor = Location("uSunColor");
            Ambient = Location("uAmbient");
            SkyTint = Location("uSkyTint");
            GroundTint = Location("uGroundTint");
            FogColor = Location("uFogColor");
            FogDensity = Location("uFogDensity");
            Fade = Location("uFade");
            CameraPos = Location("uCameraPos");
            ShadowMap = Location("uShadowMap");
            ShadowOn = Location("uShadowOn");
            ShadowTexel = Location("uShadowTexel");
            HeadLeft = Location("uHeadLeft");
            HeadRight = Location("uHeadRight");
            HeadDir = Location("uHeadDir");
            HeadColor = Location("uHeadColor");
            Clip = Location("uClip");
        }

        public uint Id => _shader.Id;

        public bool IsValid => GlDriver.Loaded(_shader);

        public int ViewProj { get; }

        public int LightViewProj { get; }

        public int SunDir { get; }

        public int SunColor { get; }

        public int Ambient { get; }

        public int SkyTint { get; }

        public int GroundTint { get; }

        public int FogColor { get; }

        public int FogDensity { get; }

        public int Fade { get; }

        public int CameraPos { get; }

        public int ShadowMap { get; }

        public int ShadowOn { get; }

        public int ShadowTexel { get; }

        public int HeadLeft { get; }

        public int HeadRight { get; }

        public int HeadDir { get; }

        public int HeadColor { get; }

        public int Clip { get; }

        public void Dispose() => Raylib.UnloadShader(_shader);

        private int Location(string name) => Raylib.GetShaderLocation(_shader, name);
    }
}

/// <summary>What Low's pixels work out beyond the light handed over from the vertices.</summary>
internal enum LowPixelTerms
{
    /// <summary>The shadow tap, the near-ground darkening, the beams and fog: the game's picture.</summary>
    All,

    /// <summary>Everything but the shadow tap: the sun lights every face turned to it.</summary>
    NoShadowTap,

    /// <summary>Only the shadow tap on the per-vertex light.</summary>
    ShadowTapOnly,

    /// <summary>The per-vertex light alone.</summary>
    None,
}
