using System.Numerics;
using Veltrane.Platform.Input;
using Veltrane.Platform.Scripting;

namespace Veltrane.Platform.Hosting;

/// <summary>
/// The frame loop, written once for every host; a host overrides only its devices, its drawing
/// and its clock. One frame, in this order:
/// <list type="number">
/// <item>Input: the host's devices (or the scripted input) make this frame's input.</item>
/// <item>UI events: the overlay's pointer events, then the GUI events (each press, drag and release
/// in pointer order, then one "other"), then the controls step, where components turn this frame's
/// input into controls. Scaled time moves only now, so a pause pressed in this frame's UI holds
/// this frame too.</item>
/// <item>Fixed steps: physics, then trigger and collision events, while scaled time allows.</item>
/// <item>Due delayed calls and timed routines.</item>
/// <item>Start (once, before a component's first update), then the per-frame update, then clip animation.</item>
/// <item>The late step.</item>
/// <item>The host draws.</item>
/// <item>A requested scene change, only after the drawing, so the frame that shows a loading
/// panel is on screen while the next scene builds.</item>
/// </list>
/// A time-scale change holds for everything after it in the frame: a fixed step or delayed call
/// that stops time stops the rest. A frame that asked to quit ends after the late step.
/// </summary>
public abstract class GameHost : IScriptTarget
{
    /// <summary>The frame time of a fixed clock, and of a measured one before it has a measure.</summary>
    public const float FrameTime = 1f / 60f;

    /// <summary>The longest frame the game plays; a longer one is a stall (window drag, breakpoint), not play.</summary>
    public const float MaxFrameTime = 0.1f;

    private readonly InputFrame _frame = new();

    protected GameHost(EngineOptions options)
    {
        Engine = new GameEngine(options);
    }

    public GameEngine Engine { get; }

    /// <summary>Seconds each frame of the fixed clock advances; longer frames play a slow machine.</summary>
    public float FrameSeconds { get; set; } = FrameTime;

    /// <summary>Frames run since the host was made.</summary>
    public long Frames { get; private set; }

    public abstract bool CanScreenshot { get; }

    /// <summary>Pointers, keys and pad buttons a script or a test holds.</summary>
    protected ScriptedInput Scripted { get; } = new();

    public abstract void Screenshot(string path);

    public void RunFrame() => RunFrame(draw: true);

    /// <summary>Whole frames, not drawn: a benchmark or a test moving on to the view it wants to see.</summary>
    public void RunFramesUndrawn(int count)
    {
        for (var i = 0; i < count; i++)
        {
            RunFrame(draw: false);
        }
    }

    public void PointerDown(Vector2 position, int id = 1) => Scripted.PointerDown(position, id);

    public void PointerMove(Vector2 position, int id = 1) => Scripted.PointerMove(position, id);

    public void PointerUp(int id = 1) => Scripted.PointerUp(id);

    public void PressKey(Key key)
    {
        Scripted.TapKey(key);
        RunFrame();
    }

    public void PressPadButton(GamepadButtons buttons)
    {
        Scripted.TapPadButtons(buttons);
        RunFrame();
    }

    /// <summary>Step 1 on the host's side: this frame's input. Without devices, the scripted input.</summary>
    protected virtual void ReadInput(InputFrame frame) => Scripted.Fill(frame);

    /// <summary>The coming frame's length by the host's clock; the fixed clock unless overridden.</summary>
    protected virtual float MeasureFrame() => FrameSeconds;

    /// <summary>Step 7: nothing to draw without a window.</summary>
    protected virtual void Draw()
    {
    }

    private void RunFrame(bool draw)
    {
        ReadInput(_frame);
        Engine.RunFrame(Clamped(MeasureFrame()), _frame);
        Scripted.EndFrame();
        Frames++;
        if (Engine.QuitRequested)
        {
            return;
        }

        if (draw)
        {
            Draw();
        }

        Engine.ChangeScene();
    }

    /// <summary>A frame without a measure counts as the default one, and no frame is longer than the clamp.</summary>
    protected static float Clamped(float seconds) => seconds > 0f ? MathF.Min(seconds, MaxFrameTime) : FrameTime;
}
