using Veltrane.Platform.Rendering;
using Veltrane.Platform.Vehicles;

/// <summary>One vehicle of the showroom: what the art builds, its paint, its driving numbers, its price and its card texts.</summary>
public sealed record ShowroomVehicle(VehicleKind Kind, Color4 Paint, VehicleTuning Tuning, int Price, string Title, string Line)
{
    /// <summary>The vehicle object's name, which is also its ownership key.</summary>
    public string ObjectName => Kind.ToString();
}
