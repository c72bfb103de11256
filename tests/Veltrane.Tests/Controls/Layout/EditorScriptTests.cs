/*
 * Plays three editor scripts at three frame times each, nine runs in all, every one on a new host
 * that starts from the game's first scene.
 */
using Veltrane.Platform.Hosting;
using Veltrane.Platform.Scripting;
using Xunit;

namespace Veltrane.Tests.Controls.Layout;

/// <summary>The editor's scripts of tests/scripts, played from launch at each frame time.</summary>
public sealed class EditorScriptTests
{
    public EditorScriptTests() => LayoutHost.ResetClassWide();

    public static TheoryData<string, string> Runs()
    {
        var runs = new TheoryData<string, string>();
        foreach (var script in new[] { "editor-reset-press.script", "editor-edge-drag.script", "editor-leave-mid-drag.script" })
        {
            foreach (var frame in new[] { "0.0166667", "0.05", "0.1" })
            {
                runs.Add(script, frame);
            }
        }

        return runs;
    }

    [Theory]
    [MemberData(nameof(Runs))]
    public void EditorScript_PlayedFromLaunch_Passes(string file, string frame)
    {
        var host = new HeadlessHost(GameScenes.CreateCatalogue());
        host.Load(GameScenes.First);
        var output = new StringWriter();
        var script = File.ReadAllText(ScriptRun.FilePath(file));

        // The frame time goes in as a line ahead of the script, so one script file serves all
        // three rates; the runner's output becomes the failure message.
        var code = ScriptRunner.RunText($"frametime {frame}\n{script}", host, output, ScriptCommands.Create());

        Assert.True(code == ScriptRunner.Passed, output.ToString());
    }
}
