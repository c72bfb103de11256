using Veltrane.Platform.Scenes;
using Veltrane.Platform.Ui;
using Veltrane.Platform.Vehicles;

/// <summary>
/// The player's one input path to the vehicle: each frame, in the controls step (after the UI
/// events, before the fixed steps), every driving control is set from its on-screen button (several held
/// at once) and its keys and pad buttons (<see cref="PlayerBindings"/>, the table as the player remapped it). A tap that goes down and
/// up within one frame still holds its control for that frame, so a short camera tap counts.
/// While the autopilot drives, it alone sets the controls.
/// </summary>
public sealed class DrivingControls : Component
{
    public VehicleModel? Vehicle;
    public UiButton[] Buttons = [];
    public ChangeCam? Cameras;
    public Autopilot? Autopilot;

    private readonly bool[] _tapped = new bool[VehicleControls.Count];
    private readonly bool[] _onScreen = new bool[VehicleControls.Count];
    private bool _bound;
    private bool _cameraBefore;
    private IReadOnlyList<BindingRow> _rows = DefaultBindings.Driving;

    private bool PilotDriving => Autopilot is { IsLive: true };

    protected override void OnEnable()
    {
        _rows = PlayerBindings.Load(Prefs);
        if (_bound)
        {
            return;
        }

        _bound = true;
        for (var i = 0; i < Buttons.Length && i < VehicleControls.Count; i++)
        {
            var slot = i;
            Buttons[i].Pressed += () => _tapped[slot] = true;
        }
    }

    protected override void OnDisable()
    {
        Array.Clear(_tapped);
        _cameraBefore = false;
        if (Vehicle is not null && !PilotDriving)
        {
            Vehicle.Controls.Clear();
        }
    }

    protected override void UpdateControls()
    {
        // The buttons' state is read once a frame, after the pointer events reached the buttons.
        for (var i = 0; i < _onScreen.Length; i++)
        {
            _onScreen[i] = i < Buttons.Length && Buttons[i].IsLive && (Buttons[i].IsPressed || _tapped[i]);
        }

        Array.Clear(_tapped);
        if (Vehicle is null || PilotDriving)
        {
            if (Vehicle is not null)
            {
                Vehicle.SteerRateScale = 1f;
            }

            return;
        }

        Vehicle.SteerRateScale = PlayerSettings.Steering(Prefs);
        ControlMapper.Feed(Input, Vehicle.Controls, _onScreen, _rows, gameRunning: Clock.TimeScale > 0f, PlayerSettings.Pad(Prefs));
    }

    protected override void Update()
    {
        if (Vehicle is null)
        {
            return;
        }

        // The camera control changes the view on its press, once however long it is held, and
        // not while the run has frozen the vehicle.
        var camera = Vehicle.Controls.IsHeld(ControlSlot.Camera);
        if (camera && !_cameraBefore && !Vehicle.IsFrozen)
        {
            Cameras?.CameraChanging();
        }

        _cameraBefore = camera;

        // A held control looks pushed in, whoever holds it: finger, key, pad or autopilot. Blue and
        // on the key itself, so it never reads as the menus' orange focus ring round a button.
        for (var i = 0; i < Buttons.Length && i < VehicleControls.Count; i++)
        {
            if (Buttons[i].SceneObject.GetComponent<UiImage>() is { } image)
            {
                var held = Vehicle.Controls.IsHeld((ControlSlot)i);
                image.OutlineColor = held ? Palette.Sky : DrivingOverlay.RestOutline;
                image.OutlineWidth = held ? 3f : 2f;
                image.IconColor = held ? Palette.Sky : DrivingOverlay.RestIcon;
                image.GradientBottom = held ? DrivingOverlay.HeldBottom : DrivingOverlay.RestBottom;
            }
        }
    }
}
