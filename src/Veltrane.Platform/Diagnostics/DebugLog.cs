namespace Veltrane.Platform.Diagnostics;

/// <summary>
/// Plain-line debug log. Lines go out exactly as given (no prefix of ours) to an optional
/// writer and to an in-memory ring of the last <see cref="Capacity"/> lines that tests and
/// scripts read; a long run keeps its memory flat while the writer (the log file) keeps everything.
/// </summary>
public sealed class DebugLog
{
    /// <summary>Lines held in memory: far more than a scene change or a script step writes, a few hundred KB at most.</summary>
    public const int Capacity = 4096;

    private readonly LineRing _lines = new(Capacity);
    private readonly TextWriter? _echo;

    public DebugLog(TextWriter? echo = null) => _echo = echo;

    /// <summary>The lines still held, oldest first: all of them until more than <see cref="Capacity"/> were written.</summary>
    public IReadOnlyList<string> Lines => _lines;

    /// <summary>Total number of lines ever written; with <see cref="Lines"/> a reader can keep its own cursor.</summary>
    public int Count { get; private set; }

    /// <summary>How many of the first lines are no longer held: line n of the run is <c>Lines[n - Dropped]</c>.</summary>
    public int Dropped => Count - _lines.Count;

    public event Action<string>? LineWritten;

    public void Log(string line)
    {
        _lines.Add(line);
        Count++;
        _echo?.WriteLine(line);
        LineWritten?.Invoke(line);
    }

    /// <summary>Our own failures: same sink, marked so a reader can tell them from game lines.</summary>
    public void Error(string line) => Log("error: " + line);

    public void Warning(string line) => Log("warning: " + line);

    /// <summary>Whether a held line is exactly <paramref name="line"/>.</summary>
    public bool Contains(string line) => _lines.Contains(line);

    /// <summary>The held lines written after the first <paramref name="count"/> of the run.</summary>
    public IEnumerable<string> Since(int count) => _lines.Skip(Math.Max(0, count - Dropped));

    public void Clear()
    {
        _lines.Clear();
        Count = 0;
    }
}
