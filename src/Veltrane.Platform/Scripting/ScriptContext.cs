using System.Numerics;
using Veltrane.Platform.Hosting;
using Veltrane.Platform.Scenes;
using Veltrane.Platform.Ui;

namespace Veltrane.Platform.Scripting;

/// <summary>What a running script step sees: the target, frame helpers and the way to report a failed expectation.</summary>
public sealed class ScriptContext
{
    /// <summary>Scripted seconds are counted in frames of this length unless a <c>frametime</c> line says otherwise.</summary>
    public const double DefaultFrameSeconds = 1.0 / 60.0;

    internal ScriptContext(IScriptTarget target, TextWriter output)
    {
        Target = target;
        Output = output;
    }

    public IScriptTarget Target { get; }

    public TextWriter Output { get; }

    public GameEngine Engine => Target.Engine;

    /// <summary>The line of the step now running.</summary>
    public int Line { get; internal set; }

    public long Frames { get; private set; }

    /// <summary>Where the next <c>expect log</c> starts looking.</summary>
    internal int LogCursor { get; set; }

    public Scene Scene => Engine.Scene ?? throw Fail("a loaded scene", "none");

    /// <summary>Runs frames; stops early once the game asked to quit.</summary>
    public void RunFrames(long count)
    {
        for (long i = 0; i < count && !Engine.QuitRequested; i++)
        {
            Target.RunFrame();
            Frames++;
        }
    }

    public void RunSeconds(double seconds) => RunFrames(FramesFor(seconds));

    /// <summary>Whole frames of the target's current frame time that cover the given seconds.</summary>
    public long FramesFor(double seconds) => (long)Math.Ceiling((seconds / Target.FrameSeconds) - 1e-6);

    /// <summary>The top-most shown, interactable button whose object has this exact name, or null.</summary>
    public UiButton? FindClickable(string objectName) => Scene.Overlay.FindButton(objectName);

    /// <summary>Press on the widget's centre for one frame, release in the next; a failed expectation when there is none.</summary>
    public void Click(string objectName, int pointerId = 1) => Hold(objectName, 0, pointerId);

    /// <summary>Holds a pointer on the widget's centre for the given seconds of frames (at least one), then releases it.</summary>
    public void Hold(string objectName, double seconds, int pointerId = 1)
    {
        var centre = PressPoint(objectName);
        Target.PointerDown(centre, pointerId);
        RunFrames(Math.Max(1, FramesFor(seconds)));
        Target.PointerUp(pointerId);
        RunFrames(1);
    }

    /// <summary>The centre of the shown, interactable widget, checked to be uncovered there; a failed expectation otherwise.</summary>
    public Vector2 PressPoint(string objectName)
    {
        var button = FindClickable(objectName) ?? throw Fail($"a shown, interactable widget '{objectName}' in scene '{Scene.Name}'", "none");
        Vector2 centre = button.SceneObject.GetComponent<UiRect>()?.Center ?? throw Fail($"a widget '{objectName}' with a rectangle", "none");

        // A press on a covered widget lands on whatever covers it; say so rather than fail later.
        var hit = Scene.Overlay.HitTest(centre)?.SceneObject;
        if (hit is null || !IsSelfOrChild(hit, button.SceneObject))
        {
            throw Fail($"'{objectName}' uncovered at its centre", hit is null ? "nothing there to press" : $"it covered by '{hit.Name}'");
        }

        return centre;
    }

    private static bool IsSelfOrChild(SceneObject o, SceneObject owner)
    {
        for (var x = o; x is not null; x = x.Parent)
        {
            if (x == owner)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The exception for an expectation that did not hold; throw it.</summary>
    public ScriptException Fail(string expected, string found) =>
        new($"line {Line}: expected {expected}, found {found}", malformed: false);
}
