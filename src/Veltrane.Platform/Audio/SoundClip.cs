namespace Veltrane.Platform.Audio;

/// <summary>Mono PCM samples (-1..1) generated in code.</summary>
public sealed record SoundClip(string Name, float[] Samples, int SampleRate)
{
    public float Seconds => Samples.Length / (float)SampleRate;
}
