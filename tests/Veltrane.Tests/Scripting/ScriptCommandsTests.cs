/*
 * Runs scripts against headless hosts with the game's own commands and checks the exit code and
 * the text written. Short inline scripts go through ScriptRun.Text on a host that is already in
 * its scene, while whole script files are played from the game's first scene. A script carries its
 * own assertions as expect lines, so a passing code means they all held. Where success is
 * expected, the output is passed as the assertion message, so a failure shows what the script
 * reported.
 */
using Veltrane.Platform.Hosting;
using Veltrane.Platform.Scripting;
using Veltrane.Tests.Platform.Scripting;
using Veltrane.Tests.Play;
using Xunit;

namespace Veltrane.Tests.Scripting;

public sealed class ScriptCommandsTests
{
    /// <summary>
    /// xUnit builds the class anew for each data row, so the flags are reset before every case.
    /// </summary>
    public ScriptCommandsTests() => PlayHost.ResetFlags();

    /// <summary>
    /// Panels are checked 1.1 seconds after the outcome because they do not open at once.
    /// Completing transport level 0 moves Currentlevel to 1, while failing it leaves 0. In the
    /// fourth row fail comes after complete, and the first outcome must still stand three seconds
    /// later.
    /// </summary>
    [Theory]
    [InlineData(PlayHost.Parking, "complete|wait 1.1|expect shown CompletePanel|expect hidden FailPanel|expect timescale 0|expect pref int LevelP 2")]
    [InlineData(PlayHost.Transport, "complete|wait 1.1|expect shown CompletePanel|expect pref int Level 2|expect pref int Currentlevel 1")]
    [InlineData(PlayHost.Transport, "fail|wait 1.1|expect shown FailPanel|expect hidden CompletePanel|expect pref int Currentlevel 0")]
    [InlineData(PlayHost.Parking, "complete|fail|wait 3|expect shown CompletePanel|expect hidden FailPanel")]
    [InlineData(PlayHost.Parking, "click pause|expect shown PausePanel|expect timescale 0|expect log i am pause|click resume|expect hidden PausePanel|expect timescale 1")]
    [InlineData(PlayHost.Parking, "key Escape|expect shown PausePanel|key Escape|expect hidden PausePanel")]
    [InlineData(PlayHost.Parking, "complete|wait 1.1|click Comprestart|expect scene GameParking|expect pref int CurrentlevelP 0")]
    public void GameCommands_InPlayScene_DriveTheRunManager(string scene, string script)
    {
        var host = PlayHost.Start(scene, 0, 1);

        var (code, output) = ScriptRun.Text(host, script);

        Assert.True(code == ScriptRunner.Passed, output);
    }

    [Theory]
    [InlineData("complete")]
    [InlineData("fail")]
    public void GameCommands_SceneWithoutRunManager_FailExpectation(string command)
    {
        // The main menu has no run manager for the command to act on. That must count as a failed
        // expectation, with the scene named, and not as a malformed script.
        var host = new HeadlessHost(PlayHost.Catalogue());
        host.Load(SceneNames.MainMenu);

        var (code, output) = ScriptRun.Text(host, command);

        Assert.Equal(ScriptRunner.ExpectationFailed, code);
        Assert.Contains("line 1: expected a run manager in scene 'MainMenu', found none", output);
    }

    [Fact]
    public void Hold_ControlShown_HoldsItForThoseSecondsThenLetsGo()
    {
        var host = ScriptTestScenes.Host();
        var control = host.Scene.Find("Control3")!.Require<Veltrane.Platform.Ui.UiButton>();

        var (code, output) = ScriptRun.Text(host, "hold 3 0.5");

        Assert.True(code == ScriptRunner.Passed, output);
        // Half a second at 60 frames a second is 30 frames, so the control must read as pressed
        // for exactly that many and be released by the time the script ends.
        Assert.Equal(30, host.Probe().WatchedPressedFrames);
        Assert.False(control.IsPressed);
    }

    /// <summary>
    /// The first row is well formed but its control cannot be used, so it fails as an expectation.
    /// The others break the command's form: a slot outside 0 to 9, a missing or extra word, or a
    /// duration that is not a number.
    /// </summary>
    [Theory]
    [InlineData("hold 4 1", ScriptRunner.ExpectationFailed, "line 1: expected a shown, interactable widget 'Control4'")]
    [InlineData("hold 10 1", ScriptRunner.Malformed, "line 1: 10 is outside 0..9")]
    [InlineData("hold -1 1", ScriptRunner.Malformed, "line 1: -1 is outside 0..9")]
    [InlineData("hold 3", ScriptRunner.Malformed, "line 1: 'hold' takes 2 words")]
    [InlineData("hold 3 soon", ScriptRunner.Malformed, "line 1: 'soon' is not a number")]
    [InlineData("complete now", ScriptRunner.Malformed, "line 1: 'complete' takes 0 words")]
    public void Hold_BadSlotOrMissingControl_Reported(string script, int expectedCode, string message)
    {
        var (code, output) = ScriptRun.Text(ScriptTestScenes.Host(), script);

        Assert.Equal(expectedCode, code);
        Assert.True(output.Contains(message, StringComparison.Ordinal), output);
    }

    /// <summary>The scripts in tests/scripts played from launch, among them transport level 1 through its three legs.</summary>
    [Theory]
    [InlineData("parking-ladder.script")]
    [InlineData("showroom.script")]
    [InlineData("transport-level1.script")]
    [InlineData("parking-stars.script")]
    [InlineData("transport-stars.script")]
    public void ScriptFile_PlayedFromLaunch_Passes(string file)
    {
        var (code, output) = ScriptRun.FromLaunch(file);

        Assert.True(code == ScriptRunner.Passed, output);
    }

    [Theory]
    [InlineData("0.05")]
    [InlineData("0.1")]
    public void ScriptCommands_ParkingLadderOnASlowMachine_OpensExactlyTheSecondLevel(string frame)
    {
        var host = new HeadlessHost(GameScenes.CreateCatalogue());
        host.Load(GameScenes.First);
        var output = new StringWriter();
        var ladder = File.ReadAllText(ScriptRun.FilePath("parking-ladder.script"));

        // The frametime line goes first so that the whole ladder runs at the slow rate. The last
        // wait leaves three more seconds in which a repeated completion could raise LevelP past 2
        // before it is checked.
        var code = ScriptRunner.RunText($"frametime {frame}\n{ladder}\nwait 3\nexpect pref int LevelP 2", host, output, ScriptCommands.Create());

        Assert.True(code == ScriptRunner.Passed, output.ToString());
    }
}
