using Veltrane.Platform.Ads;
using Veltrane.Platform.Hosting;
using Veltrane.Platform.Scenes;
using Veltrane.Platform.Storage;
using Xunit;

namespace Veltrane.Tests.Shell;

/// <summary>Step helpers for front-screen scenarios: a headless host on the game's catalogue.</summary>
internal static class ShellHost
{
    /// <summary>The game's catalogue; play scenes built elsewhere get an empty stand-in when absent, so a level button can load them.</summary>
    public static SceneCatalogue Catalogue(Action<SceneCatalogue>? extra = null)
    {
        var catalogue = GameScenes.CreateCatalogue();
        foreach (var name in new[] { SceneNames.GamePlay, SceneNames.GameParking })
        {
            if (!catalogue.Contains(name))
            {
                catalogue.Add(name, _ => { });
            }
        }

        extra?.Invoke(catalogue);
        return catalogue;
    }

    public static HeadlessHost Create(IAdProvider? ads = null, Action<SceneCatalogue>? extra = null) =>
        new(Catalogue(extra), new PreferenceStore(), ads);

    /// <summary>Loads a scene and runs its first frame, in which its components start.</summary>
    public static HeadlessHost Start(this HeadlessHost host, string scene)
    {
        host.Load(scene);
        host.RunFrame();
        return host;
    }

    public static SceneObject Object(this HeadlessHost host, string name) =>
        host.Scene.Find(name) ?? throw new InvalidOperationException($"no object '{name}' in scene '{host.SceneName}'");

    public static void ClickAll(this HeadlessHost host, params string[] names)
    {
        foreach (var name in names)
        {
            Assert.True(host.Click(name), $"'{name}' is not a clickable button in scene '{host.SceneName}'");
        }
    }
}
