/*
 * Holds the fixed catalogue of showroom vehicles, each entry joining a kind, a paint, a driving
 * tuning, a price and two display texts. Most tunings start from the shared bus or truck values
 * and replace only what sets the vehicle apart, while the box truck takes its paint and tuning
 * whole from LorryArt.
 */
using Veltrane.Platform.Vehicles;

/// <summary>The showroom's vehicles in display order: the first is the free one every player starts with.</summary>
public static class Showroom
{
    /// <summary>
    /// Built once, when the type is initialised, and read-only to callers. A with expression copies
    /// the base tuning, so whatever an entry leaves out keeps the base value: the coach sets its
    /// own mass of 13500 but inherits SteerRate from the bus, while the tractor unit sets 70. A
    /// change to a base tuning therefore reaches each entry that doesn't override it. Keep the
    /// entry priced 0 first, and pass Dimensions the entry's own kind.
    /// </summary>
    public static IReadOnlyList<ShowroomVehicle> Vehicles { get; } =
    [
        new(VehicleKind.CityBus, Palette.PaintBusYellow, VehicleTuning.Bus with { Name = "CityBus", BodySize = VehicleArt.Dimensions(VehicleKind.CityBus) }, 0, "City Bus", "12 m low-floor, gentle pedals"),
        new(VehicleKind.Coach, Palette.PaintCoachBlue, VehicleTuning.Bus with
        {
            Name = "Coach",
            Mass = 13500f,
            Wheelbase = 7.6f,
            RearAxleOffset = 3.9f,
            MaxSteerAngle = 42f,
            TopSpeedKmh = 80f,
            Acceleration = 1.6f,
            BrakeDeceleration = 4.2f,
            BodySize = VehicleArt.Dimensions(VehicleKind.Coach),
        }, 50, "Coach", "Three axles, built for the motorway"),
        new(VehicleKind.BoxTruck, LorryArt.Paint, LorryArt.Tuning, 120, "Box Truck", "The transport lorry: 9.8 m, tandem rear"),
        new(VehicleKind.Tipper, Palette.PaintTipperOrange, VehicleTuning.Truck with
        {
            Name = "Tipper",
            Mass = 16000f,
            Wheelbase = 5.3f,
            RearAxleOffset = 2.3f,
            TopSpeedKmh = 40f,
            Acceleration = 1.7f,
            BrakeDeceleration = 5.6f,
            BodySize = VehicleArt.Dimensions(VehicleKind.Tipper),
        }, 250, "Tipper", "Sixteen tonnes of gravel, short and stubborn"),
        new(VehicleKind.TractorUnit, Palette.PaintTractorGreen, VehicleTuning.Truck with
        {
            Name = "TractorUnit",
            Mass = 8000f,
            Wheelbase = 4.15f,
            RearAxleOffset = 2.025f,
            MaxSteerAngle = 45f,
            TopSpeedKmh = 70f,
            Acceleration = 2.8f,
            BrakeDeceleration = 6.2f,
            SteerRate = 70f,
            BodySize = VehicleArt.Dimensions(VehicleKind.TractorUnit),
        }, 400, "Tractor Unit", "No trailer, all muscle: the tightest turn"),
    ];
}
