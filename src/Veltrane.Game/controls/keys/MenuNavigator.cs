using Veltrane.Platform.Scenes;
using Veltrane.Platform.Ui;

/// <summary>
/// The menu navigation: menus without a mouse, on every screen. The menu rows of
/// <see cref="DefaultBindings"/> move the overlay's focus (held, they repeat), press the focused
/// button and press the screen's back button. It runs in the controls step, with the driving
/// controls, on unscaled time so a paused run's panel answers too.
/// </summary>
public sealed class MenuNavigator : Component
{
    public const float RepeatDelay = 0.4f;
    public const float RepeatPeriod = 0.12f;

    /// <summary>How far the stick must be pushed to move the focus.</summary>
    public const float StickThreshold = 0.5f;

    private readonly bool[] _held = new bool[4];
    private readonly double[] _nextRepeat = new double[4];
    private bool _rested;

    /// <summary>Gives a scene its menu navigation; the catalogue runs this after every scene's own builder.</summary>
    public static void AddTo(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        scene.CreateObject("MenuNavigator").AddComponent<MenuNavigator>();
        scene.Overlay.Focus.RingColor = Palette.Accent;
    }

    protected override void OnDisable() => _rested = true;

    /// <summary>
    /// Back from a rest (the keys page binding a key), a move key still held is the key that was
    /// bound: it counts only once released, so it does not move the focus as well.
    /// </summary>
    protected override void OnEnable()
    {
        if (!_rested)
        {
            return;
        }

        _rested = false;
        Array.Fill(_held, true);
        Array.Fill(_nextRepeat, double.MaxValue);
    }

    protected override void UpdateControls()
    {
        var focus = Scene.Overlay.Focus;
        var now = Clock.UnscaledTime;
        for (var i = 0; i < _held.Length; i++)
        {
            var held = ControlMapper.Amount(Input, DefaultBindings.MenuMoves[i]) >= StickThreshold;
            var fire = held && (!_held[i] || now >= _nextRepeat[i]);
            if (held && !_held[i])
            {
                _nextRepeat[i] = now + RepeatDelay;
            }
            else if (fire)
            {
                _nextRepeat[i] = now + RepeatPeriod;
            }

            _held[i] = held;
            if (fire)
            {
                focus.Move((UiMove)i);
            }
        }

        if (ControlMapper.WentDown(Input, DefaultBindings.MenuNext))
        {
            focus.Next(backwards: ControlMapper.IsHeld(Input, DefaultBindings.MenuPreviousModifier));
        }

        if (ControlMapper.WentDown(Input, DefaultBindings.MenuPress))
        {
            focus.Press();
        }

        if (ControlMapper.WentDown(Input, DefaultBindings.Back))
        {
            focus.Back();
        }
    }
}
