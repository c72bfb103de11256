/*
 * Breaks the shipped level files in one place per case and checks the exact error that loading
 * reports. The parse tests edit a fresh JSON tree, write it back to text and hand it to Parse,
 * while the file tests put something unusual at a path in a temporary folder and call Load. Both
 * routes must end in a LevelDataException whose whole message matches. The remaining tests cover
 * what must still be accepted: a full prop list, a symbolic link to a real file, and readable text
 * passed through LevelText.Printable.
 */
using System.Text;
using System.Text.Json.Nodes;
using Xunit;

namespace Veltrane.Tests.Levels;

/// <summary>Level files that read as JSON but could never be played: each stops loading with one line naming file, level and field.</summary>
public sealed class LevelCheckTests : IDisposable
{
    /// <summary>
    /// The shared state is text, not a parsed tree, so each case parses its own copy and its edits
    /// cannot leak into another case.
    /// </summary>
    private static readonly string Parking = File.ReadAllText(ParkingLevels.InForcePath);
    private static readonly string Transport = File.ReadAllText(TransportLevels.InForcePath);

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each gets an empty folder
    /// and the fixed name parking.json never collides.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("veltrane-levels-").FullName;

    /// <summary>
    /// Deleting the folder removes the symbolic links made in it but not their targets, so the
    /// shipped file survives the link test.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Builds an obstacle standing at height 0 with no yaw. A null tag leaves the field out
    /// altogether instead of writing a JSON null.
    /// </summary>
    private static JsonObject Box(string kind, double x, double z, double w, double h, double d, string? tag = "obstacle")
    {
        var box = new JsonObject { ["kind"] = kind, ["position"] = new JsonArray(x, 0, z), ["size"] = new JsonArray(w, h, d) };
        if (tag is not null)
        {
            box["tag"] = tag;
        }

        return box;
    }

    /// <summary>
    /// Messages count levels from 1 but array entries from 0, so levels[0] is "level 1". The added
    /// wall and cone are expected as obstacles[7], which holds only while the shipped first level
    /// has seven obstacles; adding one there means changing these messages. The height limit in the
    /// first message is the vehicle's height less 0.5 m: 3 - 0.5 = 2.5.
    /// </summary>
    [Theory]
    [InlineData("zone up high", "parking.json: level 1: finish.position: must lie at most 2.5 m high for the Midibus (3 m tall) to reach it, found 45")]
    [InlineData("flat zone", "parking.json: level 2: finish.size: must reach at least 0.5 m up for the Midibus to meet it, found a top at 0.01")]
    [InlineData("narrow zone", "parking.json: level 3: finish.size: must be at least as wide and long as the Midibus is wide (2.5 m), found 0.01 by 4.5")]
    [InlineData("spawn underground", "parking.json: level 4: spawn.position: must stand on the ground (height 0), found -5")]
    [InlineData("wall across the lot", "parking.json: level 1: route[11]: the Midibus (2.5 m wide) driving to here runs into obstacles[7] (a wall)")]
    [InlineData("cone under the bus", "parking.json: level 1: spawn.position: the Midibus standing here overlaps obstacles[7] (a cone)")]
    [InlineData("lone surrogate", "parking.json: level 3: name: must be valid text (UTF-8 without lone surrogates)")]
    [InlineData("lone surrogate name", "parking.json: level 2: level: holds a field name that is not valid text (UTF-8 without lone surrogates)")]
    [InlineData("surrogate in a box", "parking.json: level 5: obstacles[1].kind: must be valid text (UTF-8 without lone surrogates)")]
    [InlineData("escape codes", "parking.json: level 6: x?[2J?]0;pwned?: unknown field")]
    public void Parking_UnplayableLevel_FailsNamingFileLevelAndField(string fault, string message)
    {
        var root = JsonNode.Parse(Parking)!;
        var levels = root["levels"]!.AsArray();
        // Stays empty unless a case needs a lone surrogate; it then holds the placeholder that is
        // swapped out once the tree has become text.
        var marker = "";
        switch (fault)
        {
            case "zone up high": levels[0]!["finish"]!["position"]![1] = 45; break;
            case "flat zone": levels[1]!["finish"]!["size"]![1] = 0.01; break;
            case "narrow zone": levels[2]!["finish"]!["size"]![0] = 0.01; break;
            case "spawn underground": levels[3]!["spawn"]!["position"]![1] = -5; break;
            case "wall across the lot": levels[0]!["obstacles"]!.AsArray().Add(Box("wall", 0, 11, 30, 1.5, 0.5)); break;
            case "cone under the bus": levels[0]!["obstacles"]!.AsArray().Add(Box("cone", 0.5, 53, 0.6, 0.9, 0.6)); break;
            case "lone surrogate": levels[2]!["name"] = marker = "@@bad@@"; break;
            case "lone surrogate name": levels[1]![marker = "@@bad@@"] = 1; break;
            case "surrogate in a box": levels[4]!["obstacles"]![1]!["kind"] = marker = "@@bad@@"; break;
            // Three control characters go into the field name, two escapes and a bell, and each
            // comes back as one question mark in the expected message.
            case "escape codes": levels[5]!["x\u001b[2J\u001b]0;pwned\u0007"] = 1; break;
        }

        var json = root.ToJsonString();
        if (marker.Length > 0)
        {
            // Swaps the placeholder for the six characters of a JSON escape, so the parser meets a
            // lone surrogate the way a file would carry it. The placeholder uses plain characters
            // that serialising leaves unchanged, otherwise this search would find nothing.
            json = json.Replace(marker, "\\ud800", StringComparison.Ordinal);
        }

        var e = Assert.Throws<LevelDataException>(() => ParkingLevels.Parse(json, "parking.json"));

        Assert.Equal(message, e.Message);
    }

    /// <summary>
    /// The same rules with the lorry's measures: 3.7 m tall gives a height limit of 3.2 m. The
    /// added wall is obstacles[0] because the first level's own list is empty, while a rail is
    /// named by its side instead of an index.
    /// </summary>
    [Theory]
    [InlineData("zone up high", "transport.json: level 2: drop.position: must lie at most 3.2 m high for the Lorry (3.7 m tall) to reach it, found 40")]
    [InlineData("flat zone", "transport.json: level 3: finish.size: must reach at least 0.5 m up for the Lorry to meet it, found a top at 0.01")]
    [InlineData("spawn underground", "transport.json: level 4: spawn.position: must stand on the ground (height 0), found -5")]
    [InlineData("wall across the road", "transport.json: level 1: pick.route[5]: the Lorry (2.6 m wide) driving to here runs into obstacles[0] (a wall)")]
    [InlineData("spawn on the rail", "transport.json: level 1: spawn.position: the Lorry standing here overlaps the left rail (a rail)")]
    [InlineData("many props", "transport.json: level 5: props: must hold at most 100 props, found 101")]
    [InlineData("many openings", "transport.json: level 6: openings: must hold at most 24 openings, found 25")]
    public void Transport_UnplayableLevel_FailsNamingFileLevelAndField(string fault, string message)
    {
        var root = JsonNode.Parse(Transport)!;
        var levels = root["levels"]!.AsArray();
        switch (fault)
        {
            case "zone up high": levels[1]!["drop"]!["position"]![1] = 40; break;
            case "flat zone": levels[2]!["finish"]!["size"]![1] = 0.01; break;
            case "spawn underground": levels[3]!["spawn"]!["position"]![1] = -5; break;
            case "wall across the road": levels[0]!["obstacles"]!.AsArray().Add(Box("wall", 0, -21, 12.9, 2, 0.5, tag: null)); break;
            case "spawn on the rail": levels[0]!["spawn"]!["position"]![0] = -5.5; break;
            case "many props":
                var gate = new JsonObject { ["kind"] = "gate", ["position"] = new JsonArray(30, 0, -240) };
                // A JSON node can have just one parent, so each entry has to be a clone. The count
                // is one past the limit, and the literal 100 and 101 in the message also pin the
                // value of MaxProps.
                levels[4]!["props"] = new JsonArray([.. Enumerable.Range(0, TransportLevels.MaxProps + 1).Select(_ => gate.DeepClone())]);
                break;
            case "many openings":
                var cut = new JsonObject { ["side"] = "left", ["from"] = -400, ["to"] = -401 };
                levels[5]!["openings"] = new JsonArray([.. Enumerable.Range(0, TransportLevels.MaxOpenings + 1).Select(_ => cut.DeepClone())]);
                break;
        }

        var e = Assert.Throws<LevelDataException>(() => TransportLevels.Parse(root.ToJsonString(), "transport.json"));

        Assert.Equal(message, e.Message);
    }

    /// <summary>
    /// The accepting side of the prop limit: exactly MaxProps entries must parse, where the "many
    /// props" case fails with one more.
    /// </summary>
    [Fact]
    public void Transport_AtTheLimits_StillReads()
    {
        var root = JsonNode.Parse(Transport)!;
        var level = root["levels"]![9]!;
        var gate = new JsonObject { ["kind"] = "police", ["position"] = new JsonArray(30, 0, -600) };
        level["props"] = new JsonArray([.. Enumerable.Range(0, TransportLevels.MaxProps).Select(_ => gate.DeepClone())]);

        var levels = TransportLevels.Parse(root.ToJsonString(), "transport.json");

        Assert.Equal(TransportLevels.MaxProps, levels[9].Props.Count);
    }

    /// <summary>
    /// Pairs each kind of bad file with its full message. The size message is built from
    /// MaxFileBytes and so follows that constant, and "invalid UTF-8" is handled by the default
    /// branch of the switch below.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "fifo", "parking.json: cannot be read: it is empty or not a regular file" },
        { "link to a device", "parking.json: cannot be read: it is empty or not a regular file" },
        { "empty", "parking.json: cannot be read: it is empty or not a regular file" },
        { "folder", "parking.json: cannot be read: it is a folder, not a file" },
        { "huge", $"parking.json: cannot be read: it is {LevelFile.MaxFileBytes + 1} bytes, more than the {LevelFile.MaxFileBytes} a level file may be" },
        { "invalid UTF-8", "parking.json: level 7: name: must be valid text (UTF-8 without lone surrogates)" },
    };

    /// <summary>
    /// A pipe without a writer blocks whoever opens it for reading, and /dev/zero never ends, so
    /// Load has to refuse both before trying to read their content. There is no timeout here: a
    /// loader that did read them would hang the run instead of failing an assertion.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Load_FileThatIsNoLevelFile_FailsPromptlyNamingIt(string kind, string message)
    {
        var path = Path.Combine(_folder, "parking.json");
        switch (kind)
        {
            case "fifo":
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]))
                {
                    mkfifo.WaitForExit();
                    // Stops the case here if the pipe was not made; Load would otherwise fail for
                    // a missing file and hide the real cause.
                    Assert.Equal(0, mkfifo.ExitCode);
                }

                break;
            case "link to a device": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "empty": File.WriteAllText(path, ""); break;
            case "folder": Directory.CreateDirectory(path); break;
            case "huge":
                using (var f = File.Create(path))
                {
                    // Sets the length one byte past the limit without writing any content, which
                    // keeps the case quick.
                    f.SetLength(LevelFile.MaxFileBytes + 1);
                }

                break;
            default:
                var root = JsonNode.Parse(Parking)!;
                root["levels"]![6]!["name"] = "@@bad@@";
                var bytes = Encoding.UTF8.GetBytes(root.ToJsonString());
                var at = bytes.AsSpan().IndexOf("@@bad@@"u8);
                // 0xC3 opens a two-byte UTF-8 sequence and 0x28 cannot continue one, so the name
                // becomes invalid while the JSON around it stays intact. The edit must be made on
                // bytes, since a string could not carry this sequence into the file.
                bytes[at] = 0xC3;
                bytes[at + 1] = 0x28;
                File.WriteAllBytes(path, bytes);
                break;
        }

        var e = Assert.Throws<LevelDataException>(() => ParkingLevels.Load(path));

        Assert.Equal(message, e.Message);
    }

    /// <summary>
    /// Being a link is no reason for refusal; what counts is the target, which is a device in the
    /// rejected case and a regular file here.
    /// </summary>
    [Fact]
    public void Load_LinkToTheShippedFile_ReadsThroughTheLink()
    {
        var path = Path.Combine(_folder, "parking.json");
        File.CreateSymbolicLink(path, ParkingLevels.InForcePath);

        Assert.Equal(GameMode.LevelCount, ParkingLevels.Load(path).Count);
    }

    /// <summary>
    /// Each masked character becomes a single question mark and the text after it stays, so an
    /// escape followed by [31m shows as ?[31m. A whole surrogate pair is kept. The lone one is
    /// written as &lt;high&gt; and inserted at run time, because attribute strings are stored as
    /// UTF-8 and cannot hold it.
    /// </summary>
    [Theory]
    [InlineData("plain words", "plain words")]
    [InlineData("bell\u0007 and escape\u001b[31m", "bell? and escape?[31m")]
    [InlineData("right-to-left \u202Eoverride", "right-to-left ?override")]
    [InlineData("lone <high> surrogate, whole \ud83d\ude8c bus", "lone ? surrogate, whole \ud83d\ude8c bus")]
    public void Printable_TextFromTheFile_KeepsLettersAndMasksControls(string text, string shown) =>
        Assert.Equal(shown, LevelText.Printable(text.Replace("<high>", "\ud800", StringComparison.Ordinal)));
}
