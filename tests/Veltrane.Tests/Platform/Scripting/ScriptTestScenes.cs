/*
 * Supplies a headless host with two scenes for the script tests. Each widget in scene A serves a
 * case that a script can meet: a scene change, a log line, a saved preference, a thrown exception,
 * or a target that is disabled, covered or hidden. Tests use both the widgets' names and their
 * coordinates, so the order of the Add calls matters.
 */
using System.Numerics;
using Veltrane.Platform.Hosting;
using Veltrane.Platform.Rendering;
using Veltrane.Platform.Scenes;
using Veltrane.Platform.Ui;

namespace Veltrane.Tests.Platform.Scripting;

/// <summary>Two tiny scenes for scripted runs: "A" with a row of buttons, "B" empty but for a probe.</summary>
internal static class ScriptTestScenes
{
    public static SceneCatalogue Catalogue() => new SceneCatalogue()
        .Add("A", BuildA)
        .Add("B", s => s.CreateObject("Probe").AddComponent<ScriptProbe>());

    public static HeadlessHost Host()
    {
        var host = new HeadlessHost(Catalogue());
        host.Load("A");
        return host;
    }

    /// <summary>
    /// Looks in the current scene, so after a switch to B it returns B's probe with counters of its
    /// own.
    /// </summary>
    public static ScriptProbe Probe(this HeadlessHost host) => host.Scene.FindComponent<ScriptProbe>()!;

    private static void BuildA(Scene scene)
    {
        var canvas = UiKit.Canvas(scene, "Canvas");
        // Centres lie 120 apart and start at 100: Go is at 100, Log at 220, Phrase at 340. A
        // button put in before Log would break the scripts that expect down 220,600.
        var x = 100f;
        UiButton Add(string name, Action onClick)
        {
            var b = UiKit.Button(scene, name, canvas, new Vector2(x, 600f), new Vector2(100f, 60f), name, Color4.White, onClick: onClick);
            x += 120f;
            return b;
        }

        Add("Go", () => scene.Engine.LoadScene("B"));
        Add("Log", () => scene.Engine.Log.Log("pressed"));
        // The double space shows whether expect log keeps the spacing inside its text.
        Add("Phrase", () => scene.Engine.Log.Log("a phrase  with words"));
        Add("Freeze", () => scene.Engine.Clock.TimeScale = 0f);
        Add("Save", () =>
        {
            scene.Engine.Prefs.SetInt("Score", 7);
            scene.Engine.Prefs.SetFloat("Ratio", 0.25f);
        });
        Add("Throw", () => throw new InvalidOperationException("the button broke"));
        Add("Disabled", () => scene.Engine.Log.Log("disabled pressed")).Interactable = false;
        var hold = Add("Control3", () => { });
        var covered = Add("Covered", () => scene.Engine.Log.Log("covered pressed"));
        // Shares its centre with Covered and is larger on every side, 120 by 80 against 100 by 60,
        // yet stays clear of the neighbouring buttons.
        UiKit.Image(scene, "Cover", canvas, covered.SceneObject.Require<UiRect>().Position, new Vector2(120f, 80f), Color4.Black);

        // A second "Log" hidden under a shown one must never be the one clicked.
        var hiddenTwin = Add("Log", () => scene.Engine.Log.Log("hidden twin"));
        hiddenTwin.SceneObject.Hide();

        scene.CreateObject("Secret").Hide();
        scene.CreateObject("Probe").AddComponent<ScriptProbe>().Watched = hold;
    }
}
