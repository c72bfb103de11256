using Veltrane.Platform.Audio;
using Veltrane.Platform.Storage;

/// <summary>
/// The stored sound setting and the one way each screen applies it to its music when it starts:
/// 0 silences it, 1 sets full volume, any other value leaves the volume as the scene set it.
/// Only the music follows it; button and tap sounds play regardless.
/// </summary>
public static class SoundSetting
{
    public static void ApplyTo(PreferenceStore prefs, AudioSource? music)
    {
        if (music is null)
        {
            return;
        }

        switch (prefs.GetInt(StoredKeys.Sound))
        {
            case 0:
                music.Volume = 0f;
                break;
            case 1:
                music.Volume = 1f;
                break;
        }
    }
}
