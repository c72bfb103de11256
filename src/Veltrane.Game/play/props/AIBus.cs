using Veltrane.Platform.Physics;
using Veltrane.Platform.Scenes;

/// <summary>Stops the AI bus where it is once it touches its goal, the object tagged "complete".</summary>
public sealed class AIBus : Component
{
    /// <summary>True once the bus has reached its goal in this scene.</summary>
    public static bool AIReached;

    public SceneObject? BusAI;

    protected override void Start() => AIReached = false;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != "complete")
        {
            return;
        }

        AIReached = true;
        if (BusAI?.GetComponent<RigidBody>() is { } body)
        {
            body.IsKinematic = true;
        }
    }
}
