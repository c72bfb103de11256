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
    private const uint Texture2D = 0x0DE1;
    private const uint TextureMinFilter = 0x2801;
    private const uint TextureMagFilter = 0x2800;
    private const uint Linear = 0x2601;
    private const uint TextureCompareMode = 0x884C;
    private const uint TextureCompareFunc = 0x884D;
    private const uint CompareRefToTexture = 0x884E;
    private const uint LessOrEqual = 0x0203;
    private const uint PolygonOffsetFill = 0x8037;
    private const uint TextureWrapS = 0x2802;
    private const uint TextureWrapT = 0x2803;
    private const uint ClampToBorder = 0x812D;
    private const uint TextureBorderColor = 0x1004;
    private const uint SamplesPassed = 0x8914;
    private const uint QueryResult = 0x8866;
    private const uint ClipDistance0 = 0x3000;

    /// <summary>Whether a program was built: Raylib hands back its default program when one fails.</summary>
    public static bool Loaded(Shader shader) => shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault();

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
    private static delegate* unmanaged<uint, uint, int, void> _texParameteri;
    private static delegate* unmanaged<uint, uint, float*, void> _texParameterfv;
    private static delegate* unmanaged<uint, uint, void> _bindTexture;
    private static delegate* unmanaged<float, float, void> _polygonOffset;
    private static delegate* unmanaged<int, uint*, void> _genQueries;
    private static delegate* unmanaged<int, uint*, void> _deleteQueries;
    private static delegate* unmanaged<uint, uint, void> _beginQuery;
    private static delegate* unmanaged<uint, void> _endQuery;
    private static delegate* unmanaged<uint, uint, uint*, void> _getQueryObjectuiv;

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

    /// <summary>True when programs' clip distances can be switched on and off.</summary>
    public static bool CanClip
    {
        get
        {
            Load();
            return _enable != null && _disable != null;
        }
    }

    /// <summary>Cuts what is drawn from here on to where the program's first <paramref name="count"/> clip distances are not negative; 0 cuts nothing.</summary>
    public static void ClipDistances(int count, int max)
    {
        if (!CanClip)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        for (var i = 0; i < max; i++)
        {
            (i < count ? _enable : _disable)(ClipDistance0 + (uint)i);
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

    /// <summary>
    /// Makes a depth texture answer lookups with the share of the four nearest texels nearer than
    /// the given depth (the GL's own 2x2 filtered comparison): smooth shadow edges for one fetch.
    /// Outside the texture it answers as if nothing were there, so a lookup needs no test of its own.
    /// False when this GL lacks the calls, and the texture is left as it was.
    /// </summary>
    public static bool UseFilteredCompare(uint depthTexture)
    {
        Load();
        if (depthTexture == 0 || _texParameteri == null || _texParameterfv == null || _bindTexture == null)
        {
            return false;
        }

        _bindTexture(Texture2D, depthTexture);
        var farthest = stackalloc float[] { 1f, 1f, 1f, 1f };
        _texParameterfv(Texture2D, TextureBorderColor, farthest);
        _texParameteri(Texture2D, TextureWrapS, (int)ClampToBorder);
        _texParameteri(Texture2D, TextureWrapT, (int)ClampToBorder);
        _texParameteri(Texture2D, TextureMinFilter, (int)Linear);
        _texParameteri(Texture2D, TextureMagFilter, (int)Linear);
        _texParameteri(Texture2D, TextureCompareMode, (int)CompareRefToTexture);
        _texParameteri(Texture2D, TextureCompareFunc, (int)LessOrEqual);
        _bindTexture(Texture2D, 0);
        return true;
    }

    /// <summary>
    /// Pushes depth written from here on away by an amount that grows with the face's slope to the
    /// viewer (the shadow pass's slope-scaled bias); 0, 0 switches it off.
    /// </summary>
    public static void SetDepthOffset(float slope, float units)
    {
        Load();
        if (_polygonOffset == null || _enable == null || _disable == null)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        if (slope == 0f && units == 0f)
        {
            _disable(PolygonOffsetFill);
            return;
        }

        _polygonOffset(slope, units);
        _enable(PolygonOffsetFill);
    }

    /// <summary>A query that counts the samples passing the depth test, or 0 when this GL has none.</summary>
    public static uint CreateSampleQuery()
    {
        Load();
        if (_genQueries == null || _deleteQueries == null || _beginQuery == null || _endQuery == null || _getQueryObjectuiv == null)
        {
            return 0;
        }

        uint id = 0;
        _genQueries(1, &id);
        return id;
    }

    public static void DeleteQuery(uint id)
    {
        if (id != 0 && _deleteQueries != null)
        {
            _deleteQueries(1, &id);
        }
    }

    /// <summary>Counts into <paramref name="query"/> what is drawn from here to <see cref="EndSampleCount"/>; Raylib's pending batch is sent first.</summary>
    public static void BeginSampleCount(uint query)
    {
        Rlgl.DrawRenderBatchActive();
        _beginQuery(SamplesPassed, query);
    }

    public static void EndSampleCount()
    {
        Rlgl.DrawRenderBatchActive();
        _endQuery(SamplesPassed);
    }

    /// <summary>The query's count, waiting for the GL to finish it.</summary>
    public static long SampleCount(uint query)
    {
        uint count = 0;
        _getQueryObjectuiv(query, QueryResult, &count);
        return count;
    }

    /// <summary>Resolves the colour of <paramref name="source"/> into the window's framebuffer, pixel for pixel.</summary>
    public static void ResolveToWindow(uint source, int width, int height) => CopyColour(source, 0, width, height);

    /// <summary>Copies the colour of one framebuffer (0 for the window) into another of the same size, pixel for pixel.</summary>
    public static void CopyColour(uint source, uint target, int width, int height)
    {
        Load();
        Rlgl.BindFramebuffer(ReadFramebuffer, source);
        Rlgl.BindFramebuffer(DrawFramebuffer, target);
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
        _texParameteri = (delegate* unmanaged<uint, uint, int, void>)Find("glTexParameteri");
        _texParameterfv = (delegate* unmanaged<uint, uint, float*, void>)Find("glTexParameterfv");
        _bindTexture = (delegate* unmanaged<uint, uint, void>)Find("glBindTexture");
        _polygonOffset = (delegate* unmanaged<float, float, void>)Find("glPolygonOffset");
        _genQueries = (delegate* unmanaged<int, uint*, void>)Find("glGenQueries");
        _deleteQueries = (delegate* unmanaged<int, uint*, void>)Find("glDeleteQueries");
        _beginQuery = (delegate* unmanaged<uint, uint, void>)Find("glBeginQuery");
        _endQuery = (delegate* unmanaged<uint, void>)Find("glEndQuery");
        _getQueryObjectuiv = (delegate* unmanaged<uint, uint, uint*, void>)Find("glGetQueryObjectuiv");
    }
}
