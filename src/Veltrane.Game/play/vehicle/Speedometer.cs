using Veltrane.Platform.Ui;
using Veltrane.Platform.Vehicles;

/// <summary>Speed in km/h and the gear (D or R) on the driving overlay.</summary>
public sealed class Speedometer : Veltrane.Platform.Scenes.Component
{
    public VehicleModel? Vehicle;
    public UiText? SpeedText;
    public UiText? GearText;

    protected override void Update()
    {
        if (Vehicle is null)
        {
            return;
        }

        if (SpeedText is not null)
        {
            SpeedText.Text = MathF.Round(MathF.Abs(Vehicle.SpeedKmh)).ToString("0", System.Globalization.CultureInfo.InvariantCulture);
        }

        if (GearText is not null)
        {
            GearText.Text = Vehicle.InReverse ? "R" : "D";
            GearText.Color = Vehicle.InReverse ? Palette.Danger : Palette.Go;
        }
    }
}
