using Raylib_cs;
using Veltrane.Platform.Rendering;
using Veltrane.Platform.Scenes;

namespace Veltrane.Desktop.Rendering;

/// <summary>
/// Keeps the window's last 3D picture while nothing it is drawn from changes, and puts it back
/// instead of drawing the world again. A world that moves is never copied: only the second of two
/// equal frames keeps its picture, and every frame after it that is still equal shows it.
/// </summary>
internal sealed class StillWorld : IDisposable
{
    private readonly WorldFingerprint _print = new();
    private RenderTexture2D _picture;
    private bool _kept;
    private bool _keepThisFrame;

    /// <summary>Whether the last frame showed the kept picture (for tests and the benchmark).</summary>
    public bool LastFrameReused { get; private set; }

    /// <summary>Shows the kept picture in the window when this frame's world is the one it holds.</summary>
    public bool TryShow(Scene scene, GraphicsSettings graphics, int width, int height, bool smoothed)
    {
        var same = _print.Take(scene, graphics, width, height, smoothed);
        _kept &= same;
        _keepThisFrame = same && !_kept;
        LastFrameReused = _kept && _picture.Texture.Width == width && _picture.Texture.Height == height;
        if (LastFrameReused)
        {
            Rlgl.DrawRenderBatchActive();
            GlDriver.CopyColour(_picture.Id, 0, width, height);
        }

        return LastFrameReused;
    }

    /// <summary>After the world went into the window: keeps it when the frame before drew the same.</summary>
    public void Drawn(int width, int height)
    {
        if (!_keepThisFrame)
        {
            return;
        }

        if (_picture.Id == 0 || _picture.Texture.Width != width || _picture.Texture.Height != height)
        {
            Release();
            _picture = Raylib.LoadRenderTexture(width, height);
        }

        if (_picture.Id != 0)
        {
            Rlgl.DrawRenderBatchActive();
            GlDriver.CopyColour(0, _picture.Id, width, height);
            _kept = true;
        }
    }

    /// <summary>A frame whose world went elsewhere (a multisampled picture): the next one starts afresh.</summary>
    public void Skipped()
    {
        _print.Forget();
        (_kept, _keepThisFrame, LastFrameReused) = (false, false, false);
    }

    public void Dispose() => Release();

    private void Release()
    {
        if (_picture.Id != 0)
        {
            Raylib.UnloadRenderTexture(_picture);
        }

        _picture = default;
        _kept = false;
    }
}
