using System.Numerics;
using Veltrane.Platform.Physics;
using Veltrane.Platform.Scenes;
using Veltrane.Platform.Ui;

/// <summary>
/// An orbit camera: circles <see cref="target"/> at <see cref="distance"/>, turned by pointer
/// drags (touch movement on a touch platform, the mouse axes elsewhere) and, while no drag is
/// under way, by an optional slow automatic turn. Yaw <c>x</c> and pitch <c>y</c> are in degrees;
/// a positive pitch lifts the camera above the target, a growing yaw carries the view the way
/// the pointer moves. Only the pitch is clamped.
/// </summary>
public sealed class Rotation : Component
{
    public SceneObject? target;
    public float distance = 10f;
    public float xSpeed = 250f;
    public float ySpeed = 120f;
    public float yMinLimit = -20f;
    public float yMaxLimit = 80f;
    public float rotationSpeed;

    /// <summary>A drag is under way: the camera follows the pointer.</summary>
    public static bool isDrag;

    /// <summary>True from a press to the next release, for any component that wants it.</summary>
    public static bool isMousePressed;

    private float x;
    private float y;
    private Vector3 position;
    private Quaternion rotation;
    private float counter;
    private Vector3 mouseUpPosition;
    private Vector3 mouseDownPosition;
    private float xMouseMoved;
    private float yMouseMoved;

    /// <summary>The current yaw in degrees, never wrapped.</summary>
    public float Yaw => x;

    /// <summary>The current pitch in degrees.</summary>
    public float Pitch => y;

    /// <summary>What the last release moved from its press, in overlay pixels.</summary>
    public Vector2 LastMove => new(xMouseMoved, yMouseMoved);

    /// <summary>Wraps an angle once into -360..360 from either side, then clamps it.</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f)
        {
            angle += 360f;
        }

        if (angle > 360f)
        {
            angle -= 360f;
        }

        return Math.Clamp(angle, min, max);
    }

    /// <summary>Runs every 0.02 s after a long release: the camera follows for one more moment, then stops.</summary>
    public void StartCounting()
    {
        counter += Clock.DeltaTime;
        if (counter > 0.01f)
        {
            isDrag = false;
        }
    }

    protected override void Start()
    {
        isDrag = false;

        // Our axes mirror z against the usual orbit convention, so both angles read with their signs turned.
        var euler = Transform.EulerAngles;
        x = Wrap(-euler.Y);
        y = Wrap(-euler.X);
        if (SceneObject.GetComponent<RigidBody>() is { } body)
        {
            body.FreezeRotation = true;
        }

        Place();
    }

    protected override void Update()
    {
        if (TwoTouches())
        {
            isDrag = false;
        }
    }

    protected override void LateUpdate()
    {
        if (target is not null && isDrag)
        {
            if (Input.IsTouchPlatform)
            {
                if (Input.Pointers.Count == 0)
                {
                    return;
                }

                // Touch movement with y up, as the axes have it.
                var d = Input.Pointers[0].Delta;
                x += d.X * xSpeed * 0.008f;
                y -= -d.Y * ySpeed * 0.008f;
            }
            else
            {
                x += Input.GetAxis("Mouse X") * xSpeed * 0.02f;
                y -= Input.GetAxis("Mouse Y") * ySpeed * 0.02f;
            }
        }
        else
        {
            if (target is null)
            {
                return;
            }

            x += rotationSpeed * Clock.DeltaTime * xSpeed * 0.02f;
        }

        y = ClampAngle(y, yMinLimit, yMaxLimit);
        Place();
    }

    protected override void OnGui(GuiEvent e)
    {
        if (TwoTouches())
        {
            isDrag = false;
        }

        switch (e.Kind)
        {
            case GuiEventKind.Press:
                if (PointerAt(e) is not { } down)
                {
                    return;
                }

                mouseDownPosition = down;
                isMousePressed = true;
                break;
            case GuiEventKind.Drag:
                CancelInvoke(nameof(StartCounting));
                counter = 0f;
                isDrag = true;
                break;
            case GuiEventKind.Release:
                isMousePressed = false;
                if (PointerAt(e) is not { } up)
                {
                    return;
                }

                mouseUpPosition = up;
                xMouseMoved = MathF.Abs(mouseUpPosition.X - mouseDownPosition.X);
                yMouseMoved = MathF.Abs(mouseUpPosition.Y - mouseDownPosition.Y);
                if (xMouseMoved >= 5f && yMouseMoved >= 5f)
                {
                    InvokeRepeating(nameof(StartCounting), 0.02f, 0.02f);
                }
                else
                {
                    isDrag = false;
                }

                break;
            default:
                break;
        }
    }

    /// <summary>Where a press or release happened: the first touch on a touch platform (none when no touch is listed), else the event's pointer.</summary>
    private Vector3? PointerAt(GuiEvent e)
    {
        if (!Input.IsTouchPlatform)
        {
            return new Vector3(e.Position, 0f);
        }

        return Input.Pointers.Count == 0 ? null : new Vector3(Input.Pointers[0].Position, 0f);
    }

    private bool TwoTouches() => Input.IsTouchPlatform && Input.Pointers.Count >= 2;

    private void Place()
    {
        if (target is null)
        {
            return;
        }

        rotation = Transform.FromEuler(new Vector3(-y, -x, 0f));
        position = target.Transform.Position - (Vector3.Transform(-Vector3.UnitZ, rotation) * distance);
        Transform.SetPositionAndRotation(position, rotation);
    }

    private static float Wrap(float degrees)
    {
        var r = degrees % 360f;
        return r < 0f ? r + 360f : r;
    }
}
