using System.Numerics;
using Raylib_cs;

namespace Veltrane.Desktop.Rendering;

/// <summary>
/// A sun-aligned depth map around the part of the world the camera looks at. The fit snaps to
/// whole texels so shadow edges hold still while the camera moves.
/// </summary>
internal sealed unsafe class ShadowMap : IDisposable
{
    private const float HalfExtent = 32f;
    private const float LightDistance = 120f;

    private readonly uint _fbo;
    private readonly uint _color;

    public ShadowMap(int size)
    {
        Size = size;
        _fbo = Rlgl.LoadFramebuffer();
        if (_fbo == 0)
        {
            return;
        }

        Rlgl.EnableFramebuffer(_fbo);
        // Some drivers call a depth-only framebuffer incomplete, so it gets a small colour target too.
        _color = Rlgl.LoadTexture(null, Size, Size, PixelFormat.UncompressedGrayscale, 1);
        DepthTexture = Rlgl.LoadTextureDepth(Size, Size, false);
        Rlgl.FramebufferAttach(_fbo, _color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(_fbo, DepthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        // The lit shader reads the map through the GL's filtered comparison; without it, no shadows.
        IsValid = Rlgl.FramebufferComplete(_fbo) && GlDriver.UseFilteredCompare(DepthTexture);
        Rlgl.DisableFramebuffer();
    }

    public bool IsValid { get; }

    /// <summary>Texels along each side.</summary>
    public int Size { get; }

    public uint DepthTexture { get; }

    /// <summary>The light's view-projection for a camera at <paramref name="eye"/> looking along <paramref name="forward"/>.</summary>
    public Matrix4x4 Fit(Vector3 eye, Vector3 forward, Vector3 sunDirection)
    {
        var d = Vector3.Normalize(sunDirection.LengthSquared() < 1e-6f ? new Vector3(0f, -1f, 0f) : sunDirection);
        var focus = eye + (forward * (HalfExtent * 0.55f));
        var up = MathF.Abs(d.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var view = Matrix4x4.CreateLookAt(focus - (d * LightDistance), focus, up);

        var inLight = Vector3.Transform(focus, view);
        var texel = 2f * HalfExtent / Size;
        var snap = new Vector3((MathF.Round(inLight.X / texel) * texel) - inLight.X, (MathF.Round(inLight.Y / texel) * texel) - inLight.Y, 0f);
        view *= Matrix4x4.CreateTranslation(snap);
        return view * GlMatrix.Orthographic(-HalfExtent, HalfExtent, -HalfExtent, HalfExtent, 1f, LightDistance * 2.2f);
    }

    public void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_fbo);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(0);
        // Slope-scaled: faces grazing the sun's rays get pushed furthest, where self-shadowing starts.
        GlDriver.SetDepthOffset(1.6f, 2f);
    }

    /// <summary>Back to drawing into <paramref name="target"/> (0 for the window).</summary>
    public static void End(uint target, int width, int height)
    {
        GlDriver.SetDepthOffset(0f, 0f);
        Rlgl.SetCullFace(1);
        if (target == 0)
        {
            Rlgl.DisableFramebuffer();
        }
        else
        {
            Rlgl.EnableFramebuffer(target);
        }

        Rlgl.Viewport(0, 0, width, height);
    }

    public void Dispose()
    {
        if (_fbo != 0)
        {
            // Raylib's unload also frees the attached depth texture.
            Rlgl.UnloadFramebuffer(_fbo);
            Rlgl.UnloadTexture(_color);
        }
    }
}
