using System.Globalization;
using Veltrane.Platform.Storage;

namespace Veltrane.Platform.Diagnostics;

/// <summary>
/// Copies every line of a debug log to veltrane.log under the XDG state folder, for bug reports.
/// Each run starts a fresh file; the previous runs are kept as veltrane.1.log (the last run) up
/// to veltrane.{Kept}.log, and older ones go. A folder that cannot be written costs one line on
/// the terminal, never the game.
/// </summary>
public sealed class LogFile : IDisposable
{
    /// <summary>Earlier runs kept beside the current one.</summary>
    public const int Kept = 4;

    public const string FileName = "veltrane.log";

    private readonly DebugLog _log;
    private readonly StreamWriter _writer;
    private bool _failed;

    private LogFile(DebugLog log, string path, StreamWriter writer)
    {
        _log = log;
        Path = path;
        _writer = writer;
        _log.LineWritten += Write;
    }

    public string Path { get; }

    /// <summary>$XDG_STATE_HOME/veltrane/veltrane.log, or ~/.local/state/veltrane/veltrane.log.</summary>
    public static string DefaultPath() => System.IO.Path.Combine(XdgFolders.StateHome(), "veltrane", FileName);

    /// <summary>Starts this run's file (moving the earlier ones along), or null with a log line when it cannot.</summary>
    public static LogFile? Open(DebugLog log, string? path = null)
    {
        path ??= DefaultPath();
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
            Rotate(path);
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite);
            var writer = new StreamWriter(stream) { AutoFlush = true };
            writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"# veltrane run started {DateTime.UtcNow:yyyy-MM-dd HH:mm:ss} UTC, process {Environment.ProcessId}"));
            foreach (var line in log.Lines)
            {
                writer.WriteLine(line);
            }

            return new LogFile(log, path, writer);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"no log file at {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>The file of the run <paramref name="runsAgo"/> runs back (0 is this one).</summary>
    public static string RunPath(string path, int runsAgo) =>
        runsAgo == 0 ? path : System.IO.Path.ChangeExtension(path, null) + "." + runsAgo.ToString(CultureInfo.InvariantCulture) + ".log";

    public void Dispose()
    {
        _log.LineWritten -= Write;
        try
        {
            _writer.Dispose();
        }
        catch (IOException)
        {
            // A full disk at exit loses the last lines of a file, not the game's progress.
        }
    }

    private static void Rotate(string path)
    {
        File.Delete(RunPath(path, Kept));
        for (var i = Kept - 1; i >= 0; i--)
        {
            var from = RunPath(path, i);
            if (File.Exists(from))
            {
                File.Move(from, RunPath(path, i + 1), overwrite: true);
            }
        }
    }

    private void Write(string line)
    {
        if (_failed)
        {
            return;
        }

        try
        {
            _writer.WriteLine(line);
        }
        catch (IOException e)
        {
            // Said once, on the terminal only: writing it to the file is what just failed.
            _failed = true;
            Console.Error.WriteLine($"veltrane: the log file {Path} stopped taking lines: {e.Message}");
        }
    }
}
