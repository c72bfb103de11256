using System.Globalization;
using Veltrane.Platform.Input;

namespace Veltrane.Platform.Scripting;

/// <summary>The words of one script line after its command, with checked conversions.</summary>
public sealed class ScriptArgs
{
    private readonly string _text;
    private readonly List<(int Start, string Word)> _words;

    internal ScriptArgs(int line, string command, string text, List<(int Start, string Word)> words)
    {
        Line = line;
        Command = command;
        _text = text;
        _words = words;
    }

    /// <summary>1-based line number in the script.</summary>
    public int Line { get; }

    public string Command { get; }

    public int Count => _words.Count;

    public string this[int index] => index < _words.Count ? _words[index].Word : throw Malformed($"'{Command}' needs more words");

    /// <summary>The line's text from word <paramref name="index"/> to its end, spaces kept, ends trimmed.</summary>
    public string Rest(int index) => index < _words.Count ? _text[_words[index].Start..].Trim() : "";

    /// <summary>Checks the number of words; <paramref name="usage"/> shows the right form.</summary>
    public void Expect(int count, string usage)
    {
        if (_words.Count != count)
        {
            throw Malformed($"'{Command}' takes {count} word{(count == 1 ? "" : "s")} after it ({usage}), found {_words.Count}");
        }
    }

    public void AtLeast(int count, string usage)
    {
        if (_words.Count < count)
        {
            throw Malformed($"'{Command}' needs at least {count} word{(count == 1 ? "" : "s")} after it ({usage})");
        }
    }

    public int Int(int index, int min = int.MinValue, int max = int.MaxValue)
    {
        var w = this[index];
        if (!int.TryParse(w, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v))
        {
            throw Malformed($"'{w}' is not a whole number");
        }

        if (v < min || v > max)
        {
            throw Malformed($"{v} is outside {min}..{max}");
        }

        return v;
    }

    public float Float(int index)
    {
        var w = this[index];
        if (!float.TryParse(w, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v))
        {
            throw Malformed($"'{w}' is not a number");
        }

        return v;
    }

    public double Seconds(int index)
    {
        var v = Float(index);
        if (v < 0f)
        {
            throw Malformed($"seconds cannot be negative ({v.ToString(CultureInfo.InvariantCulture)})");
        }

        return v;
    }

    /// <summary>A key by its name: Escape, Space, Enter, a letter, Up/Down/Left/Right, or any other key the game knows.</summary>
    public Key Key(int index)
    {
        var w = this[index];
        if (w.All(char.IsAsciiDigit) || !Enum.TryParse<Key>(w, ignoreCase: true, out var key) || key == Input.Key.None)
        {
            throw Malformed($"'{w}' is not a key (Escape, Space, Enter, A..Z, Up, Down, Left, Right)");
        }

        return key;
    }

    /// <summary>A pad button by its name: South, East, West, North, LeftShoulder, Start, DpadUp and the others.</summary>
    public GamepadButtons PadButton(int index)
    {
        var w = this[index];
        if (w.Any(char.IsAsciiDigit) || w.Contains(',', StringComparison.Ordinal) || !Enum.TryParse<GamepadButtons>(w, ignoreCase: true, out var button) || button == GamepadButtons.None)
        {
            throw Malformed($"'{w}' is not a pad button ({string.Join(", ", Enum.GetNames<GamepadButtons>().Skip(1))})");
        }

        return button;
    }

    /// <summary>The exception for a script that cannot be run as written.</summary>
    public ScriptException Malformed(string reason) => new($"line {Line}: {reason}", malformed: true);
}
