namespace Veltrane.Platform.Animation;

/// <summary>The live animations of one scene, advanced together in the frame's animation step.</summary>
internal sealed class ClipPlayer
{
    private readonly List<ClipAnimation> _live = [];

    public int Count => _live.Count;

    public void Add(ClipAnimation animation)
    {
        if (!_live.Contains(animation))
        {
            _live.Add(animation);
        }
    }

    public void Remove(ClipAnimation animation) => _live.Remove(animation);

    // Its own method: a lambda written in the loop would cost a closure object every pass, made or not.
    private static Action StepOf(ClipAnimation animation) => () => animation.Advance(animation.PendingDelta);

    /// <summary>Advances each live animation once, in the order they became live.</summary>
    public void Tick(float deltaTime, Action<ClipAnimation, Action> guard)
    {
        var count = _live.Count;
        for (var i = 0; i < count && i < _live.Count; i++)
        {
            var a = _live[i];
            a.PendingDelta = deltaTime;
            a.Step ??= StepOf(a);
            guard(a, a.Step);
        }
    }
}
