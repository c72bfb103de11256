using Veltrane.Platform.Scenes;

namespace Veltrane.Platform.Animation;

/// <summary>
/// Plays one clip on its object's parts, in scaled game time, once per frame after the updates.
/// A clip that runs to its end stops there in its end pose with its time back at 0; one that runs
/// backward to its start stops in its start pose. Between plays the parts keep their last pose.
/// </summary>
public sealed class ClipAnimation : Component
{
    private AnimationClip? _clip;
    private ClipState? _state;
    private Transform?[] _targets = [];

    /// <summary>The one clip; setting it starts a fresh playback state, stopped at the clip's start.</summary>
    public AnimationClip? Clip
    {
        get => _clip;
        set
        {
            _clip = value;
            _state = value is null ? null : new ClipState(value);
            _targets = [];
            IsPlaying = false;
        }
    }

    public bool IsPlaying { get; private set; }

    /// <summary>The playback state of the clip with this name, or null when this animation has no such clip.</summary>
    public ClipState? this[string? name] => _state is not null && _state.Name == name ? _state : null;

    /// <summary>The playback state of the one clip, or null without a clip.</summary>
    public ClipState? State => _state;

    /// <summary>Plays from where the clip's time stands; the pose follows in this frame's animation step.</summary>
    public void Play()
    {
        if (_state is not null)
        {
            IsPlaying = true;
        }
    }

    /// <summary>Stops where it stands; the pose stays as last shown.</summary>
    public void Stop() => IsPlaying = false;

    /// <summary>Puts the parts in the pose of the clip's current time at once, playing or not.</summary>
    public void Sample()
    {
        if (_state is not null)
        {
            Apply(_state.Time);
        }
    }

    protected internal override void OnEnable() => Scene.Clips.Add(this);

    protected internal override void OnDisable() => Scene.Clips.Remove(this);

    /// <summary>One frame of playback, <paramref name="deltaTime"/> seconds of scaled time.</summary>
    internal void Advance(float deltaTime)
    {
        if (!IsPlaying || _state is not { } state)
        {
            return;
        }

        state.Time += deltaTime * state.Speed;
        var forward = state.Speed >= 0f;
        if (forward ? state.Time >= state.Length : state.Time <= 0f)
        {
            // Run out at either end: that end's pose, stopped, time back at 0.
            Apply(forward ? state.Length : 0f);
            IsPlaying = false;
            state.Time = 0f;
        }
        else
        {
            Apply(state.Time);
        }
    }

    private void Apply(float time)
    {
        var clip = _clip!;
        if (_targets.Length != clip.Tracks.Count)
        {
            _targets = [.. clip.Tracks.Select(t => Resolve(t.Path)?.Transform)];
        }

        for (var i = 0; i < _targets.Length; i++)
        {
            if (_targets[i] is { } target)
            {
                var (position, rotation) = clip.Tracks[i].Sample(time);
                target.LocalPosition = position;
                target.LocalRotation = rotation;
            }
        }
    }

    private SceneObject? Resolve(string path)
    {
        var o = SceneObject;
        foreach (var name in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            o = o?.FindChild(name);
        }

        return o;
    }
}
