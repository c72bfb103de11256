using Veltrane.Platform.Input;
using Veltrane.Platform.Scenes;
using Veltrane.Platform.Ui;
using Veltrane.Platform.Vehicles;

/// <summary>
/// The "Keys" page's component (<see cref="KeysPageBuilder"/> builds the page): each driving
/// control with its two keys and its pad button. Pressing one of them waits for the new key (or
/// pad button); a key another control uses is refused with a message and the page waits for
/// another. Escape keeps the old key, Backspace clears a second key. While it waits, the menu
/// navigation rests, so the pressed key only binds.
/// </summary>
public sealed class KeysPageScript : Component
{
    public const int PadPlace = 2;

    public SceneObject? Page;

    /// <summary>Per slot, three buttons: first key, second key, pad button.</summary>
    public UiButton[] Buttons = [];
    public UiText? Message;

    private static readonly Key[] AllKeys = [.. Enum.GetValues<Key>().Where(k => k != Key.None)];
    private static readonly GamepadButtons[] AllButtons = [.. Enum.GetValues<GamepadButtons>().Where(b => b != GamepadButtons.None)];

    private (ControlSlot Slot, int Place)? _waiting;
    private MenuNavigator? _restedMenuNavigator;
    private bool _wired;
    private long _endedFrame = -1;

    /// <summary>Waiting for the new key of one control, or the key that ended the wait went down this frame.</summary>
    public bool Capturing => _waiting is not null || _endedFrame == Clock.FrameCount;

    protected override void OnEnable()
    {
        if (!_wired)
        {
            _wired = true;
            for (var i = 0; i < Buttons.Length; i++)
            {
                var slot = (ControlSlot)(i / 3);
                var place = i % 3;
                Buttons[i].Clicked += () => Wait(slot, place);
            }
        }

        Say("Pick a key to change it.");
        Refresh();
    }

    protected override void OnDisable()
    {
        StopWaiting();
        if (_restedMenuNavigator is not null)
        {
            _restedMenuNavigator.Enabled = true;
        }
    }

    /// <summary>Starts waiting for the new key (place 0, 1) or pad button (place 2) of a control.</summary>
    public void Wait(ControlSlot slot, int place)
    {
        _waiting = (slot, place);

        // The focus goes to the binding being changed, also when it was clicked: a key pressed now
        // shows the ring there, not on whichever button the keys last left it on.
        var index = ((int)slot * 3) + place;
        if (index < Buttons.Length)
        {
            Scene.Overlay.Focus.Focus(Buttons[index]);
        }

        _restedMenuNavigator ??= Scene.FindComponent<MenuNavigator>();
        if (_restedMenuNavigator is not null)
        {
            _restedMenuNavigator.Enabled = false;
        }

        var name = DefaultBindings.Of(slot).Name;
        Say(place == PadPlace ? $"Press the pad button for {name}. Escape keeps it." : $"Press the new key for {name}. Escape keeps it.");
        Refresh();
    }

    public void ButtonHandler(string name)
    {
        switch (name)
        {
            case "KeysReset":
                PlayerBindings.Reset(Prefs);
                StopWaiting();
                Say("Every control has its first keys back.");
                break;
            case "KeysDone":
                StopWaiting();
                Page?.Hide();
                break;
            default:
                break;
        }

        Refresh();
    }

    protected override void UpdateControls()
    {
        if (_waiting is not { } w)
        {
            return;
        }

        if (Input.GetKeyDown(Key.Escape))
        {
            StopWaiting();
            Say("Kept as it was.");
        }
        else if (w.Place == PadPlace)
        {
            foreach (var b in AllButtons)
            {
                if (Input.GetButtonDown(b))
                {
                    Bind(PlayerBindings.TrySetPad(Prefs, w.Slot, b), PlayerBindings.PadName(b));
                    break;
                }
            }
        }
        else
        {
            foreach (var k in AllKeys)
            {
                if (Input.GetKeyDown(k))
                {
                    var key = k == Key.Backspace ? Key.None : k;
                    Bind(PlayerBindings.TrySetKey(Prefs, w.Slot, w.Place, key), PlayerBindings.KeyName(key));
                    break;
                }
            }
        }

        // The labels change only when the wait ends; until then a frame has nothing to redraw.
        if (_waiting != w)
        {
            Refresh();
        }
    }

    protected override void Update()
    {
        // Back on the frame after the binding key went down, so that press reaches no button.
        if (_waiting is null && _restedMenuNavigator is { Enabled: false })
        {
            _restedMenuNavigator.Enabled = true;
        }
    }

    /// <summary>A refused key leaves the page waiting for another one.</summary>
    private void Bind(string? refusal, string shown)
    {
        if (refusal is not null)
        {
            Say(refusal + ". Try another, or Escape.");
            return;
        }

        var name = DefaultBindings.Of(_waiting!.Value.Slot).Name;
        StopWaiting();
        Say($"{name}: {shown}");
    }

    private void StopWaiting()
    {
        if (_waiting is not null)
        {
            _waiting = null;
            _endedFrame = Clock.FrameCount;
        }
    }

    private void Say(string text)
    {
        if (Message is not null)
        {
            Message.Text = text;
        }
    }

    private void Refresh()
    {
        var rows = PlayerBindings.Load(Prefs);
        for (var i = 0; i < Buttons.Length; i++)
        {
            var slot = i / 3;
            var place = i % 3;
            var row = rows[slot];
            var text = _waiting == ((ControlSlot)slot, place) ? "..."
                : place == PadPlace ? PadText(row)
                : PlayerBindings.KeyName(PlayerBindings.KeyAt(row, place));
            if (Buttons[i].SceneObject.Children.Count > 0 && Buttons[i].SceneObject.Children[^1].GetComponent<UiText>() is { } label && label.Text != text)
            {
                label.Text = text;
            }
        }
    }

    private static string PadText(BindingRow row) => (row.Buttons, row.Axis) switch
    {
        (GamepadButtons.None, var axis) => PlayerBindings.AxisName(axis),
        (var b, PadAxis.None) => PlayerBindings.PadName(b),
        (var b, var axis) => PlayerBindings.PadName(b) + " / " + PlayerBindings.AxisName(axis),
    };
}
