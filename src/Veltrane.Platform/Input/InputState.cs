using System.Numerics;

namespace Veltrane.Platform.Input;

/// <summary>
/// The input of the current frame, built from the device's frame samples: pointers with
/// down/up edges, keys held and their edges, the mouse axes and the gamepad with its button
/// edges. What a key or button means is the game's business.
/// </summary>
public sealed class InputState
{
    private readonly Dictionary<int, Pointer> _pointers = [];
    private readonly List<Pointer> _listed = [];
    private readonly HashSet<int> _seen = [];
    private readonly List<int> _gone = [];
    private static readonly Comparison<Pointer> ById = (a, b) => a.Id.CompareTo(b.Id);
    private HashSet<Key> _held = [];
    private HashSet<Key> _previous = [];
    private readonly HashSet<Key> _taken = [];
    private GamepadButtons _takenButtons;

    public IReadOnlyList<Pointer> Pointers => _listed;

    public GamepadSample Gamepad { get; private set; }

    /// <summary>Last frame's gamepad sample, for button edges.</summary>
    public GamepadSample PreviousGamepad { get; private set; }

    public bool IsTouchPlatform { get; set; }

    public bool WindowFocused { get; private set; } = true;

    /// <summary>The window lost the focus this frame (another window was picked, the game was minimised).</summary>
    public bool FocusLost { get; private set; }

    public Vector2 MouseDelta { get; private set; }

    /// <summary>
    /// A pointer was used more recently than any key or pad button. It outlives the scene, so a
    /// screen reached by a click opens without the keyboard's focus ring and one reached by keys with it.
    /// </summary>
    public bool PointerUsedLast { get; internal set; }

    public bool GetKey(Key key) => _held.Contains(key) && !_taken.Contains(key);

    public bool GetKeyDown(Key key) => _held.Contains(key) && !_previous.Contains(key) && !_taken.Contains(key);

    public bool GetKeyUp(Key key) => !_held.Contains(key) && _previous.Contains(key) && !_taken.Contains(key);

    /// <summary>
    /// Whether one of the keys or pad buttons went down this frame. Those that did are taken: they
    /// read as up from now until they are let go, so nothing after the caller acts on the same press.
    /// </summary>
    public bool TakeDown(IReadOnlyList<Key> keys, GamepadButtons buttons)
    {
        ArgumentNullException.ThrowIfNull(keys);
        var taken = false;
        foreach (var key in keys)
        {
            if (GetKeyDown(key))
            {
                _taken.Add(key);
                taken = true;
            }
        }

        if (buttons != GamepadButtons.None && GetButtonDown(buttons))
        {
            _takenButtons |= Gamepad.Held & buttons;
            taken = true;
        }

        return taken;
    }

    /// <summary>Some key or pad button went down this frame, whichever.</summary>
    public bool AnyKeyOrButtonDown =>
        !_held.IsSubsetOf(_previous) || GetButtonDown((GamepadButtons)~0);

    /// <summary>Any of the buttons is held on a connected pad.</summary>
    public bool GetButton(GamepadButtons buttons) => Gamepad.Connected && (Gamepad.Held & buttons & ~_takenButtons) != 0;

    /// <summary>One of the buttons went down this frame.</summary>
    public bool GetButtonDown(GamepadButtons buttons) =>
        Gamepad.Connected && (Gamepad.Held & buttons & ~_takenButtons & ~(PreviousGamepad.Connected ? PreviousGamepad.Held : GamepadButtons.None)) != 0;

    /// <summary>"Mouse X" and "Mouse Y": mouse movement this frame (y up, as pointer axes usually are).</summary>
    public float GetAxis(string name) => name switch
    {
        "Mouse X" => MouseDelta.X * 0.1f,
        "Mouse Y" => -MouseDelta.Y * 0.1f,
        _ => 0f,
    };

    public Pointer? Mouse => _pointers.GetValueOrDefault(0);

    /// <summary>A taken key stays taken through the frame it comes up in, so its release is not seen either.</summary>
    private void ReleaseTaken()
    {
        if (_taken.Count > 0)
        {
            _taken.RemoveWhere(k => !_previous.Contains(k));
        }

        _takenButtons &= PreviousGamepad.Connected ? PreviousGamepad.Held : GamepadButtons.None;
    }

    internal void BeginFrame(InputFrame frame)
    {
        (_previous, _held) = (_held, _previous);
        _held.Clear();
        _held.UnionWith(frame.KeysHeld);
        FocusLost = WindowFocused && !frame.WindowFocused;
        WindowFocused = frame.WindowFocused;
        PreviousGamepad = Gamepad;
        Gamepad = frame.Gamepad;
        MouseDelta = frame.MouseDelta;
        ReleaseTaken();

        // Pointers that went up last frame are gone now (touches) or idle (mouse).
        foreach (var p in _listed)
        {
            p.WentDown = false;
            p.WentUp = false;
        }

        var seen = _seen;
        seen.Clear();
        foreach (var s in frame.Pointers)
        {
            seen.Add(s.Id);
            if (!_pointers.TryGetValue(s.Id, out var p))
            {
                p = new Pointer(s.Id) { Position = s.Position };
                _pointers[s.Id] = p;
            }

            p.Delta = s.Position - p.Position;
            p.Position = s.Position;
            p.WentDown = s.Down && !p.IsDown;
            p.WentUp = !s.Down && p.IsDown;
            p.IsDown = s.Down;
        }

        foreach (var (id, p) in _pointers)
        {
            if (!seen.Contains(id) && p.IsDown)
            {
                p.IsDown = false;
                p.WentUp = true;
                p.Delta = Vector2.Zero;
            }
        }

        _listed.Clear();
        foreach (var p in _pointers.Values)
        {
            if (seen.Contains(p.Id) || p.WentUp)
            {
                _listed.Add(p);
            }
        }

        _gone.Clear();
        foreach (var (id, p) in _pointers)
        {
            if (!seen.Contains(id) && !p.WentUp)
            {
                _gone.Add(id);
            }
        }

        foreach (var id in _gone)
        {
            _pointers.Remove(id);
        }

        _listed.Sort(ById);
    }
}
