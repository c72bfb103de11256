using System.Globalization;
using Veltrane.Platform.Rendering;
using Veltrane.Platform.Scenes;
using Veltrane.Platform.Ui;
using Veltrane.Platform.Vehicles;

/// <summary>
/// The HUD line that names the zone of the leg being driven and how far off it is: the straight
/// distance from the vehicle to the nearest point of its outline, in whole metres, 0 inside.
/// Hidden while the vehicle stands frozen (at a panel or done) and without a leg to drive.
/// </summary>
public sealed class ZoneDistance : Component
{
    /// <summary>Distances past this read as this: no level is that long.</summary>
    public const int MaxShown = 999;

    // Formed up front: a distance first reached mid-drive would otherwise allocate in steady play.
    private static readonly string[] Metres = [.. Enumerable.Range(0, MaxShown + 1).Select(m => m.ToString(CultureInfo.InvariantCulture) + " m")];

    public SceneObject? Vehicle;
    public LevelCourse? Course;
    public SceneObject? Plate;
    public UiText? Label;
    public UiText? Distance;
    public UiImage? Swatch;

    /// <summary>The zone kind of each leg, by leg.</summary>
    public ZoneKind[] LegKinds = [ZoneKind.Bay];

    private int _shownMetres = -1;
    private int _shownLeg = -1;

    /// <summary>The whole metres shown, or -1 while hidden.</summary>
    public int ShownMetres => Plate is { ActiveInScene: true } ? _shownMetres : -1;

    public static string KindName(ZoneKind kind) => kind switch
    {
        ZoneKind.Pickup => "Pick-up",
        ZoneKind.Dropoff => "Drop-off",
        ZoneKind.Finish => "Finish",
        _ => "Parking bay",
    };

    /// <summary>The straight distance on the ground from a point to a zone's footprint; 0 inside it.</summary>
    public static float ToZone(System.Numerics.Vector3 point, LevelBox zone)
    {
        var local = System.Numerics.Vector3.Transform(point - zone.Position, System.Numerics.Quaternion.Inverse(zone.Rotation));
        var dx = MathF.Max(0f, MathF.Abs(local.X) - (zone.Size.X / 2f));
        var dz = MathF.Max(0f, MathF.Abs(local.Z) - (zone.Size.Z / 2f));
        return MathF.Sqrt((dx * dx) + (dz * dz));
    }

    protected override void LateUpdate()
    {
        if (Plate is null || Vehicle is null)
        {
            return;
        }

        var leg = Course?.CurrentLeg;
        var frozen = Vehicle.GetComponent<VehicleModel>() is { IsFrozen: true };
        Plate.SetActive(leg is not null && !frozen);
        if (leg is null || frozen)
        {
            return;
        }

        var index = Course!.CurrentLegIndex;
        if (index != _shownLeg)
        {
            _shownLeg = index;
            var kind = LegKinds[Math.Clamp(index, 0, LegKinds.Length - 1)];
            if (Label is not null)
            {
                Label.Text = KindName(kind);
            }

            if (Swatch is not null)
            {
                Swatch.Color = ZoneArt.Glow(kind);
            }
        }

        var metres = Math.Min(MaxShown, (int)MathF.Round(ToZone(Vehicle.Transform.Position, leg.Zone)));
        if (metres != _shownMetres)
        {
            _shownMetres = metres;
            if (Distance is not null)
            {
                Distance.Text = Metres[metres];
            }
        }
    }
}
