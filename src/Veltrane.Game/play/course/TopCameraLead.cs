using System.Numerics;
using Veltrane.Platform.Scenes;
using Veltrane.Platform.Vehicles;

/// <summary>
/// Slides the top-down camera along the vehicle so the view leads the way it is going: ahead of it
/// in a forward gear, behind it in reverse, where a bay being backed into lies. Eases on unscaled
/// time, so a gear change glides rather than jumps.
/// </summary>
public sealed class TopCameraLead : Component
{
    public VehicleModel? Vehicle;

    /// <summary>Metres the camera stands ahead of the vehicle's centre in a forward gear.</summary>
    public float Ahead;

    /// <summary>Metres it stands behind the centre in reverse.</summary>
    public float Behind;

    /// <summary>Seconds to glide most of the way after a gear change.</summary>
    public float Glide = 0.5f;

    protected override void LateUpdate()
    {
        var target = Vehicle is { InReverse: true } ? Behind : -Ahead;
        var p = Transform.LocalPosition;
        var k = 1f - MathF.Exp(-3f * Clock.UnscaledDeltaTime / MathF.Max(Glide, 0.01f));
        Transform.LocalPosition = new Vector3(p.X, p.Y, p.Z + ((target - p.Z) * k));
    }
}
