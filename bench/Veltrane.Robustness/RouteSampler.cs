using Veltrane.Platform.Hosting;

namespace Veltrane.Robustness;

/// <summary>
/// Stops along the whole route of the played level, every leg of it, with the autopilot driving
/// and a transport level's loading and unloading panels confirmed as soon as they show, as a
/// player would: each <see cref="Next"/> moves on by the spacing without drawing, until the run
/// ends (its end panel freezes the game), the scene changes or the limit is reached. A measurement draws at each
/// stop, so the heaviest view of the route is among them wherever along it it comes.
/// </summary>
public sealed class RouteSampler
{
    private readonly GameEngine _engine;
    private readonly Action<int> _runUndrawn;
    private readonly int _spacingFrames;
    private readonly double _limitSeconds;
    private readonly Autopilot? _pilot;
    private readonly LevelCourse? _course;
    private readonly string _scene;
    private readonly double _startedAt;
    private bool _ended;

    /// <param name="runUndrawn">Runs that many whole frames without drawing them.</param>
    /// <param name="frameSeconds">The length of one of those frames.</param>
    public RouteSampler(GameEngine engine, Action<int> runUndrawn, float frameSeconds, double spacingSeconds = 2.5, double limitSeconds = 300)
    {
        _engine = engine;
        _runUndrawn = runUndrawn;
        _spacingFrames = Math.Max(1, (int)Math.Round(spacingSeconds / frameSeconds));
        _limitSeconds = limitSeconds;
        var scene = engine.Scene ?? throw new InvalidOperationException("no scene loaded");
        _scene = scene.Name;
        _pilot = scene.FindComponent<Autopilot>();
        _course = _pilot?.Course;
        if (_pilot is not null && _course is not null)
        {
            _pilot.Enabled = true;
        }

        _startedAt = engine.Clock.Time;
    }

    /// <summary>Whether the scene has a route to drive; without one every stop is the same view.</summary>
    public bool Drives => _pilot is not null && _course is not null;

    /// <summary>Game seconds driven since the first stop.</summary>
    public double Seconds => _engine.Clock.Time - _startedAt;

    /// <summary>The leg of the level being driven, 0-based (-1 without a route).</summary>
    public int Leg => _course?.CurrentLegIndex ?? -1;

    /// <summary>Legs of the played level.</summary>
    public int LegCount => _course?.Current?.Legs.Count ?? 0;

    /// <summary>Whether the route is over: the run ended, the scene changed or the limit passed.</summary>
    public bool Ended => _ended;

    /// <summary>Moves on to the next stop; false once the route is over, leaving the last view standing.</summary>
    public bool Next()
    {
        if (!Drives || _ended)
        {
            return false;
        }

        for (var i = 0; i < _spacingFrames && !_ended; i++)
        {
            _runUndrawn(1);
            // An end panel freezes the game: the route was driven to its end (or failed) and nothing moves any more.
            _ended = _engine.Scene?.Name != _scene || _engine.Clock.TimeScale == 0f || Seconds >= _limitSeconds - 1e-6;
            if (!_ended && _pilot!.VehicleFrozen)
            {
                Confirm();
            }
        }

        return !_ended;
    }

    /// <summary>The lorry stands in a zone whose panel waits for the player's button: press it.</summary>
    private void Confirm()
    {
        if (_engine.Scene?.FindComponent<PlayerGame>() is not { } rules)
        {
            return;
        }

        if (Array.Exists(rules.pickPnl, p => p is { ActiveInScene: true }))
        {
            rules.pickpenal();
        }
        else if (Array.Exists(rules.dropPnl, p => p is { ActiveInScene: true }))
        {
            rules.droppenal();
        }
    }
}
