using System.Numerics;
using Raylib_cs;

namespace Veltrane.Desktop.Rendering;

/// <summary>
/// Anti-aliasing for the qualities without multisampling: the 3D world is drawn into a picture of
/// the window's size, which then goes into the window blending across the edges it finds by their
/// contrast (FXAA-style). The overlay goes on top afterwards, so text stays sharp.
/// Two passes, because a software renderer pays for every instruction of every pixel whichever
/// branch it takes, but skips whole blocks of pixels that fail the depth test: the first copies
/// the picture and tells flat pixels from edge ones by five lookups, leaving the edge ones behind
/// in depth; the second blends, and the depth test lets it run over the edges only.
/// </summary>
internal sealed class EdgeSmoothing : IDisposable
{
    // Shared by both passes, so they agree on which pixels are edges.
    private const string Neighbourhood = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;

        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

        ivec2 last;
        ivec2 at;
        vec3 m;
        float nw, ne, sw, se, lo, hi;

        // The lookups fall on texel centres, so they fetch instead of filtering.
        float lumaAt(int x, int y) { return luma(texelFetch(texture0, clamp(at + ivec2(x, y), ivec2(0), last), 0).rgb); }

        bool isFlat()
        {
            last = textureSize(texture0, 0) - 1;
            at = ivec2(fragTexCoord * vec2(last + 1));
            m = texelFetch(texture0, at, 0).rgb;
            float lm = luma(m);
            nw = lumaAt(-1, -1);
            ne = lumaAt(1, -1);
            sw = lumaAt(-1, 1);
            se = lumaAt(1, 1);
            lo = min(lm, min(min(nw, ne), min(sw, se)));
            hi = max(lm, max(max(nw, ne), max(sw, se)));
            return hi - lo < max(0.04, hi * 0.12);
        }

        """;

    private const string MarkSource = Neighbourhood + """
        void main()
        {
            bool keep = isFlat();
            finalColor = vec4(m, 1.0);
            // Flat pixels stand in front of the blend pass, which the depth test then turns away.
            gl_FragDepth = keep ? 0.0 : 1.0;
        }
        """;

    private const string BlendSource = Neighbourhood + """
        uniform vec2 uTexel;

        void main()
        {
            // Without a depth buffer every pixel comes here, and flat ones must still keep their own colour.
            if (isFlat())
            {
                finalColor = vec4(m, 1.0);
                return;
            }

            // Across the edge's gradient, then blended along it; a blend that leaves the local
            // range would smear a corner or a thin line, so the shorter one is kept there.
            vec2 uv = fragTexCoord;
            vec2 dir = vec2(-((nw + ne) - (sw + se)), (nw + sw) - (ne + se));
            float reduce = max((nw + ne + sw + se) * 0.03125, 1.0 / 128.0);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-8.0), vec2(8.0)) * uTexel;
            vec3 a = 0.5 * (texture(texture0, uv - dir * (1.0 / 6.0)).rgb + texture(texture0, uv + dir * (1.0 / 6.0)).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lb = luma(b);
            finalColor = vec4((lb < lo || lb > hi) ? a : b, 1.0);
        }
        """;

    // Raylib's own vertex program, but at mid depth: behind the flat pixels, in front of the edges.
    private const string BlendVertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 fragTexCoord;

        void main()
        {
            fragTexCoord = vertexTexCoord;
            gl_Position = vec4((mvp * vec4(vertexPosition, 1.0)).xy, 0.0, 1.0);
        }
        """;

    private readonly Shader _mark;
    private readonly Shader _blend;
    private readonly int _texelAt;
    private RenderTexture2D _picture;
    private bool _failed;

    public EdgeSmoothing()
    {
        _mark = Raylib.LoadShaderFromMemory(null, MarkSource);
        _blend = Raylib.LoadShaderFromMemory(BlendVertexSource, BlendSource);
        _texelAt = Raylib.GetShaderLocation(_blend, "uTexel");
        _failed = !GlDriver.Loaded(_mark) || !GlDriver.Loaded(_blend);
    }

    /// <summary>The framebuffer the world draws into while smoothing, else 0 (the window).</summary>
    public uint Framebuffer { get; private set; }

    /// <summary>Whether the last frame's world went through the pass (for tests and the log).</summary>
    public bool LastFrameSmoothed { get; private set; }

    /// <summary>Starts the world's drawing: into our picture when asked and possible, else straight into the window.</summary>
    public void Begin(bool on, int width, int height)
    {
        Framebuffer = 0;
        LastFrameSmoothed = false;
        if (!on || _failed || width <= 0 || height <= 0)
        {
            return;
        }

        if (_picture.Id == 0 || _picture.Texture.Width != width || _picture.Texture.Height != height)
        {
            Release();
            _picture = Raylib.LoadRenderTexture(width, height);
            if (_picture.Id == 0 || !Raylib.IsRenderTextureValid(_picture))
            {
                // Never ask this driver again; the picture is simply not smoothed.
                Release();
                _failed = true;
                return;
            }

            Raylib.SetTextureFilter(_picture.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(_picture.Texture, TextureWrap.Clamp);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_picture.Id);
        Framebuffer = _picture.Id;
    }

    /// <summary>Ends the world's drawing: the two passes put it into the window, smoothed.</summary>
    public void Apply()
    {
        if (Framebuffer == 0)
        {
            return;
        }

        var (width, height) = (_picture.Texture.Width, _picture.Texture.Height);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, width, height);
        // The window's depth is free until the overlay, which draws without it.
        Rlgl.ClearScreenBuffers();
        Rlgl.EnableDepthTest();
        Rlgl.DisableColorBlend();
        Draw(_mark, width, height);
        Rlgl.DisableDepthMask();
        // Raylib binds a shader only when its batch draws: the uniform goes in through the program itself.
        Raylib.SetShaderValue(_blend, _texelAt, new Vector2(1f / width, 1f / height), ShaderUniformDataType.Vec2);
        Draw(_blend, width, height);
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.EnableColorBlend();
        Framebuffer = 0;
        LastFrameSmoothed = true;
    }

    /// <summary>
    /// One pass into the window before the frame that clears it, so the picture exists and the
    /// driver has built the pass's code before a 3D scene's first frame needs them.
    /// </summary>
    public void Warm(int width, int height)
    {
        Begin(true, width, height);
        Raylib.ClearBackground(Color.Black);
        Apply();
        LastFrameSmoothed = false;
    }

    public void Dispose()
    {
        Release();
        foreach (var shader in (ReadOnlySpan<Shader>)[_mark, _blend])
        {
            if (GlDriver.Loaded(shader))
            {
                Raylib.UnloadShader(shader);
            }
        }
    }

    private void Draw(Shader shader, int width, int height)
    {
        Raylib.BeginShaderMode(shader);
        // A render texture is stored bottom-up: drawn with a negative height it stands upright.
        Raylib.DrawTextureRec(_picture.Texture, new Rectangle(0f, 0f, width, -height), Vector2.Zero, Color.White);
        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();
    }

    private void Release()
    {
        if (_picture.Id != 0)
        {
            Raylib.UnloadRenderTexture(_picture);
        }

        _picture = default;
    }
}
