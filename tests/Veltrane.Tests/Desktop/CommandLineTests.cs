/*
 * Starts the game as a child process through VeltraneProcess.Run and checks its exit code,
 * standard output and standard error; only the Parse theory calls the option parser directly in
 * the test process. The exit codes pinned here are 0 for a finished run, 1 for no usable display,
 * 2 for bad options or a missing script, and 3 for a broken level file. Environment entries passed
 * with a null value take that variable away from the child, which is how a run without a display
 * is made. xUnit builds a new instance for each test case, so each has its own temporary folder,
 * made in the constructor and deleted in Dispose.
 */
using System.Text.Json;
using Xunit;

namespace Veltrane.Tests.Desktop;

/// <summary>The executable's options, run as a real process without a window.</summary>
public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// The random part keeps test classes or runs that overlap from sharing settings, logs or level
    /// files.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "veltrane-cli-" + Guid.NewGuid().ToString("N"));

    public CommandLineTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Help_Asked_PrintsUsageAndExitsZero()
    {
        var (code, output, _) = VeltraneProcess.Run(["--help"]);

        Assert.Equal(0, code);
        Assert.Contains("--prefs PATH", output, StringComparison.Ordinal);
        Assert.Contains("--headless", output, StringComparison.Ordinal);
    }

    [Fact]
    public void Version_Asked_PrintsTheGamesNameAndVersion()
    {
        var (code, output, _) = VeltraneProcess.Run(["--version"]);

        Assert.Equal(0, code);
        Assert.Equal("Veltrane 1.0.0", output.Trim());
    }

    [Theory]
    [InlineData("-V")]
    [InlineData("--version")]
    public void Version_ShortOrLong_PrintsTheVersion(string flag)
    {
        var (code, output, _) = VeltraneProcess.Run([flag]);

        Assert.Equal(0, code);
        Assert.Equal("Veltrane 1.0.0", output.Trim());
    }

    [Fact]
    public void Help_Printed_IsTheReadmesOptionList()
    {
        var (_, output, _) = VeltraneProcess.Run(["--help"]);
        // Line endings are made alike here and in the output below, so a checkout with CRLF still
        // compares equal.
        var readme = File.ReadAllText(Path.Combine(PublishedBuildTests.RepoRoot(), "README.md")).ReplaceLineEndings("\n");
        var start = readme.IndexOf("## Command line\n\n```\n", StringComparison.Ordinal);
        Assert.True(start >= 0, "the README has no option list under its Command line heading");
        // The match began at the heading, so this second search moves on to the opening fence and
        // the 4 skips its three backticks and line break. The heading and blank line take 17
        // characters, so start ends up 21 past the heading; searching for the closing fence from
        // any earlier point would find the opening one again.
        start = readme.IndexOf("```\n", start, StringComparison.Ordinal) + 4;
        var listed = readme[start..readme.IndexOf("```", start, StringComparison.Ordinal)];

        // Only trailing white space is forgiven: a changed option text has to be changed in the
        // README too, or this fails.
        Assert.Equal(listed.TrimEnd(), output.ReplaceLineEndings("\n").TrimEnd());
    }

    /// <summary>
    /// A value may follow an equals sign or come as the next argument. Only the first equals sign
    /// separates, so --prefs=a=b.json gives the path a=b.json. An option that is not given leaves
    /// its property null.
    /// </summary>
    [Theory]
    [InlineData("--prefs=/x/prefs.json", "/x/prefs.json", null)]
    [InlineData("--prefs /x/prefs.json", "/x/prefs.json", null)]
    [InlineData("--prefs=a=b.json", "a=b.json", null)]
    [InlineData("--headless --seconds=2.5", null, 2.5)]
    [InlineData("--script=run.script", null, null)]
    public void Parse_ValueAttachedOrApart_SameOption(string line, string? prefs, double? seconds)
    {
        var o = Veltrane.Desktop.Launch.LaunchOptions.Parse(line.Split(' '), out var error);

        Assert.Null(error);
        Assert.NotNull(o);
        Assert.Equal(prefs, o.PrefsPath);
        Assert.Equal(seconds, o.Seconds);
        // The rows have no column for the script, so the expected path is worked out from the line
        // itself: run.script when --script occurs in it, otherwise null.
        Assert.Equal(line.Contains("--script", StringComparison.Ordinal) ? "run.script" : null, o.ScriptPath);
    }

    /// <summary>
    /// The first string of a row is the expected message and the rest become the arguments. A
    /// missing value is tried three ways: nothing after the equals sign, nothing after the option,
    /// and a word where a number belongs. An unknown option is quoted whole, with its value, as in
    /// '--turbo=1'.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--turbo'", "--turbo")]
    [InlineData("unknown option '--turbo=1'", "--turbo=1")]
    [InlineData("--no-ads takes no value", "--no-ads=1")]
    [InlineData("--prefs needs a value", "--prefs=")]
    [InlineData("--seconds needs a number", "--headless", "--seconds=soon")]
    [InlineData("--prefs needs a value", "--prefs")]
    [InlineData("--seconds needs a number", "--headless", "--seconds", "soon")]
    [InlineData("--headless needs --seconds", "--headless")]
    public void BadOptions_Given_ExplainOnStderrAndExitTwo(string message, params string[] args)
    {
        var (code, output, error) = VeltraneProcess.Run(args);

        Assert.Equal(2, code);
        Assert.Contains(message, error, StringComparison.Ordinal);
        // The complaint must go to standard error alone, so that a caller reading standard output
        // does not take it for a result.
        Assert.DoesNotContain(message, output, StringComparison.Ordinal);
    }

    [Fact]
    public void Script_MissingFile_ExitsTwo()
    {
        // The folder is new and nothing is written to it, so the script is sure to be missing.
        var (code, _, error) = VeltraneProcess.Run(["--headless", "--script", Path.Combine(_folder, "nothing.script")]);

        Assert.Equal(2, code);
        Assert.Contains("no script file", error, StringComparison.Ordinal);
    }

    [Fact]
    public void Window_NoDisplay_ExitsOneAndPointsToHeadless()
    {
        var (code, _, error) = VeltraneProcess.Run(
            ["--prefs", Path.Combine(_folder, "prefs.json")],
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });

        Assert.Equal(1, code);
        Assert.Contains("--headless", error, StringComparison.Ordinal);
    }

    /// <summary>
    /// One row runs headless and the other would open a window; both must stop at the same level
    /// error. The row's arguments are joined with a settings path in the test folder.
    /// </summary>
    [Theory]
    [InlineData("--headless", "--seconds", "1")]
    [InlineData("--no-ads")]
    public void LevelFile_Broken_OneLineAndExitThreeBeforeAnyWindow(params string[] args)
    {
        var levels = BrokenLevels();

        // No display: a window run that got as far as the window would exit 1 instead.
        var (code, output, error) = VeltraneProcess.Run(
            [.. args, "--prefs", Path.Combine(_folder, "prefs.json")],
            new Dictionary<string, string?> { ["VELTRANE_LEVELS"] = levels, ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });

        Assert.Equal(3, code);
        // Comparing the whole text, not just a part of it, proves that one line is all the game
        // says: no stack trace and no second complaint.
        Assert.Equal("veltrane: parking.json: level 1: finish.size: must be three positive numbers", error.TrimEnd());
        Assert.Equal("", output);
    }

    // The check starts before the options are read; a launch that plays nothing never waits for its answer.
    [Theory]
    [InlineData("--help")]
    [InlineData("--version")]
    public void LevelFile_BrokenWhenNothingIsPlayed_NotReported(string option)
    {
        var levels = BrokenLevels();

        var (code, output, error) = VeltraneProcess.Run([option], new Dictionary<string, string?> { ["VELTRANE_LEVELS"] = levels });

        Assert.Equal(0, code);
        // The output must hold something, or a launch that quietly did nothing would pass as well.
        Assert.NotEqual("", output);
        Assert.Equal("", error);
    }

    // The files are read while the window opens: a broken one still ends the launch before any scene.
    [SkippableFact]
    public void LevelFile_BrokenWithADisplay_OneLineAndExitThreeBeforeAnyScene()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display (run under xvfb-run)");
        var levels = BrokenLevels();

        // DISPLAY is left out of the dictionary on purpose: this run needs the real one, unlike
        // the runs above that clear it.
        var (code, output, error) = VeltraneProcess.Run(
            ["--no-ads", "--prefs", Path.Combine(_folder, "prefs.json")],
            new Dictionary<string, string?> { ["VELTRANE_LEVELS"] = levels });

        Assert.Equal(3, code);
        Assert.Equal("veltrane: parking.json: level 1: finish.size: must be three positive numbers", error.TrimEnd());
        // The host logs the GL renderer as it is built: nothing past the bare window was.
        Assert.DoesNotContain("GL renderer", output, StringComparison.Ordinal);
    }

    /// <summary>
    /// Builds a level folder with exactly one fault and returns its path, to be passed as
    /// VELTRANE_LEVELS. It starts from copies of the level files in force, so the other files stay
    /// as they are and the error can only come from parking.json.
    /// </summary>
    private string BrokenLevels()
    {
        var levels = Path.Combine(_folder, "levels");
        Directory.CreateDirectory(levels);
        foreach (var file in Directory.GetFiles(Path.GetDirectoryName(ParkingLevels.InForcePath)!, "*.json"))
        {
            File.Copy(file, Path.Combine(levels, Path.GetFileName(file)));
        }

        var path = Path.Combine(levels, "parking.json");
        var root = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(path))!;
        // The middle number is 0, which breaks the rule of three positive numbers. Index 0 here is
        // the level that the message calls level 1, since the message counts from one.
        root["levels"]![0]!["finish"]!["size"] = new System.Text.Json.Nodes.JsonArray(4, 0, 8);
        File.WriteAllText(path, root.ToJsonString());
        return levels;
    }

    /// <summary>
    /// The rows name a TCP display, a local X display and a Wayland socket. Each relies on nothing
    /// listening under number 91.
    /// </summary>
    [Theory]
    [InlineData("127.0.0.1:91", null)]
    [InlineData(":91", null)]
    [InlineData(null, "wayland-91")]
    public void Window_DisplayThatFails_SameMessageAndExitAsNoDisplay(string? display, string? wayland)
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
        // This run without any display gives the reference. It has to come before the dictionary
        // is changed below, because both runs share it.
        var none = VeltraneProcess.Run(["--prefs", Path.Combine(_folder, "prefs.json")], env);
        env["DISPLAY"] = display;
        env["WAYLAND_DISPLAY"] = wayland;
        // A Wayland client looks for a plain socket name in this folder. Pointing it at the test
        // folder, which holds no such socket, makes the connection fail whatever session the tests
        // run in.
        env["XDG_RUNTIME_DIR"] = _folder;

        var (code, output, error) = VeltraneProcess.Run(["--prefs", Path.Combine(_folder, "prefs.json")], env);

        Assert.Equal(none.Code, code);
        Assert.Equal(none.Err, error);
        Assert.DoesNotContain("GLFW", output, StringComparison.Ordinal);
    }

    // Each of these once crashed inside Raylib or hung the start; now each is "no display".
    [SkippableTheory]
    [InlineData(FakeXServer.Transport.Tcp, FakeXServer.Answer.HangUp, "")]
    [InlineData(FakeXServer.Transport.Tcp, FakeXServer.Answer.Garbage, "")]
    [InlineData(FakeXServer.Transport.Tcp, FakeXServer.Answer.Silent, "")]
    [InlineData(FakeXServer.Transport.SocketFile, FakeXServer.Answer.Refuse, "")]
    [InlineData(FakeXServer.Transport.AbstractName, FakeXServer.Answer.OneScreen, ".5")]
    public void Window_ServerThatWouldFailTheWindow_SameMessageAndExitAsNoDisplay(FakeXServer.Transport transport, FakeXServer.Answer answer, string screen)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "Linux sockets");
        var env = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
        // The reference run must finish before DISPLAY is set to the fake server, as in the test
        // above.
        var none = VeltraneProcess.Run(["--prefs", Path.Combine(_folder, "prefs.json")], env);
        using var server = FakeXServer.Start(transport, answer, _folder);
        // The suffix picks a screen: .5 asks for screen 5 of a server that has just one, so the
        // connection succeeds but the screen does not exist.
        env["DISPLAY"] = server.Display + screen;

        var (code, output, error) = VeltraneProcess.Run(["--prefs", Path.Combine(_folder, "prefs.json")], env);

        Assert.Equal(1, code);
        Assert.Equal(none.Err, error);
        // The reason after the colon differs with each answer, so only the start of the line is
        // compared. The reason goes to standard output, which leaves standard error identical to
        // the run without a display.
        Assert.StartsWith($"no window: DISPLAY {server.Display + screen}: ", output, StringComparison.Ordinal);
        Assert.DoesNotContain("GLFW", output, StringComparison.Ordinal);
    }

    [Fact]
    public void Headless_OneSecond_RunsCleanAndKeepsSoundOn()
    {
        // The folder sub does not exist yet, so reading the settings back below also proves that
        // the game creates missing parent folders.
        var prefs = Path.Combine(_folder, "sub", "prefs.json");

        var (code, output, error) = VeltraneProcess.Run(["--headless", "--seconds", "1", "--prefs", prefs]);

        Assert.True(code == 0, $"exit {code}: {error}");
        Assert.DoesNotContain(output.Split('\n'), l => l.StartsWith("error:", StringComparison.Ordinal));
        // One simulated second comes to 60 frames. The trailing line break is trimmed first, or
        // the last piece of the split would be empty.
        Assert.Equal("headless run ended in scene MainMenu after 60 frames", output.TrimEnd().Split('\n')[^1]);
        using var doc = JsonDocument.Parse(File.ReadAllBytes(prefs));
        // A headless run must not save the sound as switched off; 1 means on.
        Assert.Equal(1, doc.RootElement.GetProperty("ints").GetProperty("Sound").GetInt32());
    }

    [Fact]
    public void Headless_RelativeXdgFolders_SettingsAndLogBothUnderHomeAndNothingInTheWorkingFolder()
    {
        var home = Directory.CreateDirectory(Path.Combine(_folder, "home")).FullName;
        var working = Directory.CreateDirectory(Path.Combine(_folder, "working")).FullName;

        // Both XDG variables hold relative paths, which the XDG base directory rules say to
        // ignore. No --prefs is given and VELTRANE_PREFS is cleared, so the game has to fall back
        // on its default places under HOME.
        var (code, _, error) = VeltraneProcess.Run(
            ["--headless", "--seconds", "1"],
            new Dictionary<string, string?> { ["HOME"] = home, ["XDG_CONFIG_HOME"] = "config", ["XDG_STATE_HOME"] = "state", ["VELTRANE_PREFS"] = null },
            workingDirectory: working);

        Assert.True(code == 0, $"exit {code}: {error}");
        Assert.True(File.Exists(Path.Combine(home, ".config", "veltrane", "prefs.json")), "no settings under ~/.config");
        Assert.True(File.Exists(Path.Combine(home, ".local", "state", "veltrane", "veltrane.log")), "no log under ~/.local/state");
        // Had the relative paths been used, folders named config and state would have appeared
        // here.
        Assert.Empty(Directory.GetFileSystemEntries(working));
    }

    [Fact]
    public void Headless_Run_KeepsItsLogUnderTheStateFolder()
    {
        var state = Path.Combine(_folder, "state");
        var prefs = Path.Combine(_folder, "prefs.json");
        // Broken JSON gives the run something to report, while the run itself must still end with
        // code 0.
        File.WriteAllText(prefs, "{ torn");

        var (code, output, error) = VeltraneProcess.Run(
            ["--headless", "--seconds", "1", "--prefs", prefs],
            new Dictionary<string, string?> { ["XDG_STATE_HOME"] = state });

        Assert.True(code == 0, $"exit {code}: {error}");
        var said = Assert.Single(output.Split('\n'), l => l.StartsWith("preferences file ", StringComparison.Ordinal));
        var logged = File.ReadAllLines(Path.Combine(state, "veltrane", "veltrane.log"));
        Assert.StartsWith("# veltrane run started ", logged[0]);
        // The same line must stand in the log as on standard output. Splitting on the line feed
        // can leave a carriage return, which ReadAllLines has already dropped from the logged
        // lines.
        Assert.Contains(said.TrimEnd('\r'), logged);
    }
}
