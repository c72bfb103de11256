namespace Veltrane.Platform.Scenes;

/// <summary>The one list of scene names and the builder that makes each scene.</summary>
public sealed class SceneCatalogue
{
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private readonly List<string> _names = [];
    private Action<Scene>? _everyScene;

    public IReadOnlyList<string> Names => _names;

    public SceneCatalogue Add(string name, Action<Scene> builder)
    {
        if (!_builders.TryAdd(name, builder))
        {
            throw new InvalidOperationException($"scene '{name}' is registered twice");
        }

        _names.Add(name);
        return this;
    }

    /// <summary>A step run after each scene's own builder, for what every screen has.</summary>
    public SceneCatalogue EveryScene(Action<Scene> step)
    {
        _everyScene += step ?? throw new ArgumentNullException(nameof(step));
        return this;
    }

    public bool Contains(string name) => _builders.ContainsKey(name);

    internal Action<Scene> Builder(string name)
    {
        var own = _builders[name];
        var every = _everyScene;
        return every is null ? own : scene =>
        {
            own(scene);
            every(scene);
        };
    }
}
