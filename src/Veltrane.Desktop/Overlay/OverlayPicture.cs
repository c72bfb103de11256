using System.Numerics;
using Raylib_cs;

namespace Veltrane.Desktop.Overlay;

/// <summary>
/// The overlay kept as a picture while nothing on it changes. A software GL pays for every layer
/// of every pixel (drop shadows, fills, sheens, outlines, icons, ten passes of each outlined
/// glyph); the kept picture is one premultiplied layer, laid down only on the screen tiles the
/// overlay touches. When the picture changes, only the tiles whose widgets changed are recorded
/// again, as long as they are few: a read-out entering the picture costs its own tiles, not a
/// whole screen of layers.
/// </summary>
internal sealed class OverlayPicture : IDisposable
{
    /// <summary>Tile edge in window pixels.</summary>
    public const int Tile = 64;

    // Past this many tile runs to record again, the whole picture is recorded in one go.
    private const int MaxDirtyRuns = 12;

    private readonly List<Rectangle> _dirty = new(MaxDirtyRuns);
    private RenderTexture2D _target;
    private bool[] _touched = [];
    private ulong[] _tileKeys = [];
    private ulong[] _heldKeys = [];
    private int _columns;
    private int _rows;

    public ulong Hash { get; private set; }

    public bool Valid { get; private set; }

    /// <summary>The kept picture's texture, 0 when none is held.</summary>
    public uint TextureId => _target.Id != 0 ? _target.Texture.Id : 0;

    /// <summary>
    /// The boxes (window pixels) being recorded again, each to be drawn with <see cref="Clip"/>;
    /// empty while the whole picture is recorded.
    /// </summary>
    public IReadOnlyList<Rectangle> Dirty => _dirty;

    public bool Holds(ulong hash, int width, int height) =>
        Valid && Hash == hash && _target.Texture.Width == width && _target.Texture.Height == height;

    /// <summary>Starts a new list of touched tiles for a window of this size.</summary>
    public void BeginTiles(int width, int height)
    {
        _columns = (width + Tile - 1) / Tile;
        _rows = (height + Tile - 1) / Tile;
        if (_touched.Length < _columns * _rows)
        {
            _touched = new bool[_columns * _rows];
            _tileKeys = new ulong[_columns * _rows];
            _heldKeys = new ulong[_columns * _rows];
            Valid = false;
        }

        Array.Clear(_touched);
        Array.Fill(_tileKeys, OverlayHash.Seed);
    }

    /// <summary>Marks the tiles under a box in window pixels as drawn by the widget this key names.</summary>
    public void Touch(float x0, float y0, float x1, float y1, ulong widget)
    {
        var c0 = Math.Max(0, (int)MathF.Floor(x0 / Tile));
        var c1 = Math.Min(_columns - 1, (int)MathF.Floor(x1 / Tile));
        var r0 = Math.Max(0, (int)MathF.Floor(y0 / Tile));
        var r1 = Math.Min(_rows - 1, (int)MathF.Floor(y1 / Tile));
        for (var r = r0; r <= r1; r++)
        {
            for (var c = c0; c <= c1; c++)
            {
                var t = (r * _columns) + c;
                _touched[t] = true;
                _tileKeys[t] = OverlayHash.Step(_tileKeys[t], widget);
            }
        }
    }

    /// <summary>Points the GL at the kept picture, cleared; false when no target could be made.</summary>
    public bool BeginRecording(int width, int height)
    {
        var partial = Valid && _target.Id != 0 && _target.Texture.Width == width && _target.Texture.Height == height && FindDirty();
        Valid = false;
        if (!partial)
        {
            _dirty.Clear();
        }

        if (_target.Id == 0 || _target.Texture.Width != width || _target.Texture.Height != height)
        {
            Release();
            _target = Raylib.LoadRenderTexture(width, height);
            if (_target.Id == 0)
            {
                return false;
            }

            // The scissor's first calls bind their native entry points, which allocates: paid
            // here with the new target, not in the first frame that records only a few tiles.
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(0, 0, width, height);
            Rlgl.DisableScissorTest();
        }

        Raylib.BeginTextureMode(_target);
        if (!partial)
        {
            Raylib.ClearBackground(new Color(0, 0, 0, 0));
        }

        // Colours blend as on the screen; coverage adds up as over a clear picture, so the picture
        // holds premultiplied colour and lays down over the frame exactly as its layers would have.
        Rlgl.SetBlendFactorsSeparate(0x0302, 0x0303, 1, 0x0303, 0x8006, 0x8006);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
        return true;
    }

    /// <summary>Limits the drawing to one dirty box, cleared; the widgets drawn next are those over it.</summary>
    public void Clip(Rectangle box)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();

        // Render targets are stored bottom row first.
        Rlgl.Scissor((int)box.X, _target.Texture.Height - (int)(box.Y + box.Height), (int)box.Width, (int)box.Height);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
    }

    public void EndRecording(ulong hash)
    {
        Rlgl.DrawRenderBatchActive();
        if (_dirty.Count > 0)
        {
            Rlgl.DisableScissorTest();
        }

        Array.Copy(_tileKeys, _heldKeys, _columns * _rows);
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Raylib.EndTextureMode();
        (Hash, Valid) = (hash, true);
    }

    /// <summary>Lays the kept picture over the frame, one quad per run of touched tiles in a row.</summary>
    public void Present()
    {
        var texture = _target.Texture;
        var (w, h) = (texture.Width, texture.Height);
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        for (var r = 0; r < _rows; r++)
        {
            var c = 0;
            while (c < _columns)
            {
                if (!_touched[(r * _columns) + c])
                {
                    c++;
                    continue;
                }

                var start = c;
                while (c < _columns && _touched[(r * _columns) + c])
                {
                    c++;
                }

                var x0 = start * Tile;
                var y0 = r * Tile;
                var x1 = Math.Min(w, c * Tile);
                var y1 = Math.Min(h, (r + 1) * Tile);

                // Render targets are stored bottom row first.
                var source = new Rectangle(x0, h - y1, x1 - x0, -(y1 - y0));
                Raylib.DrawTexturePro(texture, source, new Rectangle(x0, y0, x1 - x0, y1 - y0), Vector2.Zero, 0f, Color.White);
            }
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    /// <summary>
    /// Gathers the drawn tiles whose widgets differ from the held picture's into runs along each
    /// row, a run joined to the one above when they match; false when there are none or too many to pay.
    /// A tile drawn on nowhere now is never laid down, so it need not be cleared.
    /// </summary>
    private bool FindDirty()
    {
        _dirty.Clear();
        var width = _target.Texture.Width;
        var height = _target.Texture.Height;
        for (var r = 0; r < _rows; r++)
        {
            var c = 0;
            while (c < _columns)
            {
                if (!Stale(r, c))
                {
                    c++;
                    continue;
                }

                var start = c;
                while (c < _columns && Stale(r, c))
                {
                    c++;
                }

                var run = new Rectangle(start * Tile, r * Tile, Math.Min(width, c * Tile) - (start * Tile), Math.Min(height, (r + 1) * Tile) - (r * Tile));
                var above = Above(run);
                if (above >= 0)
                {
                    var d = _dirty[above];
                    _dirty[above] = d with { Height = d.Height + run.Height };
                }
                else if (_dirty.Count == MaxDirtyRuns)
                {
                    _dirty.Clear();
                    return false;
                }
                else
                {
                    _dirty.Add(run);
                }
            }
        }

        return _dirty.Count > 0;
    }

    private int Above(Rectangle run)
    {
        for (var k = 0; k < _dirty.Count; k++)
        {
            var d = _dirty[k];
            if (d.X == run.X && d.Width == run.Width && d.Y + d.Height == run.Y)
            {
                return k;
            }
        }

        return -1;
    }

    private bool Stale(int r, int c)
    {
        var t = (r * _columns) + c;
        return _touched[t] && _tileKeys[t] != _heldKeys[t];
    }

    /// <summary>Forgets the picture but keeps its texture for the next one.</summary>
    public void Forget() => Valid = false;

    public void Release()
    {
        Valid = false;
        if (_target.Id != 0)
        {
            Raylib.UnloadRenderTexture(_target);
            _target = default;
        }
    }

    public void Dispose() => Release();
}
