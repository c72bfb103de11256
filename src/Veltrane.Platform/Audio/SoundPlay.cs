namespace Veltrane.Platform.Audio;

/// <summary>A record of one play request, for tests: which sound, at what volume, from which object.</summary>
public readonly record struct SoundPlay(string Sound, float Volume, string Source);
