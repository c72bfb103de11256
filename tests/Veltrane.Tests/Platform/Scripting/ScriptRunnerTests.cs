/*
 * Runs short scripts against the scenes of ScriptTestScenes and checks the exit code, the report
 * and the frames that went by. The code tells three outcomes apart: Passed, ExpectationFailed when
 * a line does not hold as it runs, and Malformed when the script cannot be read or parsed. Run
 * makes a new host in scene A for each script, so nothing carries over between rows. In the script
 * strings a | ends a line, and blank lines count towards line numbers.
 */
using Veltrane.Platform.Hosting;
using Veltrane.Platform.Scripting;
using Xunit;

namespace Veltrane.Tests.Platform.Scripting;

public sealed class ScriptRunnerTests
{
    /// <summary>A game command that asks to quit, as an "Exit" button does.</summary>
    private static readonly Dictionary<string, ScriptCommand> Quit = new() { ["quit"] = _ => c => c.Engine.Quit() };

    /// <summary>
    /// Without extra commands the script gets Quit, so rows can use quit freely; a test that passes
    /// its own commands replaces it and has no quit. The host is handed back for checks on its
    /// scene and frames after the run.
    /// </summary>
    private static (int Code, string Output, HeadlessHost Host) Run(string script, IReadOnlyDictionary<string, ScriptCommand>? extra = null)
    {
        var host = ScriptTestScenes.Host();
        var (code, output) = ScriptRun.Text(host, script, extra ?? Quit);
        return (code, output, host);
    }

    /// <summary>
    /// The frame count is the waited time divided by the frame time in force. In the third row wait
    /// 1 takes 10 frames of 0.1 s and frames 5 adds 5 more, giving 15 frames and 1.5 s. In the
    /// fourth the later frametime replaces the earlier one, so 0.5 s takes 25 frames of 0.02 s.
    /// </summary>
    [Theory]
    [InlineData("wait 1", 1f / 60f, 60, 1.0)]
    [InlineData("frametime 0.05|wait 1", 0.05f, 20, 1.0)]
    [InlineData("frametime 0.1|wait 1|frames 5", 0.1f, 15, 1.5)]
    [InlineData("frametime 0.1|frametime 0.02|wait 0.5", 0.02f, 25, 0.5)]
    public void FrameTime_FromThatLineOn_EachFrameAdvancesThatLong(string script, float frame, int frames, double seconds)
    {
        var (code, text, host) = Run(script);

        // The report is the assertion's message, so a failing row shows which script line stopped
        // it.
        Assert.True(code == ScriptRunner.Passed, text);
        // Compared without a tolerance, unlike the clock below, which sums many frame times and
        // gathers rounding error.
        Assert.Equal(frame, host.FrameSeconds);
        Assert.Equal(frames, host.Frames);
        Assert.Equal(seconds, host.Engine.Clock.UnscaledTime, 4);
    }

    /// <summary>
    /// expect log searches forward from the line that the previous expect log matched. One click on
    /// Log writes down 220,600, then pressed, then up 220,600, so the three can be expected in that
    /// order, and two clicks satisfy two expectations of pressed. A preference that was never set
    /// reads as 0, which is why expecting 0 passes on a fresh host.
    /// </summary>
    [Theory]
    [InlineData("", "script passed")]
    [InlineData("# a comment|   |  # indented comment", "script passed")]
    [InlineData("expect scene A", "script passed")]
    [InlineData("click Go|expect scene B", "script passed")]
    [InlineData("expect hidden Secret", "script passed")]
    [InlineData("expect shown Go|expect timescale 1", "script passed")]
    [InlineData("expect text GoLabel Go|expect text LogLabel Log", "script passed")]
    [InlineData("click Freeze|expect timescale 0", "script passed")]
    [InlineData("click Log|expect log pressed", "script passed")]
    [InlineData("click Phrase|expect log a phrase  with words", "script passed")]
    [InlineData("click Save|expect pref int Score 7|expect pref float Ratio 0.25", "script passed")]
    [InlineData("expect pref int Score 0|expect pref float Ratio 0", "script passed")]
    [InlineData("key Escape|expect log key Escape|key space|expect log key Space|key a|expect log key A|key Up|expect log key Up", "script passed")]
    [InlineData("key Escape|key Escape|expect log key Escape", "script passed")]
    [InlineData("pointer down 100 200|expect log down 100,200|pointer move 130 210|expect log move 130,210|pointer up 140 210|expect log up 140,210", "script passed")]
    [InlineData("pointer down 100 600|pointer up 100 600|expect scene B", "script passed")]
    [InlineData("click Log|click Log|expect log pressed|expect log pressed", "script passed")]
    [InlineData("click Log|expect log down 220,600|expect log pressed|expect log up 220,600", "script passed")]
    [InlineData("quit|wait 1|click Go", "the game quit after line 1; not run: 2 command(s), line(s) 2, 3")]
    public void Run_EveryExpectationHolds_ExitsZero(string script, string output)
    {
        var (code, text, _) = Run(script);

        // Quitting early still passes when no expectation is left: the quit row skips wait and
        // click and only reports them. An expect that is reached after quit fails the run instead.
        Assert.True(code == ScriptRunner.Passed, text);
        Assert.Contains(output, text);
    }

    /// <summary>
    /// Log lines must match whole, so press does not find pressed. A line that was passed over is
    /// gone: once up 220,600 has matched, the pressed before it can no longer be found. click needs
    /// a widget that is shown, interactable and uncovered at its centre, and an exception from a
    /// button's handler becomes a failure of that script line instead of escaping the run.
    /// </summary>
    [Theory]
    [InlineData("expect scene B", "line 1: expected scene 'B', found 'A'")]
    [InlineData("frames 2||expect scene Nope", "line 3: expected scene 'Nope', found 'A'")]
    [InlineData("click Missing", "line 1: expected a shown, interactable widget 'Missing' in scene 'A', found none")]
    [InlineData("click Disabled", "line 1: expected a shown, interactable widget 'Disabled'")]
    [InlineData("click Go|click Go", "line 2: expected a shown, interactable widget 'Go' in scene 'B'")]
    [InlineData("click Covered", "line 1: expected 'Covered' uncovered at its centre, found it covered by 'Cover'")]
    [InlineData("expect shown Secret", "line 1: expected 'Secret' shown, found it hidden")]
    [InlineData("expect hidden Go", "line 1: expected 'Go' hidden, found it shown")]
    [InlineData("expect shown Ghost", "found no object named 'Ghost' in scene 'A'")]
    [InlineData("expect text GoLabel Stop", "line 1: expected text 'GoLabel' = \"Stop\", found \"Go\"")]
    [InlineData("expect text Secret x", "line 1: expected text 'Secret' = \"x\", found no text named 'Secret' in scene 'A'")]
    [InlineData("click Freeze|expect timescale 1", "line 2: expected time scale 1, found 0")]
    [InlineData("expect log pressed", "line 1: expected log line \"pressed\", found no line logged since the previous expect log")]
    [InlineData("click Log|expect log pressed|expect log pressed", "line 3: expected log line \"pressed\"")]
    [InlineData("click Log|click Log|expect log pressed|expect log pressed|expect log pressed", "line 5: expected log line \"pressed\"")]
    [InlineData("click Log|expect log up 220,600|expect log pressed", "line 3: expected log line \"pressed\"")]
    [InlineData("frametime 0.1|wait 1|expect log key A", "line 3: expected log line \"key A\"")]
    [InlineData("quit|expect scene B", "line 2: expected the game to get this far, found it quit")]
    [InlineData("click Log|expect log press", "line 2: expected log line \"press\", found 3 other line(s), last: \"down 220,600\", \"pressed\", \"up 220,600\"")]
    [InlineData("expect pref int Score 7", "line 1: expected int \"Score\" = 7, found no such key (reads 0)")]
    [InlineData("click Save|expect pref int Score 8", "line 2: expected int \"Score\" = 8, found 7")]
    [InlineData("click Save|expect pref float Ratio 0.5", "line 2: expected float \"Ratio\" = 0.5, found 0.25")]
    [InlineData("screenshot shots/a.png", "line 1: expected a window to take screenshot 'shots/a.png', found a headless run")]
    [InlineData("click Throw", "line 1: expected the game to run on, found InvalidOperationException: the button broke")]
    public void Run_ExpectationFails_ExitsOneAtThatLine(string script, string output)
    {
        var (code, text, _) = Run(script);

        Assert.Equal(ScriptRunner.ExpectationFailed, code);
        Assert.True(text.Contains(output, StringComparison.Ordinal), text);
    }

    /// <summary>
    /// Command names are case-sensitive, so Wait is unknown, while key names are not: key space
    /// passes in the table of good scripts. A key must be given by name, so the number 5 is refused
    /// although an enum parse could accept it. A frame time over 0.1 s is refused because such a
    /// frame would count as 0.1 s only, and the waits would no longer add up.
    /// </summary>
    [Theory]
    [InlineData("jump 3", "line 1: unknown command 'jump'")]
    [InlineData("Wait 1", "line 1: unknown command 'Wait'")]
    [InlineData("wait", "line 1: 'wait' takes 1 word after it (wait SECONDS), found 0")]
    [InlineData("wait abc", "line 1: 'abc' is not a number")]
    [InlineData("wait -1", "line 1: seconds cannot be negative")]
    [InlineData("wait NaN", "line 1: 'NaN' is not a number")]
    [InlineData("frames 1.5", "line 1: '1.5' is not a whole number")]
    [InlineData("frametime 0", "line 1: a frame time is more than 0 and at most 0.1 s")]
    [InlineData("frametime 0.25", "line 1: a frame time is more than 0 and at most 0.1 s (longer frames count as 0.1 s)")]
    [InlineData("frametime", "line 1: 'frametime' takes 1 word after it (frametime SECONDS), found 0")]
    [InlineData("frames -2", "line 1: -2 is outside 0..")]
    [InlineData("key Banana", "line 1: 'Banana' is not a key")]
    [InlineData("key 5", "line 1: '5' is not a key")]
    [InlineData("pointer sideways 1 2", "line 1: 'pointer sideways'")]
    [InlineData("pointer down 1", "line 1: 'pointer' takes 3 words")]
    [InlineData("click", "line 1: 'click' takes 1 word")]
    [InlineData("click a b", "line 1: 'click' takes 1 word")]
    [InlineData("expect", "line 1: 'expect' needs at least 1 word")]
    [InlineData("expect colour red", "line 1: 'expect colour'")]
    [InlineData("expect pref text Score 1", "line 1: 'expect pref text'")]
    [InlineData("expect pref int Score x", "line 1: 'x' is not a whole number")]
    [InlineData("expect log", "line 1: 'expect' needs at least 2 words")]
    [InlineData("expect scene", "line 1: 'expect' takes 2 words")]
    [InlineData("screenshot", "line 1: 'screenshot' needs at least 1 word")]
    [InlineData("expect scene A|||nonsense", "line 4: unknown command 'nonsense'")]
    public void Run_MalformedLine_ExitsTwoNamingTheLine(string script, string output)
    {
        var (code, text, _) = Run(script);

        Assert.Equal(ScriptRunner.Malformed, code);
        Assert.True(text.Contains(output, StringComparison.Ordinal), text);
    }

    [Fact]
    public void Run_MalformedLineAfterGoodOnes_RunsNothing()
    {
        // The whole script is parsed before its first command runs. Otherwise click Go would have
        // loaded scene B and wait 1 would have run 60 frames before bogus was met.
        var (code, _, host) = Run("click Go|wait 1|bogus");

        Assert.Equal(ScriptRunner.Malformed, code);
        Assert.Equal("A", host.SceneName);
        Assert.Equal(0, host.Frames);
    }

    [Fact]
    public void Run_FailedExpectation_StopsThere()
    {
        // Had the run gone on after the failed line, click Go would have loaded scene B.
        var (code, _, host) = Run("expect scene B|click Go");

        Assert.Equal(ScriptRunner.ExpectationFailed, code);
        Assert.Equal("A", host.SceneName);
    }

    /// <summary>
    /// A wait is rounded up to whole frames: 0.01 s is less than 1/60 s and still takes one, while
    /// 0 takes none. click and key take two frames, one for the press and one for the release, and
    /// each pointer command takes one.
    /// </summary>
    [Theory]
    [InlineData("wait 1", 60)]
    [InlineData("wait 0.5", 30)]
    [InlineData("wait 0.01", 1)]
    [InlineData("wait 0", 0)]
    [InlineData("frames 7", 7)]
    [InlineData("click Log", 2)]
    [InlineData("key Space", 2)]
    [InlineData("pointer down 5 5|pointer up 5 5", 2)]
    public void Run_FrameCommands_AdvanceFramesOfOneSixtieth(string script, int frames)
    {
        var (code, _, host) = Run(script);

        Assert.Equal(ScriptRunner.Passed, code);
        Assert.Equal(frames, host.Frames);
        // The probe counts updates, so this shows that every host frame reached the scene's
        // components. It works only for scripts that stay in scene A, since scene B has a probe of
        // its own that starts from 0.
        Assert.Equal(frames, host.Probe().Frames);
    }

    [Fact]
    public void Run_ExtraCommand_IsParsedAndRunInOrder()
    {
        var seen = new List<string>();
        var extra = new Dictionary<string, ScriptCommand>
        {
            ["note"] = a =>
            {
                // This outer part runs while the script is parsed, so a line with too few words is
                // refused before anything has run.
                a.AtLeast(1, "note TEXT");
                var text = a.Rest(0);
                return c => seen.Add($"{c.Line}:{text}:{c.Engine.Scene!.Name}");
            },
        };

        var (code, _, _) = Run("note first one|click Go|note second", extra);

        Assert.Equal(ScriptRunner.Passed, code);
        Assert.Equal(["1:first one:A", "3:second:B"], seen);
    }

    [Fact]
    public void Run_ExtraCommandRejectsItsWords_ExitsTwo()
    {
        // The exception is thrown during parsing, so the run ends as Malformed, with the line
        // number put before the message, and the good first line does not help.
        var extra = new Dictionary<string, ScriptCommand> { ["twice"] = a => throw a.Malformed("'twice' takes nothing") };

        var (code, text, _) = Run("expect scene A|twice 3", extra);

        Assert.Equal(ScriptRunner.Malformed, code);
        Assert.Contains("line 2: 'twice' takes nothing", text);
    }

    [Fact]
    public void Run_ExtraCommandNamedLikeBuiltIn_IsRefused()
    {
        // A clash with a built-in name reaches the caller as an exception and not as an exit code,
        // since it lies in the command table and not in the script.
        var extra = new Dictionary<string, ScriptCommand> { ["wait"] = a => c => { } };

        Assert.Throws<ArgumentException>(() => Run("wait 1", extra));
    }

    [Fact]
    public void RunFile_MissingFile_ExitsTwo()
    {
        var host = ScriptTestScenes.Host();
        var output = new StringWriter();

        // The folder does not exist, so the read fails; that must come back as a code and a
        // message, not as an exception.
        var code = ScriptRunner.RunFile(Path.Combine(Path.GetTempPath(), "veltrane-no-such-dir", "none.script"), host, output);

        Assert.Equal(ScriptRunner.Malformed, code);
        Assert.Contains("cannot read script", output.ToString());
    }

    [Fact]
    public void RunFile_ScriptOnDisk_RunsIt()
    {
        // The unique name keeps test runs that share the temp folder apart.
        var path = Path.Combine(Path.GetTempPath(), $"veltrane-{Guid.NewGuid():N}.script");
        // Windows line ends are used on purpose: a carriage return left on the last line would
        // make the expected scene name differ from B.
        File.WriteAllText(path, "# from disk\r\nclick Go\r\nexpect scene B\r\n");
        try
        {
            var code = ScriptRunner.RunFile(path, ScriptTestScenes.Host(), new StringWriter());

            Assert.Equal(ScriptRunner.Passed, code);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
