/*
 * Drives the control layout scene on a headless host, through direct calls and through text
 * scripts, and checks what the player sees and what lands in the preferences. The direct tests
 * cover entering and leaving, agreement with the play scene and the panel for a picked control.
 * The script tests pass commands to ScriptRun, which returns an exit code and the output that
 * names a failing line.
 */
using System.Numerics;
using Veltrane.Platform.Input;
using Veltrane.Platform.Scripting;
using Veltrane.Tests.Controls.Layout;
using Xunit;

namespace Veltrane.Tests.Scenes.Editor;

public sealed class ControlLayoutSceneTests
{
    /// <summary>
    /// xUnit constructs the class anew for each case, so class-wide state is cleared before each
    /// one.
    /// </summary>
    public ControlLayoutSceneTests() => LayoutHost.ResetClassWide();

    [Fact]
    public void MainMenu_ControlsButton_OpensTheEditorAndBackReturns()
    {
        var host = LayoutHost.Host();
        host.Load(SceneNames.MainMenu);
        host.RunFrame();

        Assert.True(host.Click("Controls"));
        host.RunFrame();
        Assert.Equal(SceneNames.ControlLayout, host.SceneName);

        Assert.True(host.Click("Back"));
        host.RunFrame();
        Assert.Equal(SceneNames.MainMenu, host.SceneName);
    }

    [Fact]
    public void Editor_BackKey_ReturnsToTheMenu()
    {
        var host = LayoutHost.Editor();

        host.PressKey(Key.Escape);
        host.RunFrame();

        Assert.Equal(SceneNames.MainMenu, host.SceneName);
    }

    [Fact]
    public void Editor_EnterFirstThing_LeavesByBackAndKeepsTheLayout()
    {
        var host = LayoutHost.Editor();
        host.RunSeconds(1.1);
        host.Drag(2, new Vector2(-200f, 0f));
        host.OpenEditor();

        // Enter is the first input the reopened editor gets. Reaching the menu with CustomMode
        // still stored shows that it caused a plain exit and did not discard the dragged layout.
        host.PressKey(Key.Enter);
        host.RunFrame();

        Assert.Equal(SceneNames.MainMenu, host.SceneName);
        Assert.Equal(LayoutRecord.CustomMode, host.Prefs.GetFloat(StoredKeys.LayoutChoice));
    }

    [Fact]
    public void Editor_Controls_StandWherePlayPutsThemWithTheirMarkerFirst()
    {
        var editor = LayoutHost.Editor();
        var play = LayoutHost.Host().Play(SceneNames.GameParking);

        // Positions and scales must equal those of the play scene slot by slot, so that what is
        // edited is what play shows. The marker exists but stays hidden while nothing is picked.
        for (var slot = 0; slot < 10; slot++)
        {
            Assert.Equal(play.Position(slot), editor.Position(slot));
            Assert.Equal(play.Control(slot).Transform.LocalScale, editor.Control(slot).Transform.LocalScale);
            Assert.Equal($"Control{slot}Marker", editor.Control(slot).FirstChild!.Name);
            Assert.False(editor.Shown($"Control{slot}Marker"));
        }
    }

    [Fact]
    public void Editor_PickedControl_DrawsOnTopAndThePanelNamesItWithItsValues()
    {
        var host = LayoutHost.Editor();
        var title = host.Object("LayoutPicked").Require<Veltrane.Platform.Ui.UiText>();
        Assert.Equal(LayoutCaption.Prompt, title.Text);
        Assert.False(host.Shown("Size"));

        host.Press(2);
        host.Release();
        // The size reading fits a default scale of 0.4166667, the one Control3 reports below:
        // 0.625 / 0.4166667 = 1.5, hence 150%. The panel shows transparency, the complement of
        // alpha, so 0.25 reads 75%.
        host.Object("Size2").Require<Veltrane.Platform.Ui.UiSlider>().Value = 0.625f;
        host.Object("Alpha2").Require<Veltrane.Platform.Ui.UiSlider>().Value = 0.25f;
        host.RunFrame();

        // The last child is drawn last, so picking must move the control to the end of its
        // siblings to lie over them.
        Assert.Equal("Control2", host.Object("Controls").Children[^1].Name);
        Assert.Equal("Accelerator", title.Text);
        Assert.True(host.Shown("Size") && host.Shown("Transparency") && !host.Shown("LayoutPrompt"));
        Assert.Equal("150%", host.Object("SizeValue").Require<Veltrane.Platform.Ui.UiText>().Text);
        Assert.Equal("75%", host.Object("TransparencyValue").Require<Veltrane.Platform.Ui.UiText>().Text);
    }

    /// <summary>
    /// The wait comes first because a freshly opened editor shows no slider yet, as the failing
    /// 'slider Size3 0.5' case below demonstrates. The drag starts from (1055, 615) and ends at
    /// (961, 568), so the control travels (-94, -47) for a drag of (-100, -50). Size values are
    /// clamped: 5 gives 0.8 and 0 gives 0.2.
    /// </summary>
    [Theory]
    [InlineData("wait 1.2|drag Control3 -100 -50|expect position Control3 961 568|slider Size3 0.5|expect scale Control3 0.5|slider Alpha3 0.25|expect alpha Control3 0.25|expect pref float s3 0.5|expect pref float t33 1|expect pref float ButtonX33 1")]
    [InlineData("wait 1.2|slider Size8 5|expect scale Control8 0.8|slider Size8 0|expect scale Control8 0.2")]
    public void EditorCommands_DragAndSliders_EditAndCheckTheLayout(string script)
    {
        var host = LayoutHost.Editor();

        var (code, output) = ScriptRun.Text(host, script);

        Assert.True(code == ScriptRunner.Passed, output);
    }

    /// <summary>
    /// Malformed covers commands that cannot be parsed, with words counted after the command name;
    /// ExpectationFailed covers well-formed ones that the scene does not satisfy. No case waits or
    /// edits first, so the values reported as found are those Control3 opens with.
    /// </summary>
    [Theory]
    [InlineData("drag Control3 10", ScriptRunner.Malformed, "line 1: 'drag' takes 3 words")]
    [InlineData("drag Control3 ten 0", ScriptRunner.Malformed, "line 1: 'ten' is not a number")]
    [InlineData("slider Size3", ScriptRunner.Malformed, "line 1: 'slider' takes 2 words")]
    [InlineData("expect position Control3 1", ScriptRunner.Malformed, "line 1: 'expect' takes 4 words")]
    [InlineData("expect scale Control3", ScriptRunner.Malformed, "line 1: 'expect' takes 3 words")]
    [InlineData("drag Nowhere 10 0", ScriptRunner.ExpectationFailed, "line 1: expected a shown, interactable widget 'Nowhere'")]
    [InlineData("slider Size3 0.5", ScriptRunner.ExpectationFailed, "line 1: expected a shown slider 'Size3' in scene 'ControlLayout', found none")]
    [InlineData("expect position Control3 1 2", ScriptRunner.ExpectationFailed, "line 1: expected 'Control3' at (1, 2), found (1055, 615)")]
    [InlineData("expect scale Control3 0.5", ScriptRunner.ExpectationFailed, "line 1: expected 'Control3' at scale 0.5, found (0.4166667, 0.4166667)")]
    [InlineData("expect alpha Control3 0.5", ScriptRunner.ExpectationFailed, "line 1: expected 'Control3' at alpha 0.5, found 1")]
    [InlineData("expect alpha Nowhere 1", ScriptRunner.ExpectationFailed, "line 1: expected an object named 'Nowhere', found none in scene 'ControlLayout'")]
    public void EditorCommands_BadWordsOrMissingObjects_Reported(string script, int expectedCode, string message)
    {
        var host = LayoutHost.Editor();

        var (code, output) = ScriptRun.Text(host, script);

        Assert.Equal(expectedCode, code);
        Assert.True(output.Contains(message, StringComparison.Ordinal), output);
    }

    [Fact]
    public void GameScripts_ControlLayoutFromLaunch_EditsStandInBothModesAndResetRestoresDefaults()
    {
        var (code, output) = ScriptRun.FromLaunch("control-layout.script");

        Assert.True(code == ScriptRunner.Passed, output);
    }
}
