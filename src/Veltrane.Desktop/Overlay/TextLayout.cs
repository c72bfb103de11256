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

    private readonly List<(int Start, int Length)> _lines = [];
    private string _text = "";
    private float _size = -1f;
    private float _scale = -1f;
    private float _width = -1f;
    private float _height = -1f;
    private float _margin = -1f;
    private GameFont? _font;
    private SpanMeasure? _fontMeasure;

    /// <summary>Measures a piece of text at a font size: its width.</summary>
    public delegate float SpanMeasure(ReadOnlySpan<char> text, float size);

    /// <summary>The text laid out; each line is a piece of it, so laying out a changed text forms no new strings.</summary>
    public string Text => _text;

    public int LineCount => _lines.Count;

    /// <summary>The lines as strings, formed on each call: for checks, not for a frame.</summary>
    public IReadOnlyList<string> Lines => [.. _lines.Select(l => _text.Substring(l.Start, l.Length))];

    public List<float> Widths { get; } = [];

    /// <summary>The font size the lines were laid out at.</summary>
    public float Size { get; private set; }

    public ReadOnlySpan<char> Line(int i) => _text.AsSpan(_lines[i].Start, _lines[i].Length);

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

    /// <summary>As the span form, with a measure of whole strings.</summary>
    public bool Update(Func<string, float, float> measure, string text, float size, float width, float scale = 1f, float height = 0f, float margin = 0f) =>
        Update((ReadOnlySpan<char> line, float at) => measure(line.ToString(), at), text, size, width, scale, height, margin);

    /// <summary>Lays the text out again only when something it depends on changed; true when it did.</summary>
    /// <param name="margin">What a grown text keeps clear at each side of the width.</param>
    public bool Update(SpanMeasure measure, string text, float size, float width, float scale = 1f, float height = 0f, float margin = 0f)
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
        LayOut(measure, size);
        if (scale <= 1f)
        {
            return true;
        }

        // No more lines than the designed size takes: a label that grows onto a second line reads worse than a smaller one.
        var designedLines = _lines.Count;
        var step = MathF.Max(0.25f, size * ShrinkStep);
        for (var s = size * scale; s > size; s -= step)
        {
            LayOut(measure, s);
            if (_lines.Count <= designedLines && Fits(width - (2f * margin), height))
            {
                return true;
            }
        }

        LayOut(measure, size);
        return true;
    }

    private void LayOut(SpanMeasure measure, float size)
    {
        Size = size;
        Wrap(measure, size, _width);
        Widths.Clear();
        for (var i = 0; i < _lines.Count; i++)
        {
            Widths.Add(measure(Line(i), size));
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

        return height <= 0f || (Size * LineSpacing * _lines.Count) <= height + slack;
    }

    /// <summary>Breaks on newlines and, where a line is wider than the rect, between words (single spaces, as typed).</summary>
    private void Wrap(SpanMeasure measure, float size, float width)
    {
        _lines.Clear();
        var text = _text.AsSpan();
        var start = 0;
        while (true)
        {
            var end = text[start..].IndexOf('\n');
            end = end < 0 ? text.Length : start + end;
            WrapParagraph(measure, size, width, start, end);
            if (end >= text.Length)
            {
                return;
            }

            start = end + 1;
        }
    }

    private void WrapParagraph(SpanMeasure measure, float size, float width, int start, int end)
    {
        var paragraph = _text.AsSpan(start, end - start);
        if (width <= 0f || measure(paragraph, size) <= width || !paragraph.Contains(' '))
        {
            _lines.Add((start, end - start));
            return;
        }

        // A line is always a run of the paragraph: the words it holds with the spaces between them.
        var (lineStart, lineLength) = (start, 0);
        var wordStart = start;
        while (true)
        {
            var space = _text.AsSpan(wordStart, end - wordStart).IndexOf(' ');
            var wordEnd = space < 0 ? end : wordStart + space;
            var (candidateStart, candidateLength) = lineLength == 0 ? (wordStart, wordEnd - wordStart) : (lineStart, wordEnd - lineStart);
            if (lineLength > 0 && measure(_text.AsSpan(candidateStart, candidateLength), size) > width)
            {
                _lines.Add((lineStart, lineLength));
                (lineStart, lineLength) = (wordStart, wordEnd - wordStart);
            }
            else
            {
                (lineStart, lineLength) = (candidateStart, candidateLength);
            }

            if (wordEnd >= end)
            {
                break;
            }

            wordStart = wordEnd + 1;
        }

        _lines.Add((lineStart, lineLength));
    }
}
