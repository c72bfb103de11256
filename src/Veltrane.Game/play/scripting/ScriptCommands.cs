using Veltrane.Platform.Scripting;

/// <summary>
/// The game's own script commands, added to the runner's built-in ones. A new command is one
/// more row in <see cref="Create"/>: a name and a <see cref="ScriptCommand"/> that checks its
/// words and returns the step.
/// </summary>
public static class ScriptCommands
{
    /// <summary>The on-screen control of slot n is a button named "Control" + n.</summary>
    public static string ControlName(int slot) => "Control" + slot.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static Dictionary<string, ScriptCommand> Create() => new(StringComparer.Ordinal)
    {
        ["complete"] = Complete,
        ["fail"] = Fail,
        ["hold"] = Hold,
        ["autopilot"] = AutopilotDrive,
    };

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
            for (var left = ScriptContext.FramesFor(seconds); left > 0 && !pilot.VehicleFrozen; left--)
            {
                c.RunFrames(1);
            }

            pilot.Enabled = false;
        };
    }

    private static RunManager Manager(ScriptContext c) =>
        c.Scene.FindComponent<RunManager>() ?? throw c.Fail($"a run manager in scene '{c.Scene.Name}'", "none");
}
