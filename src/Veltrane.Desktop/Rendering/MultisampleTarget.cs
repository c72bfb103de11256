using Raylib_cs;

namespace Veltrane.Desktop.Rendering;

/// <summary>
/// A 4x multisampled offscreen picture the size of the window, resolved into the window at the end
/// of the frame. The window itself is single-sampled, so the graphics quality can switch
/// multisampling on and off while the game runs.
/// </summary>
internal sealed class MultisampleTarget : IDisposable
{
    private const int Samples = 4;
    private const uint Rgba8 = 0x8058;
    private const uint Depth24Stencil8 = 0x88F0;

    private uint _fbo;
    private uint _color;
    private uint _depth;
    private int _width;
    private int _height;
    private bool _failed;

    /// <summary>The framebuffer this frame draws into: ours while multisampling, else the window's (0).</summary>
    public uint Framebuffer { get; private set; }

    /// <summary>Whether the last frame was drawn multisampled (for tests and the benchmark).</summary>
    public bool LastFrameMultisampled { get; private set; }

    /// <summary>Starts a frame: multisampled when asked and possible, straight into the window otherwise.</summary>
    public void Begin(bool multisample, int width, int height)
    {
        Framebuffer = 0;
        LastFrameMultisampled = false;
        if (!multisample || _failed || width <= 0 || height <= 0)
        {
            return;
        }

        if (_fbo == 0 || width != _width || height != _height)
        {
            Release();
            if (!Create(width, height))
            {
                // Never ask this driver again; the picture is simply not multisampled.
                _failed = true;
                Release();
                return;
            }
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_fbo);
        Framebuffer = _fbo;
        LastFrameMultisampled = true;
    }

    /// <summary>Ends the frame's drawing into our target by resolving it into the window.</summary>
    public void Resolve()
    {
        if (Framebuffer == 0)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        GlDriver.ResolveToWindow(_fbo, _width, _height);
        Framebuffer = 0;
    }

    public void Dispose() => Release();

    private bool Create(int width, int height)
    {
        _fbo = Rlgl.LoadFramebuffer();
        if (_fbo == 0)
        {
            return false;
        }

        _color = GlDriver.CreateMultisampleRenderbuffer(Samples, Rgba8, width, height);
        _depth = GlDriver.CreateMultisampleRenderbuffer(Samples, Depth24Stencil8, width, height);
        if (_color == 0 || _depth == 0)
        {
            return false;
        }

        Rlgl.EnableFramebuffer(_fbo);
        Rlgl.FramebufferAttach(_fbo, _color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Renderbuffer, 0);
        Rlgl.FramebufferAttach(_fbo, _depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        var complete = Rlgl.FramebufferComplete(_fbo);
        Rlgl.DisableFramebuffer();
        (_width, _height) = (width, height);
        return complete;
    }

    private void Release()
    {
        if (_fbo != 0)
        {
            Rlgl.UnloadFramebuffer(_fbo);
        }

        GlDriver.DeleteRenderbuffer(_color);
        GlDriver.DeleteRenderbuffer(_depth);
        (_fbo, _color, _depth, _width, _height) = (0, 0, 0, 0, 0);
    }
}
