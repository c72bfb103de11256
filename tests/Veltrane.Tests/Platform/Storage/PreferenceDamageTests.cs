/*
 * Writes damaged preference files and checks what PreferenceStore gives back, what it logs and
 * what it leaves on disk. Damaged lists each case by name with its expected result, Bytes builds
 * the file for that name, and Values prints a store as text for the comparison. A JSON object with
 * bad entries keeps its good ones, while a file that does not parse, or whose top level is no
 * object, gives way to the previous generation as a whole. xUnit creates a new instance for each
 * case, so each works in its own temp folder.
 */
using System.Globalization;
using System.Text;
using Veltrane.Platform.Diagnostics;
using Veltrane.Platform.Storage;

namespace Veltrane.Tests.Platform.Storage;

/// <summary>What a damaged file gives back: its own values that still read, else the previous generation; never less.</summary>
public sealed class PreferenceDamageTests : IDisposable
{
    /// <summary>
    /// Level, cash and Choice differ from the previous generation and s0 is missing there, so the
    /// printed values show which file was read. Sound is equal in both and tells nothing.
    /// </summary>
    private const string Main = """{"ints": {"Level": 3, "Sound": 1, "cash": 120}, "floats": {"Choice": 2, "s0": 0.5}}""";
    private const string MainValues = "Level=3 Sound=1 cash=120 | Choice=2 s0=0.5";
    private const string PreviousValues = "Level=2 Sound=1 cash=80 | Choice=0";

    private readonly string _folder = Directory.CreateTempSubdirectory("veltrane-damage-").FullName;

    private string PrefsPath => Path.Combine(_folder, "prefs.json");

    /// <summary>
    /// Has to be the name the store itself uses, because the tests both plant this file and look
    /// for it after a save.
    /// </summary>
    private string PreviousPath => PrefsPath + ".previous";

    /// <summary>
    /// Runs after the test method has returned, and so after its using declarations have disposed
    /// the stores.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>Each damaged file, the values a start gives back, and what its one line says (empty: no line).</summary>
    public static TheoryData<string, string, string> Damaged() => new()
    {
        { "whole", MainValues, "" },
        { "byte-order mark", MainValues, "" },
        { "UTF-16 little-endian", MainValues, "" },
        { "UTF-16 big-endian", MainValues, "" },
        { "negative number", "Level=3 Sound=1 cash=-40 | Choice=2 s0=0.5", "" },
        { "NaN as the writer puts it", "Level=3 Sound=1 cash=120 | Choice=2 s0=NaN", "" },
        { "one wrong kind", "Sound=1 cash=120 | Choice=2 s0=0.5", "could not be read whole (ints.Level is not a whole number in range); moved it to" },
        { "whole number past 32 bits", "Level=3 Sound=1 | Choice=2 s0=0.5", "(ints.cash is not a whole number in range)" },
        { "float past a single", "Level=3 Sound=1 cash=120 | Choice=2", "(floats.s0 is not a number)" },
        { "section not an object", "| Choice=2 s0=0.5", "(ints is not an object)" },
        { "duplicate key", "Level=5 Sound=1 cash=120 | Choice=2 s0=0.5", "(ints.Level is given twice (the later value is kept))" },
        { "duplicate section", MainValues, "(ints is given twice)" },
        { "invalid UTF-8 in a key", "Level=3 Sound=1 | Choice=2 s0=0.5", "(ints.ca\\xffsh is not valid text)" },
        { "invalid UTF-8 in a text value", "Level=3 Sound=1 cash=120 | Choice=2", "(floats.s0 is not a number)" },
        { "lone surrogate in a key", "Level=3 Sound=1 | Choice=2 s0=0.5", "(ints.\\ud800 is not valid text)" },
        { "lone surrogate in a text value", "Level=3 Sound=1 cash=120 | Choice=2", "(floats.s0 is not a number)" },
        { "NaN as a bare word", PreviousValues, "could not be read (it is not JSON text (line 1, byte 79)); moved it to" },
        { "truncated inside a number", PreviousValues, "(it is not JSON text" },
        { "invalid UTF-8 between values", PreviousValues, "(it is not JSON text" },
        { "UTF-16 without a mark", PreviousValues, "(it is not JSON text (line 1, byte 2))" },
        { "top level not an object", PreviousValues, "(top level is not an object)" },
        { "empty", PreviousValues, "(it is empty or not a regular file)" },
    };

    /// <summary>
    /// The names must match those in Damaged; an unknown one throws. Most cases edit the exact text
    /// of Main, and Replace returns its input unchanged when it finds nothing, so a change to Main
    /// can quietly turn a damaged case into a whole file. The numbers are chosen by range:
    /// 99999999999 exceeds the largest int, 2147483647, and -1e40 lies beyond a single's limit of
    /// about 3.4e38. The truncated case keeps 12 of 120, so the cut number still looks valid and
    /// only the missing braces betray it.
    /// </summary>
    private static byte[] Bytes(string kind) => kind switch
    {
        "whole" => Utf8(Main),
        "byte-order mark" => [0xEF, 0xBB, 0xBF, .. Utf8(Main)],
        "UTF-16 little-endian" => [0xFF, 0xFE, .. Encoding.Unicode.GetBytes(Main)],
        "UTF-16 big-endian" => [0xFE, 0xFF, .. Encoding.BigEndianUnicode.GetBytes(Main)],
        "negative number" => Utf8(Main.Replace("120", "-40", StringComparison.Ordinal)),
        "NaN as the writer puts it" => Utf8(Main.Replace("0.5", "\"NaN\"", StringComparison.Ordinal)),
        "one wrong kind" => Utf8(Main.Replace("\"Level\": 3", "\"Level\": \"three\"", StringComparison.Ordinal)),
        "whole number past 32 bits" => Utf8(Main.Replace("120", "99999999999", StringComparison.Ordinal)),
        "float past a single" => Utf8(Main.Replace("0.5", "-1e40", StringComparison.Ordinal)),
        "section not an object" => Utf8("""{"ints": 7, "floats": {"Choice": 2, "s0": 0.5}}"""),
        "duplicate key" => Utf8(Main.Replace("\"Sound\": 1", "\"Sound\": 1, \"Level\": 5", StringComparison.Ordinal)),
        "duplicate section" => Utf8("""{"ints": {"Level": 3, "Sound": 1}, "floats": {"Choice": 2, "s0": 0.5}, "ints": {"cash": 120}}"""),
        "invalid UTF-8 in a key" => Splice(Main, "\"cash\"", [.. "\"ca"u8, 0xFF, .. "sh\""u8]),
        "invalid UTF-8 in a text value" => Splice(Main, "0.5", [(byte)'"', 0xC3, 0x28, (byte)'"']),
        "lone surrogate in a key" => Utf8(Main.Replace("\"cash\"", "\"\\ud800\"", StringComparison.Ordinal)),
        "lone surrogate in a text value" => Utf8(Main.Replace("0.5", "\"\\ud800\"", StringComparison.Ordinal)),
        "NaN as a bare word" => Utf8(Main.Replace("0.5", "NaN", StringComparison.Ordinal)),
        "truncated inside a number" => Utf8(Main[..(Main.IndexOf("120", StringComparison.Ordinal) + 2)]),
        "invalid UTF-8 between values" => Splice(Main, ", \"Sound\"", [(byte)',', 0xFF, .. " \"Sound\""u8]),
        "UTF-16 without a mark" => Encoding.Unicode.GetBytes(Main),
        "top level not an object" => Utf8("[" + Main + "]"),
        "empty" => [],
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };

    /// <summary>
    /// GetBytes writes no byte-order mark, so the cases that need one put it in front themselves.
    /// </summary>
    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// Works on bytes because a string cannot carry invalid UTF-8 through the encoder. It swaps the
    /// first occurrence of part: "cash" becomes "ca, then 0xFF, then sh". The part must occur in
    /// the text; otherwise the index is -1 and the slice throws.
    /// </summary>
    private static byte[] Splice(string text, string part, byte[] with)
    {
        var at = text.IndexOf(part, StringComparison.Ordinal);
        return [.. Utf8(text[..at]), .. with, .. Utf8(text[(at + part.Length)..])];
    }

    /// <summary>
    /// Holds four values, three ints and one float; a test below checks that count in the log line.
    /// </summary>
    private void WritePrevious() => File.WriteAllText(PreviousPath, """{"ints": {"Level": 2, "Sound": 1, "cash": 80}, "floats": {"Choice": 0}}""");

    /// <summary>The store's values as "int=v ... | float=v ...", keys in order; only the keys the fixtures use are asked.</summary>
    private static string Values(PreferenceStore store)
    {
        string[] ints = ["Level", "Sound", "cash"];
        string[] floats = ["Choice", "s0"];
        var i = ints.Where(store.HasInt).Select(k => k + "=" + store.GetInt(k).ToString(CultureInfo.InvariantCulture));
        var f = floats.Where(store.HasFloat).Select(k => k + "=" + store.GetFloat(k).ToString(CultureInfo.InvariantCulture));
        // A value kept under an unexpected key, such as a mangled one, would not show in the
        // printed text, but it makes the count differ here.
        Assert.Equal(ints.Count(store.HasInt) + floats.Count(store.HasFloat), store.Count);
        // Without ints the text starts with the bar and has no space before it, as the row for a
        // section that is not an object expects.
        return string.Join(' ', i) + (string.Join(' ', i).Length > 0 ? " | " : "| ") + string.Join(' ', f);
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void Load_DamagedFile_KeepsWhatReadsElseThePreviousGenerationInOneLineAndDeletesNothing(string kind, string kept, string said)
    {
        var bytes = Bytes(kind);
        File.WriteAllBytes(PrefsPath, bytes);
        WritePrevious();
        // Taken before the load, so that the checks below can show that neither the load nor the
        // later write touched this file.
        var previous = File.ReadAllBytes(PreviousPath);
        var log = new DebugLog();

        using var store = new PreferenceStore(PrefsPath, log);

        Assert.Equal(kept, Values(store));
        Assert.Equal(previous, File.ReadAllBytes(PreviousPath));
        // An empty expectation means that the store sees no damage: a byte-order mark, a negative
        // number or a quoted NaN is ordinary input. Such a load leaves the file as it is and has
        // nothing to write.
        if (said.Length == 0)
        {
            Assert.Empty(log.Lines);
            Assert.Equal(bytes, File.ReadAllBytes(PrefsPath));
            Assert.False(store.IsDirty);
            return;
        }

        var line = Assert.Single(log.Lines);
        Assert.Contains($"preferences file {PrefsPath} could not be read", line);
        // Positions in the message count bytes from 1. The bare NaN follows 78 bytes of text and
        // is reported at byte 79; in UTF-16 without a mark, byte 2 is the zero half of the opening
        // brace.
        Assert.Contains(said, line);
        // The expected values decide the wording, which works because no partly kept result prints
        // the same as PreviousValues.
        Assert.Contains(kept == PreviousValues ? $"read the previous generation {PreviousPath}" : "that read and dropped the rest", line);

        // The damaged file is kept as it was, and the next frame writes what was kept.
        var aside = Assert.Single(Directory.GetFiles(_folder, "prefs.json.broken-*"));
        Assert.Contains(aside, line);
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        Assert.True(store.IsDirty);
        store.Tick(0);
        // A second store reads the file afresh, so this checks what was written and not what the
        // first store holds in memory.
        using var next = new PreferenceStore(PrefsPath);
        Assert.Equal(kept, Values(next));
        // An ordinary save turns the file it replaces into the previous generation. Here the
        // damaged file was moved aside first, so the older good one must survive the write.
        Assert.Equal(previous, File.ReadAllBytes(PreviousPath));
    }

    [Fact]
    public void Load_TruncatedAtEveryByte_ReadsThePreviousGenerationNeverAPartOfTheCutFile()
    {
        var whole = new PreferenceStore();
        whole.SetInt("Level", 3);
        whole.SetInt("cash", 120);
        whole.SetFloat("Choice", 2f);
        whole.SetFloat("s0", 0.5f);
        // The text comes from the store's own writer, so the cuts follow its real layout. Length 0
        // is left out because an empty file gives another message. The last cut drops a single
        // byte, which has to be the closing brace: with a line end after it, the cut text would
        // still be valid JSON and the test would fail.
        var text = whole.Serialize();

        // Every cut falls at some boundary: in a name, after it, after a colon, in a number, after a comma, between sections.
        for (var length = 1; length < text.Length; length++)
        {
            // The round before leaves its files behind, among them the damaged one under its new
            // name. Its store was disposed when the loop body ended, so each cut starts with just
            // the two files written below.
            foreach (var entry in Directory.GetFiles(_folder))
            {
                File.Delete(entry);
            }

            File.WriteAllBytes(PrefsPath, text[..length]);
            WritePrevious();
            var log = new DebugLog();

            using var store = new PreferenceStore(PrefsPath, log);

            Assert.Equal(PreviousValues, Values(store));
            Assert.Contains("(it is not JSON text", Assert.Single(log.Lines));
        }
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("empty")]
    public void Load_UnreadableWithoutPreviousGeneration_StartsEmptyAndSaysSo(string kind)
    {
        // Any kind but empty gets four bytes that do not parse as JSON.
        File.WriteAllBytes(PrefsPath, kind == "empty" ? [] : [0x7f, 0x45, 0x4c, 0x46]);
        var log = new DebugLog();

        using var store = new PreferenceStore(PrefsPath, log);

        Assert.Equal(0, store.Count);
        Assert.EndsWith("and started with empty preferences", Assert.Single(log.Lines));
        // Nothing was kept, so there is nothing to write back, unlike a load that saved part of a
        // file or fell back to the previous one.
        Assert.False(store.IsDirty);
    }

    [Fact]
    public void Load_MainMissingBesideAPreviousGeneration_ReadsItWithOneLine()
    {
        WritePrevious();
        var log = new DebugLog();

        using var store = new PreferenceStore(PrefsPath, log);

        Assert.Equal(PreviousValues, Values(store));
        Assert.Equal($"preferences file {PrefsPath} is missing; read the previous generation {PreviousPath} (4 values)", Assert.Single(log.Lines));
        // The test set no value itself, yet saving must bring the main file back from what was
        // read.
        store.Save();
        Assert.True(File.Exists(PrefsPath));
    }

    [Fact]
    public void Load_ManyBadValues_OneLineNamesTheFirstFewAndCountsTheRest()
    {
        // Twelve bad entries, k0 to k11, stand beside one good one. The line names the first
        // eight, up to k7, and counts the other 12 - 8 = 4.
        var ints = string.Join(", ", Enumerable.Range(0, 12).Select(i => $"\"k{i}\": \"x\""));
        File.WriteAllText(PrefsPath, "{\"ints\": {\"Level\": 3, " + ints + "}}");
        var log = new DebugLog();

        using var store = new PreferenceStore(PrefsPath, log);

        Assert.Equal(3, store.GetInt("Level"));
        var line = Assert.Single(log.Lines);
        Assert.Contains("ints.k7 is not", line);
        Assert.DoesNotContain("ints.k8 ", line);
        Assert.Contains("; and 4 more)", line);
    }

    [Fact]
    public void Save_EachSave_KeepsTheFileItReplacedAsThePreviousGeneration()
    {
        using var store = new PreferenceStore(PrefsPath);
        store.SetInt("Level", 1);
        store.Save();
        // The first save replaces no file, so there is no previous generation yet.
        Assert.False(File.Exists(PreviousPath));
        var first = File.ReadAllBytes(PrefsPath);

        store.SetInt("Level", 2);
        store.Save();
        Assert.Equal(first, File.ReadAllBytes(PreviousPath));
        var second = File.ReadAllBytes(PrefsPath);

        store.SetInt("Level", 3);
        store.Save();
        // Only one generation is kept: after the third save the main file holds Level 3 and the
        // previous one Level 2, and the file with Level 1 has been overwritten.
        Assert.Equal(second, File.ReadAllBytes(PreviousPath));
        using var again = new PreferenceStore(PrefsPath);
        Assert.Equal(3, again.GetInt("Level"));
    }
}
