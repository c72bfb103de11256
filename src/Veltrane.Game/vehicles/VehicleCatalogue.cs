using System.Numerics;
using Veltrane.Platform.Rendering;
using Veltrane.Platform.Vehicles;

/// <summary>
/// Every vehicle the game has: the showroom's five in their display order (the first is the free
/// one every player starts with), the two the play modes drive, the AI bus and the menus' showcases.
/// </summary>
public static class VehicleCatalogue
{
    /// <summary>A 12 m city bus chassis: long wheelbase, wide turning circle, gentle pedals. The buses are built on it.</summary>
    public static VehicleTuning BusChassis { get; } = new()
    {
        Name = "Bus",
        Mass = 11000f,
        Wheelbase = 5.9f,
        RearAxleOffset = 2.6f,
        MaxSteerAngle = 38f,
        TopSpeedKmh = 45f,
        ReverseTopSpeedKmh = 12f,
        Acceleration = 2.0f,
        BrakeDeceleration = 4.5f,
        HandbrakeDeceleration = 3.0f,
        CoastDrag = 0.6f,
        SteerRate = 55f,
        SteerReturnRate = 80f,
        BodySize = new Vector3(2.55f, 3.1f, 12f),
    };

    /// <summary>A rigid two-axle truck chassis: shorter, turns tighter, a little livelier. The lorries and the midibus are built on it.</summary>
    public static VehicleTuning TruckChassis { get; } = new()
    {
        Name = "Truck",
        Mass = 10500f,
        Wheelbase = 4.8f,
        RearAxleOffset = 2.3f,
        MaxSteerAngle = 40f,
        TopSpeedKmh = 50f,
        ReverseTopSpeedKmh = 12f,
        Acceleration = 2.2f,
        BrakeDeceleration = 5.0f,
        HandbrakeDeceleration = 3.5f,
        CoastDrag = 0.6f,
        SteerRate = 60f,
        SteerReturnRate = 90f,
        BodySize = new Vector3(2.5f, 3.4f, 9f),
    };

    /// <summary>A 12 m city bus: the longest wheelbase but the coach's, so the widest turn of the two-axle vehicles; unhurried pedals.</summary>
    public static VehicleEntry CityBus { get; } = new()
    {
        Name = "CityBus",
        Kind = VehicleKind.CityBus,
        Paint = Palette.PaintBusYellow,
        Axles = [-3.7f, 3.4f],
        Tuning = BusChassis with
        {
            Name = "CityBus",
            Mass = 11800f,
            Wheelbase = 7.1f,
            RearAxleOffset = 3.4f,
            MaxSteerAngle = 45f,
            Acceleration = 1.62f,
            BrakeDeceleration = 4.6f,
            CoastDrag = 0.45f,
            SteerRate = 32f,
            SteerReturnRate = 45f,
            BodySize = new Vector3(2.55f, 3.55f, 12.1f),
            WheelRadius = VehicleArt.WheelRadius,
        },
        Card = new(0, "City Bus", "12 m low-floor, gentle pedals"),
    };

    public static VehicleEntry Coach { get; } = new()
    {
        Name = "Coach",
        Kind = VehicleKind.Coach,
        Paint = Palette.PaintCoachBlue,
        Axles = [-4.3f, 3.35f, 4.6f],
        Tuning = BusChassis with
        {
            Name = "Coach",
            Mass = 13500f,

            // The rear tandem's middle is the point that never slides sideways.
            Wheelbase = 8.275f,
            RearAxleOffset = 3.975f,
            MaxSteerAngle = 47f,
            TopSpeedKmh = 80f,
            Acceleration = 1.29f,
            BrakeDeceleration = 4.2f,
            CoastDrag = 0.32f,
            SteerRate = 30f,
            SteerReturnRate = 42f,
            WheelRadius = VehicleArt.WheelRadius,
            BodySize = new Vector3(2.55f, 3.75f, 12.4f),
        },
        Card = new(50, "Coach", "Three axles, built for the motorway"),
    };

    /// <summary>
    /// The player's lorry in transport mode: the box truck with its box taken off for an open deck,
    /// so the level's cargo can be seen riding on it. Its pedals and steering are the truck's, with
    /// the front axle and the rear tandem's middle (the point that never slides sideways) where the art has them.
    /// </summary>
    public static VehicleEntry Lorry { get; } = new()
    {
        Name = "Lorry",
        Kind = VehicleKind.BoxTruck,
        Paint = Palette.PaintLorryRed,
        Axles = [-3.55f, 2.0f, 3.35f],
        Tuning = TruckChassis with
        {
            Name = "Lorry",
            BodySize = new Vector3(2.6f, 3.7f, 9.8f),
            Wheelbase = 6.225f,
            RearAxleOffset = 2.675f,
            MaxSteerAngle = 42f,
            Acceleration = 1.78f,
            BrakeDeceleration = 4.8f,
            CoastDrag = 0.5f,
            SteerRate = 35f,
            SteerReturnRate = 50f,
            WheelRadius = VehicleArt.WheelRadius,
        },
        Dress = LorryArt.OpenDeck,
    };

    /// <summary>The transport lorry as the showroom shows it, box on; it drives exactly like the lorry, whose open deck is this box taken off.</summary>
    public static VehicleEntry BoxTruck { get; } = Lorry with
    {
        Name = "BoxTruck",
        Card = new(120, "Box Truck", "The transport lorry: 9.8 m, tandem rear"),
        Dress = null,
    };

    public static VehicleEntry Tipper { get; } = new()
    {
        Name = "Tipper",
        Kind = VehicleKind.Tipper,
        Paint = Palette.PaintTipperOrange,
        Axles = [-3.0f, 1.6f, 2.95f],
        Tuning = TruckChassis with
        {
            Name = "Tipper",
            Mass = 16000f,
            Wheelbase = 5.275f,
            RearAxleOffset = 2.275f,
            TopSpeedKmh = 40f,
            Acceleration = 1.42f,
            BrakeDeceleration = 4.0f,
            CoastDrag = 0.28f,
            SteerRate = 31f,
            SteerReturnRate = 45f,
            WheelRadius = VehicleArt.WheelRadius,
            BodySize = new Vector3(2.6f, 3.6f, 8.4f),
        },
        Card = new(250, "Tipper", "Sixteen tonnes of gravel, short and stubborn"),
    };

    public static VehicleEntry TractorUnit { get; } = new()
    {
        Name = "TractorUnit",
        Kind = VehicleKind.TractorUnit,
        Paint = Palette.PaintTractorGreen,
        Axles = [-2.1f, 1.35f, 2.7f],
        Tuning = TruckChassis with
        {
            Name = "TractorUnit",
            Mass = 8000f,
            Wheelbase = 4.125f,
            RearAxleOffset = 2.025f,
            MaxSteerAngle = 45f,
            TopSpeedKmh = 70f,
            Acceleration = 1.75f,
            BrakeDeceleration = 5.6f,
            CoastDrag = 0.62f,
            SteerRate = 45f,
            SteerReturnRate = 60f,
            WheelRadius = VehicleArt.WheelRadius,
            BodySize = new Vector3(2.6f, 3.6f, 6.6f),
        },
        Card = new(400, "Tractor Unit", "No trailer, all muscle: the tightest turn"),
    };

    /// <summary>
    /// The player's bus in parking mode: a 9 m midibus on the truck's two-axle chassis, so it fits
    /// the lot's bays; the truck's axles (front 2.5 m ahead of the centre, rear 2.3 m behind) are where the art has them.
    /// </summary>
    public static VehicleEntry Midibus { get; } = new()
    {
        Name = "Midibus",
        Kind = VehicleKind.Midibus,
        Paint = Palette.PaintMidibusWhite,
        Axles = [-2.5f, 2.3f],
        Tuning = TruckChassis with
        {
            Name = "Midibus",
            Mass = 11000f,
            Acceleration = 1.69f,
            BrakeDeceleration = 5.2f,
            CoastDrag = 0.55f,
            SteerRate = 36f,
            SteerReturnRate = 52f,
            BodySize = new Vector3(2.5f, 3.0f, 9.0f),
            WheelRadius = VehicleArt.WheelRadius,
        },
    };

    /// <summary>The bus that drives to its stop in transport levels: the city bus in another livery.</summary>
    public static VehicleEntry AIBus { get; } = CityBus with
    {
        Name = "AIBus",
        Paint = Palette.PaintCityBusGreen,
        Card = null,
        Tuning = CityBus.Tuning with { Name = "AIBus" },
    };

    /// <summary>The lorry parked in the main menu's street.</summary>
    public static VehicleEntry MenuTruck { get; } = Showcase(BoxTruck, "MenuTruck", Palette.PaintMenuTruckRed);

    /// <summary>The lorry behind the control layout editor.</summary>
    public static VehicleEntry LayoutTruck { get; } = Showcase(BoxTruck, "LayoutTruck", Palette.Sky);

    /// <summary>The flatbed behind the transport level picker: the lorry's body with an open deck of crates.</summary>
    public static VehicleEntry TransportPickerFlatbed { get; } = Showcase(BoxTruck, "TransportPickerFlatbed", Palette.Sky) with { Kind = VehicleKind.Flatbed };

    /// <summary>The bus behind the parking level picker.</summary>
    public static VehicleEntry ParkingPickerBus { get; } = Showcase(CityBus, "ParkingPickerBus", Palette.PaintBusYellow);

    /// <summary>Every vehicle, the showroom's first and in its order.</summary>
    public static IReadOnlyList<VehicleEntry> All { get; } =
        [CityBus, Coach, BoxTruck, Tipper, TractorUnit, Midibus, Lorry, AIBus, MenuTruck, LayoutTruck, TransportPickerFlatbed, ParkingPickerBus];

    /// <summary>
    /// Every vehicle a player drives, each with its own feel: the showroom's, the box truck as the
    /// lorry it is with its box off, and the parking midibus.
    /// </summary>
    public static IReadOnlyList<VehicleEntry> Drivable { get; } = [.. All.Where(v => v.Card is not null).Select(v => v == BoxTruck ? Lorry : v), Midibus];

    /// <summary>The vehicles the player can pick, in display order: the first is the free one every player starts with.</summary>
    public static IReadOnlyList<VehicleEntry> Showroom { get; } = [.. All.Where(v => v.Card is not null)];

    /// <summary>A vehicle that only stands on show: another's body and feel in its own paint.</summary>
    private static VehicleEntry Showcase(VehicleEntry body, string name, Color4 paint) =>
        body with { Name = name, Paint = paint, Card = null, Dress = null };
}
