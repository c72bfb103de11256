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

    /// <summary>Advances each live animation once, in the order they became live.</summary>
    public void Tick(float deltaTime, Action<ClipAnimation, Action> guard)
    {
        var count = _live.Count;
        for (var i = 0; i < count && i < _live.Count; i++)
        {
            var a = _live[i];
            a.PendingDelta = deltaTime;
            a.Step ??= () => a.Advance(a.PendingDelta);
            guard(a, a.Step);
        }
    }
}
