/*
 * Carries a host's choices into the GameEngine constructor, which reads them once; Catalogue is
 * the one value a caller must set.
 */
using Veltrane.Platform.Ads;
using Veltrane.Platform.Audio;
using Veltrane.Platform.Diagnostics;
using Veltrane.Platform.External;
using Veltrane.Platform.Scenes;
using Veltrane.Platform.Storage;

namespace Veltrane.Platform.Hosting;

/// <summary>What a host plugs into the engine; anything left null gets the headless default.</summary>
public sealed class EngineOptions
{
    public required SceneCatalogue Catalogue { get; init; }

    /// <summary>
    /// When null, the engine makes a log that echoes to Console.Out.
    /// </summary>
    public DebugLog? Log { get; init; }

    public PreferenceStore? Prefs { get; init; }

    public IAdProvider? AdProvider { get; init; }

    public IAudioDevice? AudioDevice { get; init; }

    public SoundBank? SoundBank { get; init; }

    public IUrlOpener? UrlOpener { get; init; }

    /// <summary>
    /// When true, an exception from a component hook leaves the frame instead of being logged and
    /// counted.
    /// </summary>
    public bool RethrowErrors { get; init; }

    public bool TouchPlatform { get; init; }
}
