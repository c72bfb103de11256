using Veltrane.Platform.Ui;

namespace Veltrane.Desktop.Overlay;

/// <summary>
/// One text widget's lines and their widths at one font size and box width, kept until the text,
/// the size or the width changes, so a steady overlay lays out and measures nothing per frame.
/// </summary>
internal sealed class TextLayout
{
    private string _text = "";
    private float _size = -1f;
    private float _width = -1f;

    public List<string> Lines { get; } = [];

    public List<float> Widths { get; } = [];

    /// <summary>Lays the text out again only when something it depends on changed; true when it did.</summary>
    public bool Update(GameFont font, string text, float size, float width)
    {
        if (string.Equals(text, _text, StringComparison.Ordinal) && size == _size && width == _width)
        {
            return false;
        }

        (_text, _size, _width) = (text, size, width);
        Wrap(font, text, size, width);
        Widths.Clear();
        foreach (var line in Lines)
        {
            Widths.Add(font.Measure(line, size).X);
        }

        return true;
    }

    /// <summary>Breaks on newlines and, where a line is wider than the rect, between words.</summary>
    private void Wrap(GameFont font, string text, float size, float width)
    {
        Lines.Clear();
        foreach (var paragraph in text.Split('\n'))
        {
            if (width <= 0f || font.Measure(paragraph, size).X <= width || !paragraph.Contains(' ', StringComparison.Ordinal))
            {
                Lines.Add(paragraph);
                continue;
            }

            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && font.Measure(candidate, size).X > width)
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
