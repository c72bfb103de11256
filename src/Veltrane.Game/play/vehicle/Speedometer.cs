using Veltrane.Platform.Ui;
using Veltrane.Platform.Vehicles;

/// <summary>Speed in km/h and the gear (D or R) on the driving overlay.</summary>
public sealed class Speedometer : Veltrane.Platform.Scenes.Component
{
    public VehicleModel? Vehicle;
    public UiText? SpeedText;
    public UiText? GearText;

    // The readings a vehicle can show, made once: a new string every frame would feed the garbage collector.
    private static readonly string[] Readings = [.. Enumerable.Range(0, 400).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture))];

    protected override void Update()
    {
        if (Vehicle is null)
        {
            return;
        }

        if (SpeedText is not null)
        {
            // A held (kinematic) body no longer moves, whatever speed its last physics step left behind.
            var kmh = Vehicle.IsFrozen ? 0f : MathF.Round(MathF.Abs(Vehicle.SpeedKmh));
            SpeedText.Text = kmh < Readings.Length ? Readings[(int)kmh] : kmh.ToString("0", System.Globalization.CultureInfo.InvariantCulture);
        }

        if (GearText is not null)
        {
            GearText.Text = Vehicle.InReverse ? "R" : "D";
            GearText.Color = Vehicle.InReverse ? Palette.Danger : Palette.Go;
        }
    }
}
