using Veltrane.Platform.Physics;
using Veltrane.Platform.Scenes;

/// <summary>
/// The parking rules on the player vehicle: staying in the "finish" trigger parks it, a collision
/// with an obstacle crashes it. Either way the vehicle freezes and the run manager hears of it.
/// </summary>
public sealed class PlayerParking : Component
{
    public RigidBody? rb;

    protected override void Start() => rb = SceneObject.GetComponent<RigidBody>();

    protected override void OnTriggerStay(Collider other)
    {
        if (other.SceneObject.Tag == "finish")
        {
            rb!.IsKinematic = true;
            GameParking.LevelCompletFlag = true;
        }
    }

    protected override void OnCollisionStart(Collision collision)
    {
        if (ParkingLevels.ObstacleTags.Contains(collision.OtherTag))
        {
            rb!.IsKinematic = true;
            GameParking.LevelFailFlag = true;
        }
    }
}
