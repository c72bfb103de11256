using Veltrane.Platform.Scenes;

/// <summary>Carries the promotion link of our harbour title for a button of a scene.</summary>
public sealed class GameAdsLinks : Component
{
    /// <summary>The referrer is itself a query ("utm_source=Veltrane%20MainMenu"), encoded once more.</summary>
    public const string HarbourShuttleLink =
        "https://apps.store.example/details?id=games.veltrane.harbourshuttle&referrer=utm_source%3DVeltrane%2520MainMenu";

    public void Brisklo_GameLink() => Engine.Links.Open(HarbourShuttleLink);
}
