using Veltrane.Platform.Audio;
using Veltrane.Platform.Scenes;

/// <summary>The sound sources the scene builders hang under their script's object, or at the scene's top.</summary>
public static class SceneAudio
{
    /// <summary>A looping source starts with the scene (the music); any other waits to be played (the tap).</summary>
    public static AudioSource Source(Scene scene, SceneObject? parent, string name, string sound, bool loop)
    {
        var source = scene.CreateObject(name, parent).AddComponent<AudioSource>();
        source.Sound = sound;
        source.Loop = loop;
        source.PlayOnStart = loop;
        return source;
    }
}
