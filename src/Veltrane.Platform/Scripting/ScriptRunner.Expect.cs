/*
 * Turns the words of an `expect` line into a step, in two phases. While the script is read, the
 * dispatcher picks a builder by the first word; the builder checks the word count and parses the
 * values, so a mistake there ends the run as malformed before any step has run. The closure it
 * returns runs later, in line order, reads the live game through `ScriptContext` and throws `Fail`
 * on a mismatch. These checks run no frames themselves, and the only state they change is
 * `LogCursor`, which carries over from one log check to the next.
 */
using System.Globalization;
using Veltrane.Platform.Scenes;
using Veltrane.Platform.Ui;

namespace Veltrane.Platform.Scripting;

/// <summary>The expect lines: each checks the game as it stands when its turn comes.</summary>
public static partial class ScriptRunner
{
    /// <summary>
    /// The command word is not in `a`, so `a[0]` is the kind of check and the counts below include
    /// it: `expect scene NAME` is 2 words. A new kind needs its own arm here and a place in both
    /// messages.
    /// </summary>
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
            // Reads `Engine.Scene` rather than `c.Scene`, which would throw its own failure before
            // the wanted name could be reported.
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
        // Takes the rest of the line instead of one word, so spaces inside the expected text are
        // kept.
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
            // A missing object fails `hidden` as well as `shown`, so a mistyped name cannot pass
            // as hidden.
            var found = c.Scene.FindAll(name).ToList();
            if (found.Count == 0)
            {
                throw c.Fail($"'{name}' {state}", $"no object named '{name}' in scene '{c.Scene.Name}'");
            }

            // Names may repeat: `shown` needs one active object, `hidden` needs all of them
            // inactive. With one active out of two, `shown` holds and `hidden` fails.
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
            // Falls back to the first inactive text, so a hidden label can still be checked.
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
            // Compared exactly, without the tolerance that position, scale and alpha get.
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
            // Each axis may be off by 0.01: for an expected X of 100, 100.005 holds and 100.02
            // fails.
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
            // One number is held against both axes, so a scale of (1, 2) fails whichever value is
            // given.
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
            // Having the object is not enough: one without a `UiImage` fails here, before any
            // alpha is compared.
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

            // Remembers only the first inactive match while the search for an active one goes on.
            first ??= o;
        }

        return first ?? throw c.Fail($"an object named '{name}'", $"none in scene '{c.Scene.Name}'");
    }

    private static Action<ScriptContext> ExpectPref(ScriptArgs a)
    {
        a.Expect(4, "expect pref int|float KEY VALUE");
        var key = a[2];
        // The value is parsed inside the chosen arm, while the script is read, so `expect pref int
        // KEY 1.5` is malformed rather than a failed expectation.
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
            // `HasInt` only words the message. A missing key reads as 0, so expecting 0 holds for
            // it too.
            throw c.Fail($"int \"{key}\" = {value}", prefs.HasInt(key) ? now.ToString(CultureInfo.InvariantCulture) : "no such key (reads 0)");
        }
    };

    private static Action<ScriptContext> ExpectFloat(string key, float value) => c =>
    {
        var prefs = c.Engine.Prefs;
        var now = prefs.GetFloat(key);
        // Exact comparison; `Show` writes round-trip digits, so even a last-digit difference is
        // visible in the message.
        if (now != value)
        {
            throw c.Fail($"float \"{key}\" = {Show(value)}", prefs.HasFloat(key) ? Show(now) : "no such key (reads 0)");
        }
    };

    private static void ExpectLog(ScriptContext c, string text)
    {
        // The cursor counts lines of the whole run; the log holds only its latest ones.
        var log = c.Engine.Log;
        var lines = log.Lines;
        // Lines already dropped cannot be searched, so the start moves up to the oldest one held.
        // With cursor 5, `Dropped` 20 and `Count` 120, the search starts at 20, which is
        // `lines[0]`. A match also passes over the lines before it: after matching the second of
        // three lines, only the third is left for the next check.
        var from = Math.Clamp(c.LogCursor, log.Dropped, log.Count);
        for (var i = from; i < log.Count; i++)
        {
            if (lines[i - log.Dropped] == text)
            {
                // The next check starts just after this line, so two lines of one interval both count, in order.
                c.LogCursor = i + 1;
                return;
            }
        }

        // Quotes at most the last three lines searched, while the count in the message covers all
        // of them.
        var recent = log.Since(from).TakeLast(3).Select(l => $"\"{l}\"").ToList();
        var found = recent.Count == 0
            ? "no line logged since the previous expect log matched"
            : $"{log.Count - from} other line(s), last: {string.Join(", ", recent)}";
        throw c.Fail($"log line \"{text}\"", found);
    }
}
