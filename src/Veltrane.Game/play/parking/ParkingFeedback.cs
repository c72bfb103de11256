using Veltrane.Platform.Audio;
using Veltrane.Platform.Physics;
using Veltrane.Platform.Scenes;

/// <summary>
/// What the player feels of the parking rules: a bump and a camera shake on a crash, a chime once
/// on parking. The rules themselves stay in <see cref="PlayerParking"/>.
/// </summary>
public sealed class ParkingFeedback : Component
{
    public ChaseCamera? Camera;

    private bool _chimed;
    private RigidBody? _body;

    protected override void Start() => _body = SceneObject.GetComponent<RigidBody>();

    protected override void OnTriggerStay(Collider other)
    {
        if (!_chimed && other.SceneObject.Tag == "finish")
        {
            _chimed = true;
            Engine.Audio.PlayOneShot(SoundBank.Chime, 1f);
        }
    }

    protected override void OnCollisionStart(Collision collision)
    {
        if (collision.Other.IsTrigger)
        {
            return;
        }

        var speed = _body?.Velocity.Length() ?? 0f;
        Engine.Audio.PlayOneShot(SoundBank.Bump, Math.Clamp(0.5f + (speed * 0.1f), 0.5f, 1f));
        Camera?.Shake(0.45f, 0.12f + MathF.Min(0.3f, speed * 0.05f));
    }
}
