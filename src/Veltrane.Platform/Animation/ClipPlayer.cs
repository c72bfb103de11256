using Veltrane.Platform.Hosting;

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

    /// <summary>Advances each live animation once, in the order they became live, each under the engine's guard.</summary>
    public void Tick(float deltaTime, GameEngine engine)
    {
        var count = _live.Count;
        for (var i = 0; i < count && i < _live.Count; i++)
        {
            // A static lambda with the time as state: no closure per animation per frame.
            engine.Guard(_live[i], "animation", deltaTime, static (a, dt) => ((ClipAnimation)a).Advance(dt));
        }
    }
}
