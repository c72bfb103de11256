using System.Globalization;
using System.Numerics;
using Veltrane.Platform.Hosting;

namespace Veltrane.Platform.Scripting;

/// <summary>
/// Plays a script of one command per line against a host. Blank lines and lines starting with
/// '#' are skipped. The whole script is read and checked before the first step runs, so a
/// typo on the last line never costs a long run. Seconds are counted in frames of 1/60 s, or
/// of what the last <c>frametime</c> line set. A script stops when the game quits; the lines
/// left are reported as not run. Exit codes: 0 every expectation held, 1 the first failed
/// expectation (or one that never ran because the game quit first), 2 a malformed script.
/// </summary>
public static partial class ScriptRunner
{
    public const int Passed = 0;
    public const int ExpectationFailed = 1;
    public const int Malformed = 2;

    private static readonly Dictionary<string, ScriptCommand> BuiltIn = new(StringComparer.Ordinal)
    {
        ["wait"] = Wait,
        ["frametime"] = FrameTime,
        ["frames"] = Frames,
        ["click"] = Click,
        ["key"] = KeyPress,
        ["pad"] = PadPress,
        ["pointer"] = Pointer,
        ["expect"] = Expect,
        ["screenshot"] = Screenshot,
    };

    /// <summary>The commands every script has; a game adds its own through the overloads' table.</summary>
    public static IReadOnlyCollection<string> BuiltInCommands => BuiltIn.Keys;

    /// <summary>0 when every expectation held, 1 on the first failed expectation, 2 on a malformed script.</summary>
    public static int RunFile(string path, IScriptTarget target, TextWriter output) =>
        RunFile(path, target, output, null);

    /// <summary>As <see cref="RunFile(string, IScriptTarget, TextWriter)"/>, with the game's own commands by name.</summary>
    public static int RunFile(string path, IScriptTarget target, TextWriter output, IReadOnlyDictionary<string, ScriptCommand>? extraCommands)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            output.WriteLine($"cannot read script '{path}': {e.Message}");
            return Malformed;
        }

        return RunText(text, target, output, extraCommands);
    }

    /// <summary>Runs a script given as text.</summary>
    public static int RunText(string script, IScriptTarget target, TextWriter output, IReadOnlyDictionary<string, ScriptCommand>? extraCommands = null)
    {
        var commands = Commands(extraCommands);
        List<(int Line, string Command, Action<ScriptContext> Step)> steps;
        try
        {
            steps = Parse(script, commands);
        }
        catch (ScriptException e)
        {
            output.WriteLine(e.Message);
            return Malformed;
        }

        var context = new ScriptContext(target, output);
        for (var index = 0; index < steps.Count; index++)
        {
            var (line, _, step) = steps[index];
            if (target.Engine.QuitRequested)
            {
                return Stopped(output, steps, index, context);
            }

            context.Line = line;
            try
            {
                step(context);
            }
            catch (ScriptException e)
            {
                output.WriteLine(e.Message);
                return e.IsMalformed ? Malformed : ExpectationFailed;
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                var inner = e is System.Reflection.TargetInvocationException { InnerException: { } ie } ? ie : e;
                output.WriteLine($"line {line}: expected the game to run on, found {inner.GetType().Name}: {inner.Message}");
                return ExpectationFailed;
            }
        }

        output.WriteLine($"script passed: {steps.Count} commands, {context.Frames} frames");
        return Passed;
    }

    /// <summary>The game quit before these steps: name them; an expectation among them fails the run.</summary>
    private static int Stopped(TextWriter output, List<(int Line, string Command, Action<ScriptContext> Step)> steps, int next, ScriptContext context)
    {
        var left = steps.Skip(next).ToList();
        var lines = string.Join(", ", left.Select(s => s.Line.ToString(CultureInfo.InvariantCulture)));
        output.WriteLine($"the game quit after line {steps[next - 1].Line}; not run: {left.Count} command(s), line(s) {lines}");
        if (left.FirstOrDefault(s => s.Command == "expect") is { Command: not null } expectation)
        {
            output.WriteLine($"line {expectation.Line}: expected the game to get this far, found it quit");
            return ExpectationFailed;
        }

        output.WriteLine($"script passed: {next} commands, {context.Frames} frames");
        return Passed;
    }

    private static Dictionary<string, ScriptCommand> Commands(IReadOnlyDictionary<string, ScriptCommand>? extra)
    {
        var all = new Dictionary<string, ScriptCommand>(BuiltIn, StringComparer.Ordinal);
        if (extra is not null)
        {
            foreach (var (name, command) in extra)
            {
                if (!all.TryAdd(name, command))
                {
                    throw new ArgumentException($"script command '{name}' is built in and cannot be replaced", nameof(extra));
                }
            }
        }

        return all;
    }

    private static List<(int, string, Action<ScriptContext>)> Parse(string script, Dictionary<string, ScriptCommand> commands)
    {
        var steps = new List<(int, string, Action<ScriptContext>)>();
        var lines = script.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var text = lines[i].TrimEnd('\r');
            var trimmed = text.TrimStart();
            if (trimmed.Length == 0 || trimmed[0] == '#')
            {
                continue;
            }

            var words = Words(text);
            var name = words[0].Word;
            var args = new ScriptArgs(i + 1, name, text, words.GetRange(1, words.Count - 1));
            if (!commands.TryGetValue(name, out var command))
            {
                throw args.Malformed($"unknown command '{name}' (known: {string.Join(", ", commands.Keys.Order(StringComparer.Ordinal))})");
            }

            steps.Add((i + 1, name, command(args)));
        }

        return steps;
    }

    private static List<(int Start, string Word)> Words(string text)
    {
        var words = new List<(int, string)>();
        var i = 0;
        while (i < text.Length)
        {
            while (i < text.Length && char.IsWhiteSpace(text[i]))
            {
                i++;
            }

            var start = i;
            while (i < text.Length && !char.IsWhiteSpace(text[i]))
            {
                i++;
            }

            if (i > start)
            {
                words.Add((start, text[start..i]));
            }
        }

        return words;
    }

    private static Action<ScriptContext> Wait(ScriptArgs a)
    {
        a.Expect(1, "wait SECONDS");
        var seconds = a.Seconds(0);
        return c => c.RunSeconds(seconds);
    }

    /// <summary>frametime S: from here on every frame advances S seconds, to play a slow machine.</summary>
    private static Action<ScriptContext> FrameTime(ScriptArgs a)
    {
        a.Expect(1, "frametime SECONDS");
        var seconds = a.Float(0);
        if (!(seconds > 0f && seconds <= GameHost.MaxFrameTime))
        {
            throw a.Malformed($"a frame time is more than 0 and at most {Show(GameHost.MaxFrameTime)} s (longer frames count as {Show(GameHost.MaxFrameTime)} s)");
        }

        return c => c.Target.FrameSeconds = seconds;
    }

    private static Action<ScriptContext> Frames(ScriptArgs a)
    {
        a.Expect(1, "frames COUNT");
        var count = a.Int(0, 0);
        return c => c.RunFrames(count);
    }

    private static Action<ScriptContext> Click(ScriptArgs a)
    {
        a.Expect(1, "click NAME");
        var name = a[0];
        return c => c.Click(name);
    }

    private static Action<ScriptContext> KeyPress(ScriptArgs a)
    {
        a.Expect(1, "key KEY");
        var key = a.Key(0);
        // One frame with the key up after it, so the next press is a fresh one.
        return ThenOneFrame(t => t.PressKey(key));
    }

    private static Action<ScriptContext> PadPress(ScriptArgs a)
    {
        a.Expect(1, "pad BUTTON");
        var button = a.PadButton(0);
        return ThenOneFrame(t => t.PressPadButton(button));
    }

    private static Action<ScriptContext> Pointer(ScriptArgs a)
    {
        a.Expect(3, "pointer down|move|up X Y");
        var position = new Vector2(a.Float(1), a.Float(2));
        Action<IScriptTarget> act = a[0] switch
        {
            "down" => t => t.PointerDown(position),
            "move" => t => t.PointerMove(position),
            "up" => t => Release(t, position),
            var other => throw a.Malformed($"'pointer {other}': the pointer goes down, move or up"),
        };

        // Each pointer command is one frame, so the game sees every edge and movement.
        return ThenOneFrame(act);
    }

    /// <summary>Acts on the target, then runs one frame.</summary>
    private static Action<ScriptContext> ThenOneFrame(Action<IScriptTarget> act) => c =>
    {
        act(c.Target);
        c.RunFrames(1);
    };

    private static void Release(IScriptTarget target, Vector2 position)
    {
        target.PointerMove(position);
        target.PointerUp();
    }

    private static Action<ScriptContext> Screenshot(ScriptArgs a)
    {
        a.AtLeast(1, "screenshot FILE");
        var file = a.Rest(0);
        return c =>
        {
            if (!c.Target.CanScreenshot)
            {
                throw c.Fail($"a window to take screenshot '{file}'", "a headless run (screenshots need the window host)");
            }

            var folder = Path.GetDirectoryName(Path.GetFullPath(file));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            c.Target.Screenshot(file);
        };
    }

    private static string Show(float v) => v.ToString("R", CultureInfo.InvariantCulture);
}
