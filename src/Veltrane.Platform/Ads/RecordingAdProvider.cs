using Veltrane.Platform.Scenes;

namespace Veltrane.Platform.Ads;

/// <summary>For tests: remembers every request with the scene it was made in, draws nothing.</summary>
public sealed class RecordingAdProvider : IAdProvider
{
    private readonly List<(AdRequest Request, string Scene)> _shown = [];

    public IReadOnlyList<(AdRequest Request, string Scene)> Shown => _shown;

    public void Show(AdRequest request, Scene scene) => _shown.Add((request, scene.Name));
}
