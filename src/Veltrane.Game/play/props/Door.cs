using Veltrane.Platform.Animation;
using Veltrane.Platform.Physics;
using Veltrane.Platform.Scenes;

/// <summary>
/// A gate or barrier that opens when the player's vehicle drives into its trigger and closes when
/// it leaves, by playing its object's one clip forward and backward. Entering always opens from
/// the closed pose; leaving closes from wherever the door stands.
/// </summary>
public sealed class Door : Component
{
    private ClipAnimation? anim;
    public float AnimSpeed = 1f;
    private string? _animName;

    protected override void Start()
    {
        anim = SceneObject.GetComponent<ClipAnimation>();
        _animName = anim?.Clip?.Name;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != "Player" || anim?[_animName] is not { } state)
        {
            return;
        }

        state.Speed = AnimSpeed;
        state.NormalizedTime = 0f;
        anim.Play();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Tag != "Player" || anim?[_animName] is not { } state)
        {
            return;
        }

        state.Speed = -AnimSpeed;

        // A clip that ran to its end stands at time 0 again: close from fully open.
        if (!(state.NormalizedTime > 0f))
        {
            state.NormalizedTime = 1f;
        }

        anim.Play();
    }
}
