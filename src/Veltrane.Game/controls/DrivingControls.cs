/*
 * Turns on-screen button state into vehicle input by two paths. The camera button and the
 * vehicle's own camera request arrive as events, subscribed in OnEnable and passed to Cameras; the
 * other slots are polled in Update and written with SetHeld. OnDisable lets those slots go through
 * Release.
 */
using Veltrane.Platform.Scenes;
using Veltrane.Platform.Ui;
using Veltrane.Platform.Vehicles;

/// <summary>
/// Feeds the held on-screen controls into the vehicle every frame, several at once. The camera
/// control cycles the cameras on its press instead, so a tap shorter than a physics step still counts.
/// </summary>
public sealed class DrivingControls : Component
{
    public VehicleModel? Vehicle;
    public UiButton[] Buttons = [];
    public ChangeCam? Cameras;
    public Autopilot? Autopilot;

    private bool _bound;

    protected override void OnEnable()
    {
        // Subscribes once, since a second enable would add the handlers again and one press would
        // then change the camera twice. With too few buttons _bound stays false, so a later enable
        // tries again.
        if (!_bound && Buttons.Length > (int)ControlSlot.Camera)
        {
            _bound = true;
            Buttons[(int)ControlSlot.Camera].Pressed += () => Cameras?.CameraChanging();
            if (Vehicle is not null)
            {
                Vehicle.CameraRequested += () => Cameras?.CameraChanging();
            }
        }
    }

    protected override void OnDisable() => Release();

    protected override void Update()
    {
        if (Vehicle is null || Autopilot is { IsLive: true })
        {
            return;
        }

        for (var i = 0; i < Buttons.Length && i < 10; i++)
        {
            var slot = (ControlSlot)i;
            var held = Buttons[i].IsLive && Buttons[i].IsPressed;
            if (slot != ControlSlot.Camera)
            {
                Vehicle.Controls.SetHeld(slot, held);
            }

            if (Buttons[i].SceneObject.GetComponent<UiImage>() is { } image)
            {
                image.OutlineColor = held ? Palette.Accent : new Veltrane.Platform.Rendering.Color4(0f, 0f, 0f, 0.35f);
                image.OutlineWidth = held ? 5f : 2f;
            }
        }
    }

    private void Release()
    {
        // What a live autopilot holds must survive this component being disabled, so nothing is
        // let go here.
        if (Vehicle is null || Autopilot is { IsLive: true })
        {
            return;
        }

        for (var i = 0; i < 10; i++)
        {
            if ((ControlSlot)i != ControlSlot.Camera)
            {
                Vehicle.Controls.SetHeld((ControlSlot)i, false);
            }
        }
    }
}
