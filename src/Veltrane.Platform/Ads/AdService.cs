/*
 * Turns each public Show call into a request, records it, then passes it to the provider with the
 * current scene.
 */
namespace Veltrane.Platform.Ads;

/// <summary>The game's one door to advertising; every request is counted and handed to the provider.</summary>
public sealed class AdService
{
    /// <summary>
    /// Asked again on every request, so the ad lands in the scene running at that moment.
    /// </summary>
    private readonly Func<Scenes.Scene?> _currentScene;
    private readonly List<AdRequest> _requests = [];

    internal AdService(IAdProvider provider, Func<Scenes.Scene?> currentScene)
    {
        Provider = provider;
        _currentScene = currentScene;
    }

    public IAdProvider Provider { get; }

    public IReadOnlyList<AdRequest> Requests => _requests;

    public void ShowBannerTopLeft() => Show(AdRequest.BannerTopLeft);

    public void ShowBannerTopRight() => Show(AdRequest.BannerTopRight);

    public void ShowInterstitial() => Show(AdRequest.Interstitial);

    public void ClearRecord() => _requests.Clear();

    private void Show(AdRequest request)
    {
        // Recorded before the scene check, so a request made without a scene still counts.
        _requests.Add(request);
        if (_currentScene() is { } scene)
        {
            Provider.Show(request, scene);
        }
    }
}
