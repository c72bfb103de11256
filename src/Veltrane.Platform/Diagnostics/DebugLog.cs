namespace Veltrane.Platform.Diagnostics;

/// <summary>
/// Plain-line debug log. Lines go out exactly as given (no prefix of ours) to an optional
/// writer and always to an in-memory list that tests and scripts read.
/// </summary>
public sealed class DebugLog
{
    private readonly List<string> _lines = [];
    private readonly TextWriter? _echo;

    public DebugLog(TextWriter? echo = null) => _echo = echo;

    public IReadOnlyList<string> Lines => _lines;

    /// <summary>Total number of lines ever written; with <see cref="Lines"/> a reader can keep its own cursor.</summary>
    public int Count => _lines.Count;

    public event Action<string>? LineWritten;

    public void Log(string line)
    {
        _lines.Add(line);
        _echo?.WriteLine(line);
        LineWritten?.Invoke(line);
    }

    /// <summary>Our own failures: same sink, marked so a reader can tell them from game lines.</summary>
    public void Error(string line) => Log("error: " + line);

    public void Warning(string line) => Log("warning: " + line);

    public bool Contains(string line) => _lines.Contains(line);

    public void Clear() => _lines.Clear();
}
