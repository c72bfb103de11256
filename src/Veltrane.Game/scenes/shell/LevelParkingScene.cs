/*
 * Feeds the shared picker builder the parking mode's wording, icon, colour and bus, with
 * LevelParking as script.
 */
using Veltrane.Platform.Scenes;
using Veltrane.Platform.Ui;

/// <summary>The parking-mode level picker.</summary>
public static class LevelParkingScene
{
    public static void Build(Scene scene) =>
        LevelPickerScene.Build<LevelParking>(scene, "Parking", "Into the bay without a scratch", Icons.Parking, Palette.Go, VehicleCatalogue.ParkingPickerBus);
}
