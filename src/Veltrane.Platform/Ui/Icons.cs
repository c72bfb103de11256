/*
 * Gives each icon a string constant and gathers the same constants into one list that can be
 * walked or checked against. Names are lower case with hyphens between words, so SoundOn is
 * "sound-on". Being constants, the values are copied into the assemblies that use them at build
 * time, so a changed value reaches those only when they are rebuilt.
 */
namespace Veltrane.Platform.Ui;

/// <summary>The icon names the host can draw; kept in one list so the game and host agree.</summary>
public static class Icons
{
    public const string ArrowLeft = "arrow-left";
    public const string ArrowRight = "arrow-right";
    public const string ArrowUp = "arrow-up";
    public const string ArrowDown = "arrow-down";
    public const string Back = "back";
    public const string Pause = "pause";
    public const string Play = "play";
    public const string Restart = "restart";
    public const string Home = "home";
    public const string Grid = "grid";
    public const string Next = "next";
    public const string Lock = "lock";
    public const string Star = "star";
    public const string Gear = "gear";
    public const string SoundOn = "sound-on";
    public const string SoundOff = "sound-off";
    public const string Close = "close";
    public const string Check = "check";
    public const string Power = "power";
    public const string Link = "link";
    public const string Shield = "shield";
    public const string Truck = "truck";
    public const string Bus = "bus";
    public const string Parking = "parking";
    public const string Pedal = "pedal";
    public const string Brake = "brake";
    public const string Reverse = "reverse";
    public const string Handbrake = "handbrake";
    public const string Horn = "horn";
    public const string Headlights = "headlights";
    public const string Camera = "camera";
    public const string Hazard = "hazard";
    public const string SteerLeft = "steer-left";
    public const string SteerRight = "steer-right";
    public const string Layout = "layout";
    public const string Garage = "garage";

    /// <summary>
    /// Filled by hand from the constants above, in their order: a new constant compiles without an
    /// entry here, but code that walks the list would miss it, so add both together. It holds the
    /// strings themselves, so changing a constant's value needs no edit here.
    /// </summary>
    public static readonly IReadOnlyList<string> All =
    [
        ArrowLeft, ArrowRight, ArrowUp, ArrowDown, Back, Pause, Play, Restart, Home, Grid, Next, Lock, Star, Gear,
        SoundOn, SoundOff, Close, Check, Power, Link, Shield, Truck, Bus, Parking, Pedal, Brake, Reverse, Handbrake,
        Horn, Headlights, Camera, Hazard, SteerLeft, SteerRight, Layout, Garage,
    ];
}
