/*
 * Turns each frame's input into log lines that a script can check with expect log, and counts
 * frames for the tests to read.
 */
using System.Globalization;
using Veltrane.Platform.Input;
using Veltrane.Platform.Scenes;

namespace Veltrane.Tests.Platform.Scripting;

/// <summary>Logs what a script made happen: key presses and pointer edges; counts frames and held buttons.</summary>
internal sealed class ScriptProbe : Component
{
    /// <summary>
    /// May stay null, as in scene B; then no pressed frames are counted.
    /// </summary>
    public Veltrane.Platform.Ui.UiButton? Watched;

    public int Frames { get; private set; }

    public int WatchedPressedFrames { get; private set; }

    protected internal override void Update()
    {
        Frames++;
        if (Watched is { IsPressed: true })
        {
            WatchedPressedFrames++;
        }

        // Other keys leave no log line, so a script that expects one needs its key added here.
        foreach (var key in new[] { Key.Escape, Key.Space, Key.Enter, Key.A, Key.Up })
        {
            if (Input.GetKeyDown(key))
            {
                Log.Log("key " + key);
            }
        }

        foreach (var p in Input.Pointers)
        {
            var at = string.Create(CultureInfo.InvariantCulture, $"{p.Position.X},{p.Position.Y}");
            // An edge wins over movement: a pointer that goes down at a new place logs down, not
            // move.
            if (p.WentDown)
            {
                Log.Log("down " + at);
            }
            else if (p.WentUp)
            {
                Log.Log("up " + at);
            }
            else if (p.Delta != System.Numerics.Vector2.Zero)
            {
                Log.Log("move " + at);
            }
        }
    }
}
