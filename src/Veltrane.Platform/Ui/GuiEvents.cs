using Veltrane.Platform.Input;

namespace Veltrane.Platform.Ui;

/// <summary>
/// Turns a frame of pointers into the GUI step's events: each pointer's press, drag or release
/// in pointer order, then one <see cref="GuiEventKind.Other"/>, so a component sees every
/// pointer change of the frame one by one and still gets one call in a frame without any.
/// </summary>
public static class GuiEvents
{
    public static void Collect(InputState input, List<GuiEvent> into)
    {
        into.Clear();
        var pointers = input.Pointers;
        for (var i = 0; i < pointers.Count; i++)
        {
            var p = pointers[i];
            GuiEventKind? kind = p.WentDown ? GuiEventKind.Press
                : p.WentUp ? GuiEventKind.Release
                : p.IsDown && p.Delta != System.Numerics.Vector2.Zero ? GuiEventKind.Drag
                : null;
            if (kind is { } k)
            {
                into.Add(new GuiEvent(k, p.Position, p.Id));
            }
        }

        into.Add(GuiEvent.Frame);
    }
}
