using System.Numerics;
using Raylib_cs;

namespace Veltrane.Desktop.Rendering;

/// <summary>
/// Anti-aliasing for the qualities without multisampling: the 3D world is drawn into a picture of
/// the window's size, which one pass then copies into the window, blending across the edges it
/// finds by their contrast (FXAA-style). The overlay goes on top afterwards, so text stays sharp.
/// One full-screen pass of nine lookups costs a software renderer far less than multisampling.
/// </summary>
internal sealed class EdgeSmoothing : IDisposable
{
    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 uTexel;
        out vec4 finalColor;

        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

        void main()
        {
            vec2 uv = fragTexCoord;
            vec3 m = texture(texture0, uv).rgb;
            float lm = luma(m);
            float nw = luma(texture(texture0, uv + vec2(-uTexel.x, -uTexel.y)).rgb);
            float ne = luma(texture(texture0, uv + vec2(uTexel.x, -uTexel.y)).rgb);
            float sw = luma(texture(texture0, uv + vec2(-uTexel.x, uTexel.y)).rgb);
            float se = luma(texture(texture0, uv + vec2(uTexel.x, uTexel.y)).rgb);
            float lo = min(lm, min(min(nw, ne), min(sw, se)));
            float hi = max(lm, max(max(nw, ne), max(sw, se)));

            // Across the edge's gradient, then blended along it; a blend that leaves the local
            // range would smear a corner or a thin line, so the shorter one is kept there.
            vec2 dir = vec2(-((nw + ne) - (sw + se)), (nw + sw) - (ne + se));
            float reduce = max((nw + ne + sw + se) * 0.03125, 1.0 / 128.0);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-8.0), vec2(8.0)) * uTexel;
            vec3 a = 0.5 * (texture(texture0, uv - dir * (1.0 / 6.0)).rgb + texture(texture0, uv + dir * (1.0 / 6.0)).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lb = luma(b);
            vec3 c = (lb < lo || lb > hi) ? a : b;
            // Flat areas keep their own pixel.
            finalColor = vec4(hi - lo < max(0.04, hi * 0.12) ? m : c, 1.0);
        }
        """;

    private readonly Shader _shader;
    private readonly int _texelAt;
    private RenderTexture2D _picture;
    private bool _failed;

    public EdgeSmoothing()
    {
        _shader = Raylib.LoadShaderFromMemory(null, FragmentSource);
        _texelAt = Raylib.GetShaderLocation(_shader, "uTexel");
        _failed = _shader.Id == 0 || _shader.Id == Rlgl.GetShaderIdDefault();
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

    /// <summary>Ends the world's drawing: the smoothing pass copies it into the window.</summary>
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
        // Raylib binds a shader only when its batch draws: the uniform goes in through the program itself.
        Raylib.SetShaderValue(_shader, _texelAt, new Vector2(1f / width, 1f / height), ShaderUniformDataType.Vec2);
        Raylib.BeginShaderMode(_shader);
        Rlgl.DisableColorBlend();
        // A render texture is stored bottom-up: drawn with a negative height it stands upright.
        Raylib.DrawTextureRec(_picture.Texture, new Rectangle(0f, 0f, width, -height), Vector2.Zero, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndShaderMode();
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
        if (_shader.Id != 0 && _shader.Id != Rlgl.GetShaderIdDefault())
        {
            Raylib.UnloadShader(_shader);
        }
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
