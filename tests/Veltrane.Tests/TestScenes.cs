using System.Numerics;
using Veltrane.Platform.Hosting;
using Veltrane.Platform.Scenes;
using Veltrane.Platform.Ui;

namespace Veltrane.Tests;

/// <summary>Small fixtures: a host over a one-off catalogue whose scenes are built by the test.</summary>
internal static class TestScenes
{
    public static HeadlessHost Host(params (string Name, Action<Scene> Build)[] scenes)
    {
        var catalogue = new SceneCatalogue();
        foreach (var (name, build) in scenes)
        {
            catalogue.Add(name, build);
        }

        var host = new HeadlessHost(catalogue);
        host.Load(scenes[0].Name);
        return host;
    }

    /// <summary>A host on a single scene "Test" built by <paramref name="build"/>.</summary>
    public static HeadlessHost Single(Action<Scene> build) => Host(("Test", build));

    /// <summary>A plain button (rect, image, button) centred at <paramref name="at"/> in overlay pixels.</summary>
    public static UiButton Button(Scene s, string name, Vector2 at, SceneObject? parent = null)
    {
        var o = s.CreateObject(name, parent);
        o.AddComponent<UiRect>().Position = at;
        o.AddComponent<UiImage>();
        return o.AddComponent<UiButton>();
    }
}
