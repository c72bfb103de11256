using System.Runtime.InteropServices;
using Raylib_cs;

namespace Veltrane.Desktop.Rendering;

/// <summary>
/// The few GL calls Raylib does not wrap. Raylib's own loader keeps the entry points in exported
/// glad_gl* pointers; where a build does not export them the system GL library has the GL 1.1 ones.
/// </summary>
internal static unsafe class GlDriver
{
    private const uint RendererName = 0x1F01;
    private const uint VendorName = 0x1F00;
    private const uint Multisample = 0x809D;
    private const uint RenderbufferTarget = 0x8D41;
    private const uint Framebuffer = 0x8D40;
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const uint ColorBufferBit = 0x4000;
    private const uint Nearest = 0x2600;

    private static bool _loaded;
    private static delegate* unmanaged<uint, byte*> _getString;
    private static delegate* unmanaged<uint, void> _enable;
    private static delegate* unmanaged<void> _finish;
    private static delegate* unmanaged<uint, void> _disable;
    private static delegate* unmanaged<int, uint*, void> _genRenderbuffers;
    private static delegate* unmanaged<int, uint*, void> _deleteRenderbuffers;
    private static delegate* unmanaged<uint, uint, void> _bindRenderbuffer;
    private static delegate* unmanaged<uint, int, uint, int, int, void> _renderbufferStorageMultisample;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> _blitFramebuffer;

    /// <summary>The GL renderer string ("llvmpipe (LLVM 15.0.6, 256 bits)", "NVIDIA GeForce ..."), or "" when it cannot be read.</summary>
    public static string Renderer => Read(RendererName);

    public static string Vendor => Read(VendorName);

    /// <summary>Mesa's llvmpipe and softpipe, Microsoft's GDI fallback and SwiftShader draw on the CPU.</summary>
    public static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("SwiftShader", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("GDI Generic", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("Software Rasterizer", StringComparison.OrdinalIgnoreCase);

    /// <summary>Switches multisampled rasterisation of a multisampled framebuffer on or off.</summary>
    public static void SetMultisample(bool on)
    {
        Load();
        var f = on ? _enable : _disable;
        if (f != null)
        {
            Rlgl.DrawRenderBatchActive();
            f(Multisample);
        }
    }

    /// <summary>Sends Raylib's pending batch and waits until the GL has drawn everything asked of it.</summary>
    public static void Finish()
    {
        Load();
        Rlgl.DrawRenderBatchActive();
        if (_finish != null)
        {
            _finish();
        }
    }

    /// <summary>True when this GL offers what a multisampled offscreen target needs.</summary>
    public static bool CanMultisampleOffscreen
    {
        get
        {
            Load();
            return _genRenderbuffers != null && _deleteRenderbuffers != null && _bindRenderbuffer != null
                && _renderbufferStorageMultisample != null && _blitFramebuffer != null;
        }
    }

    /// <summary>A multisampled renderbuffer of the given internal format, or 0.</summary>
    public static uint CreateMultisampleRenderbuffer(int samples, uint internalFormat, int width, int height)
    {
        if (!CanMultisampleOffscreen)
        {
            return 0;
        }

        uint id = 0;
        _genRenderbuffers(1, &id);
        _bindRenderbuffer(RenderbufferTarget, id);
        _renderbufferStorageMultisample(RenderbufferTarget, samples, internalFormat, width, height);
        _bindRenderbuffer(RenderbufferTarget, 0);
        return id;
    }

    public static void DeleteRenderbuffer(uint id)
    {
        if (id != 0 && _deleteRenderbuffers != null)
        {
            _deleteRenderbuffers(1, &id);
        }
    }

    /// <summary>Resolves the colour of <paramref name="source"/> into the window's framebuffer, pixel for pixel.</summary>
    public static void ResolveToWindow(uint source, int width, int height)
    {
        Rlgl.BindFramebuffer(ReadFramebuffer, source);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        _blitFramebuffer(0, 0, width, height, 0, 0, width, height, ColorBufferBit, Nearest);
        Rlgl.BindFramebuffer(Framebuffer, 0);
    }

    private static string Read(uint name)
    {
        Load();
        var get = _getString;
        if (get == null)
        {
            return "";
        }

        var p = get(name);
        return p == null ? "" : Marshal.PtrToStringUTF8((nint)p) ?? "";
    }

    private static void Load()
    {
        if (_loaded)
        {
            return;
        }

        _loaded = true;
        var raylib = NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var h) ? h : 0;
        nint system = 0;
        foreach (var name in (string[])["libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL"])
        {
            if (NativeLibrary.TryLoad(name, out system))
            {
                break;
            }
        }

        nint Find(string function)
        {
            if (raylib != 0 && NativeLibrary.TryGetExport(raylib, "glad_" + function, out var slot) && *(nint*)slot != 0)
            {
                return *(nint*)slot;
            }

            return system != 0 && NativeLibrary.TryGetExport(system, function, out var direct) ? direct : 0;
        }

        _getString = (delegate* unmanaged<uint, byte*>)Find("glGetString");
        _enable = (delegate* unmanaged<uint, void>)Find("glEnable");
        _finish = (delegate* unmanaged<void>)Find("glFinish");
        _disable = (delegate* unmanaged<uint, void>)Find("glDisable");
        _genRenderbuffers = (delegate* unmanaged<int, uint*, void>)Find("glGenRenderbuffers");
        _deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)Find("glDeleteRenderbuffers");
        _bindRenderbuffer = (delegate* unmanaged<uint, uint, void>)Find("glBindRenderbuffer");
        _renderbufferStorageMultisample = (delegate* unmanaged<uint, int, uint, int, int, void>)Find("glRenderbufferStorageMultisample");
        _blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)Find("glBlitFramebuffer");
    }
}
