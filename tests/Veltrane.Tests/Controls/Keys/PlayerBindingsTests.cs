/*
 * Rebinds driving controls on the settings' keys page and checks the label, the message, the
 * stored preference and the bindings read back from it. A button's name gives slot and column:
 * Bind2Key1 is the first key of slot 2, Bind2Pad its pad button. Clicking one starts a wait, and
 * the next press is bound, refused with a message while the wait goes on, or, for Escape, ends the
 * wait unchanged. Many of the keys used also move or press things in menus, so several tests check
 * that a press during the wait does nothing else.
 */
using Veltrane.Platform.Hosting;
using Veltrane.Platform.Input;
using Veltrane.Platform.Storage;
using Veltrane.Platform.Ui;
using Veltrane.Platform.Vehicles;
using Veltrane.Tests.Play;
using Veltrane.Tests.Shell;
using Xunit;

namespace Veltrane.Tests.Controls.Keys;

public class PlayerBindingsTests
{
    public PlayerBindingsTests() => PlayHost.ResetFlags();

    private static HeadlessHost KeysPage(float frame = HeadlessHost.FrameTime)
    {
        var host = ShellHost.Create();
        // Set before Start so that the menu runs at this frame time from its first frame.
        host.FrameSeconds = frame;
        host.Start(SceneNames.MainMenu);
        ShellHost.ClickAll(host, "Setting", "SettingsMore", "SettingsKeys");
        // Stops here if the clicks did not reach the page, before a later check fails for a less
        // clear reason.
        Assert.True(host.Shown("KeysPanel"));
        return host;
    }

    private static string Label(HeadlessHost host, string button) => host.Object(button + "Label").Require<UiText>().Text;

    private static string Message(HeadlessHost host) => host.Object("KeysMessage").Require<UiText>().Text;

    private static string? Focused(HeadlessHost host) => host.Scene.Overlay.Focus.Current?.Name;

    /// <summary>
    /// The click starts the wait and the key answers it; the extra frame lets the page update its
    /// label and message before they are read.
    /// </summary>
    private static void Rebind(HeadlessHost host, string button, Key key)
    {
        ShellHost.ClickAll(host, button);
        host.PressKey(key);
        host.RunFrame();
    }

    [Fact]
    public void Rebind_AcceleratorToQ_StoredShownAndDrivesInPlay()
    {
        var host = KeysPage();

        Rebind(host, "Bind2Key1", Key.Q);
        var shown = Label(host, "Bind2Key1");
        var message = Message(host);

        Assert.Equal("Q", shown);
        Assert.Equal("Accelerate: Q", message);
        Assert.Equal((int)Key.Q, host.Prefs.GetInt(StoredKeys.Slot(StoredKeys.BindKey1, 2)));

        // This host has its own preferences, so the binding is written to them by hand, and before
        // the scene loads so that the run starts with it.
        var play = PlayHost.Build(PlayHost.Parking, 0);
        play.Prefs.SetInt(StoredKeys.Slot(StoredKeys.BindKey1, 2), (int)Key.Q);
        play.Load(PlayHost.Parking);
        play.RunFrame();
        var controls = play.Scene.Find("Player")!.Require<VehicleModel>().Controls;
        // Up was the slot's first key. It must no longer accelerate, which shows that the new key
        // replaces the old one and is not added to it.
        play.HoldKey(Key.Up);
        play.RunFrame();
        var byUp = controls.IsHeld(ControlSlot.Accelerator);
        // Released first so that the accelerator can be held by nothing but Q in the last check.
        play.ReleaseKey(Key.Up);
        play.HoldKey(Key.Q);
        play.RunFrame();

        Assert.False(byUp);
        Assert.True(controls.IsHeld(ControlSlot.Accelerator));
    }

    /// <summary>
    /// The refusals are a key of another slot, the slot's own other key, a reserved key, and
    /// Backspace on a first key. Backspace clears a binding, and a slot may not lose its first key.
    /// </summary>
    [Theory]
    [InlineData("Bind2Key1", Key.D, "D is already used for Steer right")]
    [InlineData("Bind2Key2", Key.Up, "Up is already used for Accelerate")]
    [InlineData("Bind0Key1", Key.F11, "F11 is kept for the game's own use")]
    [InlineData("Bind0Key1", Key.Backspace, "Steer left needs a key")]
    public void Rebind_KeyNotFree_IsRefusedWithAMessageAndNothingStored(string button, Key key, string message)
    {
        var host = KeysPage();
        var before = Label(host, button);

        Rebind(host, button, key);
        var refused = Message(host);
        // Read before Escape, because a refusal must leave the wait open for another try.
        var stillWaiting = host.Scene.FindComponent<KeysPageScript>()!.Capturing;
        host.PressKey(Key.Escape);
        host.RunFrame();

        Assert.Equal(message + ". Try another, or Escape.", refused);
        Assert.True(stillWaiting);
        Assert.Equal(before, Label(host, button));
        // Checks that no value exists at all, so writing the old key back would fail too.
        Assert.False(host.Prefs.HasInt(StoredKeys.Slot(StoredKeys.BindKey1, 2)) || host.Prefs.HasInt(StoredKeys.Slot(StoredKeys.BindKey1, 0)));
    }

    [Fact]
    public void Rebind_EscapeWhileWaiting_KeepsTheKeyAndOpensNoExitQuestion()
    {
        var host = KeysPage();

        // Escape is also the menu's back key; during a wait it must end the wait and go no
        // further.
        Rebind(host, "Bind4Key1", Key.Escape);

        Assert.Equal("R", Label(host, "Bind4Key1"));
        Assert.Equal("Kept as it was.", Message(host));
        Assert.False(host.Shown("ExitPanel"));
        Assert.True(host.Shown("KeysPanel"));
    }

    [Fact]
    public void Rebind_EnterAsTheNewKey_BindsWithoutPressingTheFocusedButton()
    {
        var host = KeysPage();

        Rebind(host, "Bind6Key2", Key.Enter);
        // Enter also presses the focused button, which here would start a new wait; the extra
        // frames give that time to show in Capturing.
        host.RunFrames(2);

        Assert.Equal("Enter", Label(host, "Bind6Key2"));
        Assert.False(host.Scene.FindComponent<KeysPageScript>()!.Capturing);
    }

    [Fact]
    public void Rebind_SecondKeyClearedAndPadButtonMoved_ReadBackFromTheStore()
    {
        var host = KeysPage();

        Rebind(host, "Bind0Key2", Key.Backspace);
        ShellHost.ClickAll(host, "Bind2Pad");
        // Refused because West belongs to another slot. The wait stays open, so the D-pad press
        // below needs no second click.
        host.PressPadButton(GamepadButtons.West);
        var refused = Message(host);
        host.PressPadButton(GamepadButtons.DpadUp);
        host.RunFrame();

        var rows = PlayerBindings.Load(host.Prefs);
        Assert.Equal([Key.Left], rows[0].Keys);
        Assert.Equal("X is already used for Reverse gear. Try another, or Escape.", refused);
        Assert.Equal(GamepadButtons.DpadUp, rows[2].Buttons);
        // The throttle's trigger stays when its button is moved, so the slot keeps both and the
        // label names both.
        Assert.Equal(PadAxis.RightTrigger, rows[2].Axis);
        Assert.Equal("D-pad up / RT", Label(host, "Bind2Pad"));
    }

    [Fact]
    public void Reset_AfterChanges_EveryRowBackToTheTable()
    {
        var host = KeysPage();
        Rebind(host, "Bind2Key1", Key.Q);
        Rebind(host, "Bind5Key2", Key.B);

        ShellHost.ClickAll(host, "KeysReset");

        var rows = PlayerBindings.Load(host.Prefs);
        // Compares every row with the default table, so a reset that missed a row the test never
        // touched would also be caught.
        for (var i = 0; i < rows.Length; i++)
        {
            Assert.Equal(DefaultBindings.Driving[i].Keys, rows[i].Keys);
            Assert.Equal(DefaultBindings.Driving[i].Buttons, rows[i].Buttons);
        }

        Assert.Equal("Up", Label(host, "Bind2Key1"));
    }

    /// <summary>
    /// Neither number is a defined Key, so the stored value is ignored and slot 4 gets its default
    /// R back.
    /// </summary>
    [Theory]
    [InlineData(9999)]
    [InlineData(-5)]
    public void Load_StoredKeyNotAKey_FallsBackToTheDefault(int stored)
    {
        var prefs = new PreferenceStore();
        prefs.SetInt(StoredKeys.Slot(StoredKeys.BindKey1, 4), stored);

        Assert.Equal([Key.R], PlayerBindings.Load(prefs)[4].Keys);
    }

    // A key pressed while a binding waits for its new key is for the binding alone.
    // W and Down are also menu moves, Enter and Tab menu presses, Escape the back key.
    [Theory]
    [InlineData(Key.W, "W is already used for Accelerate. Try another, or Escape.")]
    [InlineData(Key.Down, "Down is already used for Brake. Try another, or Escape.")]
    [InlineData(Key.Q, "Headlights: Q")]
    [InlineData(Key.Enter, "Headlights: Enter")]
    [InlineData(Key.Tab, "Headlights: Tab")]
    [InlineData(Key.Escape, "Kept as it was.")]
    public void ClickedBinding_KeyPressed_OnlyBindsAndTheRingShowsOnThatBinding(Key key, string message)
    {
        var host = KeysPage();
        host.ClickAll("Bind7Key2");

        host.PressKey(key);
        // Extra frames give a stray menu move, button press or back action time to appear. The
        // refused W and Down leave the wait open, and the focus must hold still in that case too.
        host.RunFrames(3);

        Assert.Equal(message, Message(host));
        Assert.Equal("Bind7Key2", Focused(host));
        Assert.True(host.Scene.Overlay.Focus.RingShown);
        Assert.True(host.Shown("KeysPanel"));
        Assert.False(host.Shown("ExitPanel"));
    }

    [Fact]
    public void FocusedBinding_PadButtonPressed_OnlyBindsAndTheFocusStays()
    {
        var host = KeysPage();
        // The focus is set directly and the wait started with Enter, so this covers the path
        // without a pointer. The D-pad moves the focus in menus, so the press could also have
        // moved it away.
        host.Scene.Overlay.Focus.Focus(host.Object("Bind7Pad").Require<UiButton>());
        host.PressKey(Key.Enter);
        host.RunFrame();

        host.PressPadButton(GamepadButtons.DpadDown);
        host.RunFrames(3);

        Assert.Equal("Headlights: D-pad down", Message(host));
        Assert.Equal("Bind7Pad", Focused(host));
    }

    // A is Steer left's second key and "menu left"; freed, it can be bound, and a real press
    // holds it over many frames, past the end of the wait and the menu navigation's repeat delay.
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.05f)]
    [InlineData(0.1f)]
    public void MoveKeyBound_HeldPastTheEndOfTheWait_MovesNothingUntilPressedAgain(float frame)
    {
        var host = KeysPage(frame);
        host.ClickAll("Bind0Key2");
        // Clears A from Steer left first; otherwise binding it to the headlights would be refused
        // as already used.
        host.PressKey(Key.Backspace);
        host.RunFrame();
        host.ClickAll("Bind7Key2");

        host.HoldKey(Key.A);
        host.RunSeconds(1.2);
        var whileHeld = Focused(host);
        host.ReleaseKey(Key.A);
        // A frame with the key up ends the hold, so the next press counts as new and may move the
        // focus again.
        host.RunFrame();
        var released = Focused(host);
        host.PressKey(Key.A);
        host.RunFrame();

        Assert.Equal("Headlights: A", Message(host));
        Assert.Equal(((int)Key.A), host.Prefs.GetInt(StoredKeys.Slot(StoredKeys.BindKey2, 7)));
        Assert.Equal(("Bind7Key2", "Bind7Key2"), (whileHeld, released));
        // The fresh press acts as menu left and goes from Bind7Key2 to Bind7Key1, so the key was
        // held back and not switched off for good.
        Assert.Equal("Bind7Key1", Focused(host));
    }
}
