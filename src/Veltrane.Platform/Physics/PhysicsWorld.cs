using Veltrane.Platform.Scenes;

namespace Veltrane.Platform.Physics;

/// <summary>The rigid-body world of one scene, stepped in fixed steps of scaled time.</summary>
public sealed class PhysicsWorld
{
    private readonly Scene _scene;

    internal PhysicsWorld(Scene scene) => _scene = scene;

    public int StepCount { get; private set; }

    internal void Step(float dt)
    {
        _ = dt;
        _ = _scene;
        StepCount++;
    }
}
