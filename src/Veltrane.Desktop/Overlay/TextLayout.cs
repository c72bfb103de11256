namespace Veltrane.Desktop.Overlay;

/// <summary>
/// One text widget's lines and their widths at one font size and box, kept until the text, the
/// size, the text scale or the box changes, so a steady overlay lays out and measures nothing per
/// frame. Above a text scale of 1 the text grows by it, and shrinks back where it would no longer
/// fit its box or would take more lines, never below the size it was given: at a scale of 1
/// nothing changes.
/// </summary>
internal sealed class TextLayout
{
    /// <summary>A line's height against the font size, as the overlay draws lines.</summary>
    public const float LineSpacing = 1.12f;

    /// <summary>How finely a scaled text shrinks back towards its own size, as a share of that size.</summary>
    private const float ShrinkStep = 0.025f;

    private string _text = "";
    private float _size = -1f;
    private float _scale = -1f;
    private float _width = -1f;
    private float _height = -1f;
    private float _margin = -1f;
    private GameFont? _font;
    private Func<string, float, float>? _fontMeasure;

    public List<string> Lines { get; } = [];

    public List<float> Widths { get; } = [];

    /// <summary>The font size the lines were laid out at.</summary>
    public float Size { get; private set; }

    /// <summary>At the size given, measured with the game's font.</summary>
    public bool Update(GameFont font, string text, float size, float width)
    {
        ArgumentNullException.ThrowIfNull(font);
        if (!ReferenceEquals(font, _font))
        {
            _font = font;
            _fontMeasure = (line, at) => font.Measure(line, at).X;
        }

        return Update(_fontMeasure!, text, size, width);
    }

    /// <summary>Lays the text out again only when something it depends on changed; true when it did.</summary>
    /// <param name="margin">What a grown text keeps clear at each side of the width.</param>
    public bool Update(Func<string, float, float> measure, string text, float size, float width, float scale = 1f, float height = 0f, float margin = 0f)
    {
        // Only a grown text is fitted to its box's height and margin; at its own size a box that
        // only grows taller (a panel opening) must not lay it out again.
        if (scale <= 1f)
        {
            (height, margin) = (0f, 0f);
        }

        if (string.Equals(text, _text, StringComparison.Ordinal) && size == _size && width == _width && scale == _scale && height == _height && margin == _margin)
        {
            return false;
        }

        (_text, _size, _width, _scale, _height, _margin) = (text, size, width, scale, height, margin);
        LayOut(measure, text, size);
        if (scale <= 1f)
        {
            return true;
        }

        // No more lines than the designed size takes: a label that grows onto a second line reads worse than a smaller one.
        var designedLines = Lines.Count;
        var step = MathF.Max(0.25f, size * ShrinkStep);
        for (var s = size * scale; s > size; s -= step)
        {
            LayOut(measure, text, s);
            if (Lines.Count <= designedLines && Fits(width - (2f * margin), height))
            {
                return true;
            }
        }

        LayOut(measure, text, size);
        return true;
    }

    private void LayOut(Func<string, float, float> measure, string text, float size)
    {
        Size = size;
        Wrap(measure, text, size, _width);
        Widths.Clear();
        foreach (var line in Lines)
        {
            Widths.Add(measure(line, size));
        }
    }

    private bool Fits(float width, float height)
    {
        const float slack = 0.5f;
        foreach (var w in Widths)
        {
            if (width > 0f && w > width + slack)
            {
                return false;
            }
        }

        return height <= 0f || (Size * LineSpacing * Lines.Count) <= height + slack;
    }

    /// <summary>Breaks on newlines and, where a line is wider than the rect, between words.</summary>
    private void Wrap(Func<string, float, float> measure, string text, float size, float width)
    {
        Lines.Clear();
        foreach (var paragraph in text.Split('\n'))
        {
            if (width <= 0f || measure(paragraph, size) <= width || !paragraph.Contains(' ', StringComparison.Ordinal))
            {
                Lines.Add(paragraph);
                continue;
            }

            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && measure(candidate, size) > width)
                {
                    Lines.Add(line);
                    line = word;
                }
                else
                {
                    line = candidate;
                }
            }

            Lines.Add(line);
        }
    }
}
