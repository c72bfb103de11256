/*
 * Builds hosts for the play tests with chosen progress, and gives short ways to read or change a
 * run. Build stores the preferences and loads the scene; Start also runs the first frame. The run
 * flags are static and survive a host, so ResetFlags has to be called before a new one is built.
 */
using Veltrane.Platform.Hosting;
using Veltrane.Platform.Scenes;

namespace Veltrane.Tests.Play;

/// <summary>Both play scenes in a headless host, with plain stand-ins for the menu and pickers they load.</summary>
internal static class PlayHost
{
    public const string Transport = "GamePlay";
    public const string Parking = "GameParking";

    /// <summary>
    /// The menu and picker scenes hold a single named object here, so a run can leave for them
    /// without the real menus being built.
    /// </summary>
    public static SceneCatalogue Catalogue() => new SceneCatalogue()
        .EveryScene(MenuNavigator.AddTo)
        .Add(SceneNames.GamePlay, GamePlayScene.Build)
        .Add(SceneNames.GameParking, GameParkingScene.Build)
        .Add(SceneNames.MainMenu, s => s.CreateObject("MenuStandIn"))
        .Add(SceneNames.LevelSelection, s => s.CreateObject("PickerStandIn"))
        .Add(SceneNames.LevelParking, s => s.CreateObject("PickerStandIn"));

    public static void ResetFlags()
    {
        GamaManager.LevelCompletFlag = false;
        GamaManager.LevelFailFlag = false;
        GameParking.LevelCompletFlag = false;
        GameParking.LevelFailFlag = false;
    }

    /// <summary>
    /// The two games keep separate progress; any name other than Transport gets the parking key.
    /// </summary>
    public static string CurrentKey(string scene) => scene == Transport ? "Currentlevel" : "CurrentlevelP";

    public static string UnlockedKey(string scene) => scene == Transport ? "Level" : "LevelP";

    /// <summary>A host with the given progress, the play scene built but not yet started.</summary>
    public static HeadlessHost Build(string scene, int current, int unlocked = 1, int sound = 1)
    {
        // Preferences go in before Load, so the values are there when the scene is built. The
        // current level counts from 0 and the unlocked ones from 1: the third level is current 2,
        // unlocked 3.
        var host = new HeadlessHost(Catalogue());
        host.Prefs.SetInt("Sound", sound);
        host.Prefs.SetInt(CurrentKey(scene), current);
        host.Prefs.SetInt(UnlockedKey(scene), unlocked);
        host.Load(scene);
        return host;
    }

    /// <summary>As <see cref="Build"/>, with the first frame run, so the run has started.</summary>
    public static HeadlessHost Start(string scene, int current, int unlocked = 1, int sound = 1)
    {
        var host = Build(scene, current, unlocked, sound);
        host.RunFrame();
        return host;
    }

    public static RunManager Manager(this HeadlessHost host) =>
        host.Scene.FindComponent<RunManager>() ?? throw new InvalidOperationException($"no run manager in '{host.SceneName}'");

    /// <summary>
    /// Throws for a name the scene lacks, so a misspelt name cannot pass as a hidden object.
    /// </summary>
    public static bool Shown(this HeadlessHost host, string name) =>
        host.Scene.Find(name)?.ActiveInScene ?? throw new InvalidOperationException($"no object '{name}' in '{host.SceneName}'");

    public static int Stored(this HeadlessHost host, string key) => host.Prefs.GetInt(key);

    /// <summary>
    /// Only sets the flag; frames must run before the complete panel shows.
    /// </summary>
    public static void RaiseComplete(this HeadlessHost host) => host.Manager().CompleteFlag = true;
}
