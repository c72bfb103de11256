/*
 * Feeds the shared picker builder the transport mode's wording, icon, colour and flatbed, with
 * LevelSelection as the script type.
 */
using Veltrane.Platform.Scenes;
using Veltrane.Platform.Ui;

/// <summary>The transport-mode level picker.</summary>
public static class LevelSelectionScene
{
    public static void Build(Scene scene) =>
        LevelPickerScene.Build<LevelSelection>(scene, "Transport", "Pick up the cargo, deliver it, reach the depot", Icons.Truck, Palette.Sky, VehicleCatalogue.TransportPickerFlatbed);
}
