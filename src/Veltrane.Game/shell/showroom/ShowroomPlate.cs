/*
 * On each late update, finds the first active car and, only when its index differs from the last
 * one written, fills the text widgets that are set with that vehicle's card texts and rounded
 * figures.
 */
using System.Globalization;
using Veltrane.Platform.Scenes;
using Veltrane.Platform.Ui;

/// <summary>The name plate and figures of whichever showroom vehicle is shown, updated when the shown one changes.</summary>
public sealed class ShowroomPlate : Component
{
    /// <summary>
    /// Matched to Vehicles by index, so both arrays must keep the same order.
    /// </summary>
    public SceneObject[] Cars = [];
    public VehicleEntry[] Vehicles = [];
    public UiText? Title;
    public UiText? Line;
    public UiText? SpeedValue;
    public UiText? BrakeValue;
    public UiText? SteeringValue;

    private int _shown = -1;

    protected override void LateUpdate()
    {
        var shown = Array.FindIndex(Cars, c => c.ActiveSelf);
        // With no car active the index is -1, and the plate keeps its last text.
        if (shown == _shown || shown < 0 || shown >= Vehicles.Length)
        {
            return;
        }

        _shown = shown;
        var v = Vehicles[shown];
        // Each entry in Vehicles needs a card here.
        Set(Title, v.Card!.Title);
        Set(Line, v.Card.Line);
        Set(SpeedValue, Format(v.Tuning.TopSpeedKmh) + " km/h");
        Set(BrakeValue, Format(ShowroomStats.BrakingDistance(v.Tuning)) + " m");
        Set(SteeringValue, Format(ShowroomStats.TurningCircle(v.Tuning)) + " m");
    }

    private static string Format(float value) => MathF.Round(value).ToString(CultureInfo.InvariantCulture);

    private static void Set(UiText? text, string value)
    {
        if (text is not null)
        {
            text.Text = value;
        }
    }
}
