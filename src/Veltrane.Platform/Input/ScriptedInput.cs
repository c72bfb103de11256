using System.Numerics;

namespace Veltrane.Platform.Input;

/// <summary>Pointers and keys a script holds, turned into one frame of input at a time.</summary>
public sealed class ScriptedInput
{
    private readonly Dictionary<int, Vector2> _held = [];
    private readonly HashSet<int> _releaseNext = [];
    private readonly HashSet<Key> _tapKeys = [];
    private Vector2 _mouseDelta;
    private GamepadButtons _tapButtons;

    public void PointerDown(Vector2 position, int id) => _held[id] = position;

    /// <summary>Moves a held pointer; the movement is also the frame's mouse movement, as a real mouse would report it.</summary>
    public void PointerMove(Vector2 position, int id)
    {
        if (_held.TryGetValue(id, out var was))
        {
            _mouseDelta += position - was;
            _held[id] = position;
        }
    }

    public void PointerUp(int id)
    {
        if (_held.ContainsKey(id))
        {
            _releaseNext.Add(id);
        }
    }

    public void TapKey(Key key) => _tapKeys.Add(key);

    public void TapPadButtons(GamepadButtons buttons) => _tapButtons |= buttons;

    public void Fill(InputFrame frame)
    {
        frame.Clear();
        foreach (var (id, pos) in _held)
        {
            frame.Pointers.Add(new PointerSample(id, pos, !_releaseNext.Contains(id)));
        }

        frame.KeysHeld.UnionWith(_tapKeys);
        frame.MouseDelta = _mouseDelta;
        if (_tapButtons != GamepadButtons.None)
        {
            frame.Gamepad = new GamepadSample(true, 0f, 0f, 0f, _tapButtons);
        }
    }

    /// <summary>After the frame ran: released pointers go, tapped keys come up.</summary>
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
