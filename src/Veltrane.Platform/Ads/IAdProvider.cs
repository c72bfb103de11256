using Veltrane.Platform.Scenes;

namespace Veltrane.Platform.Ads;

/// <summary>Shows an ad in the current scene. Banners stay for the rest of the scene.</summary>
public interface IAdProvider
{
    void Show(AdRequest request, Scene scene);
}
