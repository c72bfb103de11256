using System.Numerics;

namespace Veltrane.Platform.Input;

/// <summary>
/// Pointers, keys and pad buttons a script or a test holds, turned into one frame of input at a
/// time: held keys stay down until released, tapped keys and pad buttons for one frame only.
/// </summary>
public sealed class ScriptedInput
{
    private readonly Dictionary<int, Vector2> _held = [];
    private readonly HashSet<int> _releaseNext = [];
    private readonly HashSet<Key> _heldKeys = [];
    private readonly HashSet<Key> _tapKeys = [];
    private Vector2 _mouseDelta;
    private GamepadButtons _tapButtons;

    /// <summary>Whether the (pretend) window has the focus; a test sets it false to switch away.</summary>
    public bool WindowFocused { get; set; } = true;

    public void PointerDown(Vector2 position, int id) => _held[id] = position;

    /// <summary>Moves a held pointer; the movement is also the frame's mouse movement ("Mouse X", "Mouse Y"), as a real mouse would report it.</summary>
    public void PointerMove(Vector2 position, int id)
    {
        if (_held.TryGetValue(id, out var was))
        {
            _mouseDelta += position - was;
            _held[id] = position;
        }
    }

    /// <summary>The pointer is reported up in the next frame, at its last position.</summary>
    public void PointerUp(int id)
    {
        if (_held.ContainsKey(id))
        {
            _releaseNext.Add(id);
        }
    }

    public void HoldKey(Key key) => _heldKeys.Add(key);

    public void ReleaseKey(Key key) => _heldKeys.Remove(key);

    public void TapKey(Key key) => _tapKeys.Add(key);

    public void TapPadButtons(GamepadButtons buttons) => _tapButtons |= buttons;

    public void Fill(InputFrame frame)
    {
        frame.Clear();
        foreach (var (id, pos) in _held)
        {
            frame.Pointers.Add(new PointerSample(id, pos, !_releaseNext.Contains(id)));
        }

        frame.KeysHeld.UnionWith(_heldKeys);
        frame.KeysHeld.UnionWith(_tapKeys);
        frame.MouseDelta = _mouseDelta;
        if (_tapButtons != GamepadButtons.None)
        {
            frame.Gamepad = new GamepadSample(true, 0f, 0f, 0f, _tapButtons);
        }

        frame.WindowFocused = WindowFocused;
    }

    /// <summary>After the frame ran: released pointers go, tapped keys and pad buttons come up.</summary>
    public void EndFrame()
    {
        _tapKeys.Clear();
        _mouseDelta = Vector2.Zero;
        _tapButtons = GamepadButtons.None;
        foreach (var id in _releaseNext)
        {
            _held.Remove(id);
        }

        _releaseNext.Clear();
    }
}
