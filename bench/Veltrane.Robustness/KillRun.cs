/*
 * Starts the game as a child process, ends it by force and inspects what is left on disk. Kill
 * repeats that on one preferences file and follows each kill with a short normal start, while
 * KillThenDamage kills only until a previous generation exists, then cuts the file and tests the
 * recovery. Both take a scratch folder from ChurnFolder, launch through Start, and delete the
 * folder whether they pass or throw. The child must have exited before its files are read. A
 * broken rule leaves as the exception built by Fault, which carries the seed.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Veltrane.Platform.Diagnostics;
using Veltrane.Platform.Storage;

namespace Veltrane.Robustness;

/// <summary>
/// Kill-at-random: starts the real game headless on a script that keeps writing progress, kills it
/// (SIGKILL, no chance to clean up) after a seeded random moment, then checks what a player's next
/// start would meet: the preferences file absent or whole (never torn, never moved aside), its
/// progress in range, and a clean start that leaves no temporary file behind.
/// Usage: kill [KILLS] [SEED]
/// </summary>
public static class KillRun
{
    /// <summary>
    /// WithFile counts the kills after which the file existed, so it can be lower than Kills.
    /// MaxLevelReached is the highest LevelP read after those kills, 0 if none left a file.
    /// </summary>
    public sealed record Result(int Kills, int WithFile, int MaxLevelReached, TimeSpan Real);

    public static Result Kill(int kills, int seed, TextWriter? progress = null)
    {
        // The seed fixes the sequence of delays, not the exact point the game has reached when a
        // kill lands, which also depends on how fast the machine runs it.
        var random = new Random(seed);
        var (folder, script, prefs) = ChurnFolder();
        var clock = Stopwatch.StartNew();
        var withFile = 0;
        var maxLevel = 0;
        try
        {
            for (var k = 0; k < kills; k++)
            {
                // Each start continues from what the previous kill left, as a player's would.
                var delay = TimeSpan.FromMilliseconds(random.Next(150, 2500));
                using (var game = Start(folder, ["--headless", "--no-ads", "--prefs", prefs, "--script", script]))
                {
                    // Output is redirected, so it has to be drained even though nobody reads it: a
                    // full pipe would block the game and it would stop saving.
                    game.OutputDataReceived += (_, _) => { };
                    game.BeginOutputReadLine();
                    // True means the game exited within the delay, so there was nothing left to
                    // kill and the round proves nothing.
                    if (game.WaitForExit(delay))
                    {
                        throw Fault(seed, k, $"the game ended by itself (exit {game.ExitCode}) before the kill at {delay.TotalMilliseconds} ms");
                    }

                    game.Kill(entireProcessTree: true);
                    // Kill only asks for the end; waiting here makes sure the process is gone
                    // before its file is opened below.
                    game.WaitForExit();
                }

                var log = new DebugLog();
                // An early kill can land before the first save, so a missing file is accepted and
                // simply not counted.
                if (File.Exists(prefs))
                {
                    withFile++;
                    using var store = new PreferenceStore(prefs, log);
                    // The log is new for this round, so a single entry means the store had
                    // something to report while opening the file.
                    if (log.Count > 0)
                    {
                        throw Fault(seed, k, $"the file was not whole after a kill at {delay.TotalMilliseconds} ms: {log.Lines[0]}");
                    }

                    var level = store.GetInt("LevelP");
                    if (level is < 0 or > GameMode.LevelCount)
                    {
                        throw Fault(seed, k, $"LevelP is {level}");
                    }

                    maxLevel = Math.Max(maxLevel, level);
                }

                using (var next = Start(folder, ["--headless", "--no-ads", "--seconds", "0.2", "--prefs", prefs]))
                {
                    // Read to the end before waiting: the other way round, a game blocked on a
                    // full pipe would never exit.
                    var said = next.StandardOutput.ReadToEnd();
                    next.WaitForExit();
                    if (next.ExitCode != 0 || said.Contains("could not be read", StringComparison.Ordinal) || said.Contains("error:", StringComparison.Ordinal))
                    {
                        throw Fault(seed, k, $"the next start said: {said}");
                    }
                }

                // Checked only after the next start, because a kill in the middle of a save may
                // leave such a file and that start is expected to clear it.
                if (Directory.GetFiles(folder, "*.tmp").Length > 0)
                {
                    throw Fault(seed, k, "a temporary file outlived the next start");
                }

                // LevelP here is the highest seen so far, not necessarily the one this kill left.
                progress?.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  kill {k + 1} at {delay.TotalMilliseconds:0} ms: file {(File.Exists(prefs) ? "whole" : "not written yet")}, LevelP {maxLevel}"));
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }

        return new Result(kills, withFile, maxLevel, clock.Elapsed);
    }

    /// <summary>
    /// LevelPBack is the progress confirmed after recovery, and Said is the full standard output of
    /// the start that recovered it.
    /// </summary>
    public sealed record DamageResult(int Kills, int LevelPBack, string Said);

    /// <summary>
    /// Kills the game while it saves until the file and its previous generation are both there,
    /// then damages the file by hand (cut in half): the next start must exit 0, say it read the
    /// previous generation, keep the cut file aside and give back that generation's progress.
    /// </summary>
    public static DamageResult KillThenDamage(int seed)
    {
        var random = new Random(seed);
        var (folder, script, prefs) = ChurnFolder();
        var previous = prefs + ".previous";
        try
        {
            var kills = 0;
            while (!(File.Exists(prefs) && File.Exists(previous)))
            {
                // Allows ten starts: the eleventh pass throws before launching another game.
                if (++kills > 10)
                {
                    throw Fault(seed, kills, "ten kills and still no file with a previous generation beside it");
                }

                using var game = Start(folder, ["--headless", "--no-ads", "--prefs", prefs, "--script", script]);
                game.OutputDataReceived += (_, _) => { };
                game.BeginOutputReadLine();
                if (game.WaitForExit(TimeSpan.FromMilliseconds(random.Next(1200, 2500))))
                {
                    throw Fault(seed, kills, $"the game ended by itself (exit {game.ExitCode})");
                }

                game.Kill(entireProcessTree: true);
                game.WaitForExit();
            }

            // Read the generation on a copy, so nothing here touches the game's folder.
            var copy = Path.Combine(folder, "check", "prefs.json");
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(previous, copy);
            int expected;
            using (var generation = new PreferenceStore(copy))
            {
                // Read before the game runs again, so the expected value cannot be affected by the
                // recovery it is compared with.
                expected = generation.GetInt("LevelP");
            }

            var whole = File.ReadAllBytes(prefs);
            // Integer division rounds down, so a file of 101 bytes keeps its first 50.
            File.WriteAllBytes(prefs, whole[..(whole.Length / 2)]);

            string said;
            using (var next = Start(folder, ["--headless", "--no-ads", "--seconds", "0.2", "--prefs", prefs]))
            {
                said = next.StandardOutput.ReadToEnd();
                next.WaitForExit();
                // Unlike in Kill, a message that the file could not be read is no failure here,
                // since the damage is deliberate; the recovery message is required instead.
                if (next.ExitCode != 0 || said.Contains("error:", StringComparison.Ordinal) || !said.Contains("read the previous generation", StringComparison.Ordinal))
                {
                    throw Fault(seed, kills, $"the start after the damage (exit {next.ExitCode}) said: {said}");
                }
            }

            // The pattern needs exactly one match, so no file or two both fail. Comparing bytes
            // with the first half shows the cut file was kept unaltered.
            if (Directory.GetFiles(folder, "prefs.json.broken-*") is not [var aside] || !File.ReadAllBytes(aside).AsSpan().SequenceEqual(whole.AsSpan(0, whole.Length / 2)))
            {
                throw Fault(seed, kills, "the damaged file was not kept aside as it was");
            }

            using var after = new PreferenceStore(prefs);
            if (after.GetInt("LevelP") != expected)
            {
                throw Fault(seed, kills, $"LevelP came back as {after.GetInt("LevelP")}, the previous generation held {expected}");
            }

            return new DamageResult(kills, expected, said);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Runs Kill only. A failed check is not caught here, so 0 is returned only when every kill
    /// passed.
    /// </summary>
    public static int Run(string[] args)
    {
        var kills = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 20;
        // The mask clears the sign bit, as TickCount turns negative after about 25 days of uptime.
        // The seed is printed so a run can be repeated.
        var seed = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : Environment.TickCount & 0x7fffffff;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"kill: {kills} kills, seed {seed}"));
        var r = Kill(kills, seed);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"kill: {r.Kills} kills in {r.Real.TotalSeconds:0} s; the file was whole after all {r.WithFile} that had written one, none torn or moved aside, no temporary file left; progress reached LevelP {r.MaxLevelReached}"));
        return 0;
    }

    /// <summary>
    /// Adds one to the number given, so loop index 0 in Kill reads as kill 1.
    /// </summary>
    private static InvalidOperationException Fault(int seed, int kill, string what) =>
        new(string.Create(CultureInfo.InvariantCulture, $"kill seed {seed}, kill {kill + 1}: {what}"));

    /// <summary>
    /// Standard error is drained here, but standard output is left to the caller, who must either
    /// begin asynchronous reading or read it to the end.
    /// </summary>
    private static Process Start(string folder, IEnumerable<string> args)
    {
        // The dotnet command line sets this variable to its own executable, so the game runs on
        // the same one; otherwise dotnet is looked up on the path.
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        var start = new ProcessStartInfo(string.IsNullOrEmpty(host) ? "dotnet" : host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            StandardOutputEncoding = Encoding.UTF8,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "veltrane.dll"));
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        // Keeps state written under this variable inside the scratch folder, away from the user's
        // own and deleted with the rest.
        start.Environment["XDG_STATE_HOME"] = Path.Combine(folder, "state");
        var p = Process.Start(start) ?? throw new InvalidOperationException("the game did not start");
        p.StandardInput.Close();
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        return p;
    }

    /// <summary>A fresh folder with the churning script (three laps after a second's wait) and the store's path in it.</summary>
    private static (string Folder, string Script, string Prefs) ChurnFolder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "veltrane-kill-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var script = Path.Combine(folder, "churn.script");
        var lap = SoakRun.LapScript();
        // Each lap ends with a line break, so laps can be joined directly. The script must outlast
        // the longest delay, just under 2.5 s, because callers treat a game that ends by itself as
        // a fault.
        File.WriteAllText(script, "wait 1\n" + lap + lap + lap);
        return (folder, script, Path.Combine(folder, "prefs.json"));
    }
}
