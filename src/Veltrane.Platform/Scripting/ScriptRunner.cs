using System.Globalization;
using System.Numerics;
using Veltrane.Platform.Hosting;
using Veltrane.Platform.Scenes;
using Veltrane.Platform.Ui;

namespace Veltrane.Platform.Scripting;

/// <summary>
/// Plays a script of one command per line against a host. Blank lines and lines starting with
/// '#' are skipped. The whole script is read and checked before the first step runs, so a
/// typo on the last line never costs a long run. Seconds are counted in frames of 1/60 s, or
/// of what the last <c>frametime</c> line set. A script stops when the game quits; the lines
/// left are reported as not run. Exit codes: 0 every expectation held, 1 the first failed
/// expectation (or one that never ran because the game quit first), 2 a malformed script.
/// </summary>
public static class ScriptRunner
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

    private static Action<ScriptContext> Expect(ScriptArgs a)
    {
        a.AtLeast(1, "expect scene|pref|log|shown|hidden|text|timescale|position|scale|alpha ...");
        return a[0] switch
        {
            "scene" => ExpectScene(a),
            "pref" => ExpectPref(a),
            "log" => ExpectLog(a),
            "shown" => ExpectShown(a, shown: true),
            "hidden" => ExpectShown(a, shown: false),
            "text" => ExpectText(a),
            "timescale" => ExpectTimeScale(a),
            "position" => ExpectPosition(a),
            "scale" => ExpectScale(a),
            "alpha" => ExpectAlpha(a),
            var other => throw a.Malformed($"'expect {other}': expect scene, pref, log, shown, hidden, text, timescale, position, scale or alpha"),
        };
    }

    private static Action<ScriptContext> ExpectScene(ScriptArgs a)
    {
        a.Expect(2, "expect scene NAME");
        var name = a[1];
        return c =>
        {
            var now = c.Engine.Scene?.Name;
            if (now != name)
            {
                throw c.Fail($"scene '{name}'", now is null ? "no scene" : $"'{now}'");
            }
        };
    }

    private static Action<ScriptContext> ExpectLog(ScriptArgs a)
    {
        a.AtLeast(2, "expect log TEXT");
        var text = a.Rest(1);
        return c => ExpectLog(c, text);
    }

    private static Action<ScriptContext> ExpectShown(ScriptArgs a, bool shown)
    {
        var state = shown ? "shown" : "hidden";
        a.Expect(2, $"expect {state} NAME");
        var name = a[1];
        return c =>
        {
            var found = c.Scene.FindAll(name).ToList();
            if (found.Count == 0)
            {
                throw c.Fail($"'{name}' {state}", $"no object named '{name}' in scene '{c.Scene.Name}'");
            }

            var anyShown = found.Exists(o => o.ActiveInScene);
            if (anyShown != shown)
            {
                throw c.Fail($"'{name}' {state}", anyShown ? "it shown" : "it hidden");
            }
        };
    }

    /// <summary>expect text NAME VALUE: the text shown by the object named NAME (the shown one, if several) is VALUE, the rest of the line.</summary>
    private static Action<ScriptContext> ExpectText(ScriptArgs a)
    {
        a.AtLeast(3, "expect text NAME VALUE");
        var name = a[1];
        var text = a.Rest(2);
        return c =>
        {
            var texts = c.Scene.FindAll(name).Select(o => o.GetComponent<UiText>()).OfType<UiText>().ToList();
            var shown = texts.Find(t => t.SceneObject.ActiveInScene) ?? texts.FirstOrDefault();
            if (shown is null)
            {
                throw c.Fail($"text '{name}' = \"{text}\"", $"no text named '{name}' in scene '{c.Scene.Name}'");
            }

            if (shown.Text != text)
            {
                throw c.Fail($"text '{name}' = \"{text}\"", $"\"{shown.Text}\"");
            }
        };
    }

    private static Action<ScriptContext> ExpectTimeScale(ScriptArgs a)
    {
        a.Expect(2, "expect timescale VALUE");
        var value = a.Float(1);
        return c =>
        {
            var now = c.Engine.Clock.TimeScale;
            if (now != value)
            {
                throw c.Fail($"time scale {Show(value)}", Show(now));
            }
        };
    }

    private static Action<ScriptContext> ExpectPosition(ScriptArgs a)
    {
        a.Expect(4, "expect position NAME X Y");
        var name = a[1];
        var x = a.Float(2);
        var y = a.Float(3);
        return c =>
        {
            var p = Named(c, name).Transform.Position;
            if (MathF.Abs(p.X - x) > 0.01f || MathF.Abs(p.Y - y) > 0.01f)
            {
                throw c.Fail($"'{name}' at ({Show(x)}, {Show(y)})", $"({Show(p.X)}, {Show(p.Y)})");
            }
        };
    }

    private static Action<ScriptContext> ExpectScale(ScriptArgs a)
    {
        a.Expect(3, "expect scale NAME S");
        var name = a[1];
        var scale = a.Float(2);
        return c =>
        {
            var s = Named(c, name).Transform.LocalScale;
            if (MathF.Abs(s.X - scale) > 1e-4f || MathF.Abs(s.Y - scale) > 1e-4f)
            {
                throw c.Fail($"'{name}' at scale {Show(scale)}", $"({Show(s.X)}, {Show(s.Y)})");
            }
        };
    }

    private static Action<ScriptContext> ExpectAlpha(ScriptArgs a)
    {
        a.Expect(3, "expect alpha NAME A");
        var name = a[1];
        var alpha = a.Float(2);
        return c =>
        {
            var image = Named(c, name).GetComponent<UiImage>() ?? throw c.Fail($"an image on '{name}'", "none");
            if (MathF.Abs(image.Color.A - alpha) > 0.001f)
            {
                throw c.Fail($"'{name}' at alpha {Show(alpha)}", Show(image.Color.A));
            }
        };
    }

    /// <summary>The object of that name, a shown one first.</summary>
    private static SceneObject Named(ScriptContext c, string name)
    {
        SceneObject? first = null;
        foreach (var o in c.Scene.FindAll(name))
        {
            if (o.ActiveInScene)
            {
                return o;
            }

            first ??= o;
        }

        return first ?? throw c.Fail($"an object named '{name}'", $"none in scene '{c.Scene.Name}'");
    }

    private static Action<ScriptContext> ExpectPref(ScriptArgs a)
    {
        a.Expect(4, "expect pref int|float KEY VALUE");
        var key = a[2];
        return a[1] switch
        {
            "int" => ExpectInt(key, a.Int(3)),
            "float" => ExpectFloat(key, a.Float(3)),
            var other => throw a.Malformed($"'expect pref {other}': a preference is int or float"),
        };
    }

    private static Action<ScriptContext> ExpectInt(string key, int value) => c =>
    {
        var prefs = c.Engine.Prefs;
        var now = prefs.GetInt(key);
        if (now != value)
        {
            throw c.Fail($"int \"{key}\" = {value}", prefs.HasInt(key) ? now.ToString(CultureInfo.InvariantCulture) : "no such key (reads 0)");
        }
    };

    private static Action<ScriptContext> ExpectFloat(string key, float value) => c =>
    {
        var prefs = c.Engine.Prefs;
        var now = prefs.GetFloat(key);
        if (now != value)
        {
            throw c.Fail($"float \"{key}\" = {Show(value)}", prefs.HasFloat(key) ? Show(now) : "no such key (reads 0)");
        }
    };

    private static void ExpectLog(ScriptContext c, string text)
    {
        var lines = c.Engine.Log.Lines;
        var from = Math.Min(c.LogCursor, lines.Count);
        for (var i = from; i < lines.Count; i++)
        {
            if (lines[i] == text)
            {
                // The next check starts just after this line, so two lines of one interval both count, in order.
                c.LogCursor = i + 1;
                return;
            }
        }

        var recent = lines.Skip(from).TakeLast(3).Select(l => $"\"{l}\"").ToList();
        var found = recent.Count == 0
            ? "no line logged since the previous expect log matched"
            : $"{lines.Count - from} other line(s), last: {string.Join(", ", recent)}";
        throw c.Fail($"log line \"{text}\"", found);
    }

    private static string Show(float v) => v.ToString("R", CultureInfo.InvariantCulture);
}
