namespace Veltrane.Platform.Scenes;

/// <summary>The one list of scene names and the builder that makes each scene.</summary>
public sealed class SceneCatalogue
{
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private readonly List<string> _names = [];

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

    public bool Contains(string name) => _builders.ContainsKey(name);

    internal Action<Scene> Builder(string name) => _builders[name];
}
