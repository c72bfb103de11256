/*
 * Lays out a plate, a colour swatch, a label and a number, then hands them to a ZoneDistance
 * component together with the vehicle, course and leg kinds it reads.
 */
using System.Numerics;
using Veltrane.Platform.Scenes;
using Veltrane.Platform.Ui;

/// <summary>The zone-distance line of the play HUD, on a small dark plate just above the speedometer.</summary>
public static class GuidanceHud
{
    public const string PlateName = "ZoneDistancePlate";

    /// <summary>
    /// legKinds must hold at least one entry, because the first one colours the swatch and names
    /// the label; CourseRig substitutes a single Bay when its caller gives none.
    /// </summary>
    public static ZoneDistance Build(Scene scene, LevelCourse course, SceneObject player, ZoneKind[] legKinds)
    {
        var canvas = UiKit.Canvas(scene, "GuidanceHud", PlayHud.HudOrder);
        // Children are placed in canvas coordinates, as offsets from this centre: the plate spans
        // x 494 to 786, the label 538 to 658 and the distance 678 to 778, so they don't overlap.
        var centre = new Vector2(640f, 612f);
        var plate = UiKit.Image(scene, PlateName, canvas, centre, new Vector2(292f, 38f), Palette.PanelBottom.WithAlpha(0.74f), 19f);
        var image = plate.Require<UiImage>();
        image.OutlineColor = Palette.PanelEdge.WithAlpha(0.8f);
        image.OutlineWidth = 2f;
        image.RaycastTarget = false;
        var swatch = UiKit.Image(scene, "ZoneDistanceSwatch", plate, centre + new Vector2(-124f, 0f), new Vector2(18f, 18f), ZoneArt.Glow(legKinds[0]), 9f).Require<UiImage>();
        swatch.RaycastTarget = false;
        var label = UiKit.Text(scene, "ZoneDistanceLabel", plate, centre + new Vector2(-42f, 0f), new Vector2(120f, 30f), ZoneDistance.KindName(legKinds[0]), 20f, Palette.TextMuted, TextAlign.Left);
        var distance = UiKit.Text(scene, "ZoneDistanceText", plate, centre + new Vector2(88f, 0f), new Vector2(100f, 32f), "", 26f, Palette.Text, TextAlign.Right);
        distance.Shadow = true;

        var readout = canvas.AddComponent<ZoneDistance>();
        readout.Vehicle = player;
        readout.Course = course;
        readout.Plate = plate;
        readout.Label = label;
        readout.Distance = distance;
        readout.Swatch = swatch;
        readout.LegKinds = legKinds;
        return readout;
    }
}
