namespace Veltrane.Platform.Animation;

/// <summary>The playback state of an animation's clip: speed and where in the clip it stands.</summary>
public sealed class ClipState
{
    internal ClipState(AnimationClip clip) => Clip = clip;

    public AnimationClip Clip { get; }

    public string Name => Clip.Name;

    public float Length => Clip.Length;

    /// <summary>Playback speed; 1 is the clip's own pace, negative plays it backward.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Seconds from the clip's start.</summary>
    public float Time { get; set; }

    /// <summary>0 at the clip's start, 1 at its end.</summary>
    public float NormalizedTime
    {
        get => Time / Clip.Length;
        set => Time = value * Clip.Length;
    }
}
