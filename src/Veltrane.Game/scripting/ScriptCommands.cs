using System.Numerics;
using Veltrane.Platform.Scripting;
using Veltrane.Platform.Ui;

/// <summary>
/// The game's own script commands, added to the runner's built-in ones. A new command is one
/// more row in <see cref="Create"/>: a name and a <see cref="ScriptCommand"/> that checks its
/// words and returns the step.
/// </summary>
public static class ScriptCommands
{
    /// <summary>The on-screen control of slot n is a button named "Control" + n.</summary>
    public static string ControlName(int slot) => "Control" + slot.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A pointer of its own for drags, apart from the one that clicks and the ones that hold controls.</summary>
    private const int DragPointer = 40;

    public static Dictionary<string, ScriptCommand> Create() => new(StringComparer.Ordinal)
    {
        ["complete"] = Complete,
        ["fail"] = Fail,
        ["hold"] = Hold,
        ["autopilot"] = AutopilotDrive,
        ["drag"] = Drag,
        ["slider"] = SliderSet,
    };

    /// <summary>drag NAME DX DY: presses the widget, moves the pointer by DX, DY a pixel a frame, lets go.</summary>
    private static Action<ScriptContext> Drag(ScriptArgs a)
    {
        a.Expect(3, "drag NAME DX DY");
        var name = a[0];
        var by = new Vector2(a.Float(1), a.Float(2));
        return c =>
        {
            var start = c.PressPoint(name);
            var steps = Math.Max(1, (int)MathF.Ceiling(MathF.Max(MathF.Abs(by.X), MathF.Abs(by.Y))));
            c.Target.PointerDown(start, DragPointer);
            c.RunFrames(1);
            for (var k = 1; k <= steps; k++)
            {
                c.Target.PointerMove(start + (by * k / steps), DragPointer);
                c.RunFrames(1);
            }

            c.Target.PointerUp(DragPointer);
            c.RunFrames(1);
        };
    }

    /// <summary>slider NAME VALUE: sets a shown slider as a player's drag would (kept within its range), then runs a frame.</summary>
    private static Action<ScriptContext> SliderSet(ScriptArgs a)
    {
        a.Expect(2, "slider NAME VALUE");
        var name = a[0];
        var value = a.Float(1);
        return c =>
        {
            var slider = c.Scene.FindAll(name).Select(o => o.GetComponent<UiSlider>()).FirstOrDefault(s => s is { IsLive: true, Interactable: true })
                ?? throw c.Fail($"a shown slider '{name}' in scene '{c.Scene.Name}'", "none");
            slider.Value = value;
            c.RunFrames(1);
        };
    }

    /// <summary>complete: raises the complete flag of the current scene's run manager.</summary>
    private static Action<ScriptContext> Complete(ScriptArgs a)
    {
        a.Expect(0, "complete");
        return c => Manager(c).CompleteFlag = true;
    }

    /// <summary>fail: raises the fail flag of the current scene's run manager.</summary>
    private static Action<ScriptContext> Fail(ScriptArgs a)
    {
        a.Expect(0, "fail");
        return c => Manager(c).FailFlag = true;
    }

    /// <summary>hold SLOT SECONDS: holds the on-screen control of the slot, then lets go.</summary>
    private static Action<ScriptContext> Hold(ScriptArgs a)
    {
        a.Expect(2, "hold SLOT SECONDS");
        var slot = a.Int(0, 0, 9);
        var seconds = a.Seconds(1);
        // A pointer of its own per slot, apart from the one that clicks.
        return c => c.Hold(ControlName(slot), seconds, pointerId: 20 + slot);
    }

    /// <summary>
    /// autopilot SECONDS: the autopilot drives the route of the leg being driven for at most that
    /// long, then hands the controls back; it stops early once the vehicle is frozen (in a zone, on a panel).
    /// </summary>
    private static Action<ScriptContext> AutopilotDrive(ScriptArgs a)
    {
        a.Expect(1, "autopilot SECONDS");
        var seconds = a.Seconds(0);
        return c =>
        {
            var pilot = c.Scene.FindComponent<Autopilot>() ?? throw c.Fail($"an autopilot in scene '{c.Scene.Name}'", "none");
            pilot.Enabled = true;
            for (var left = c.FramesFor(seconds); left > 0 && !pilot.VehicleFrozen; left--)
            {
                c.RunFrames(1);
            }

            pilot.Enabled = false;
        };
    }

    private static RunManager Manager(ScriptContext c) =>
        c.Scene.FindComponent<RunManager>() ?? throw c.Fail($"a run manager in scene '{c.Scene.Name}'", "none");
}
