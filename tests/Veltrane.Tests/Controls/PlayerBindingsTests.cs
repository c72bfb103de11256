/*
 * Tests the page where a player changes keys and pad buttons, working through its buttons and
 * reading back labels, messages and stored values. A click on a binding button starts a capture,
 * and the next key or pad button either binds, clears, cancels or is refused. A refusal leaves the
 * capture open, so another input can follow without a new click. Object names such as Bind2Key1
 * carry the row number, which is also the slot in the store and the index into the rows that
 * PlayerBindings.Load returns.
 */
using Veltrane.Platform.Hosting;
using Veltrane.Platform.Input;
using Veltrane.Platform.Storage;
using Veltrane.Platform.Ui;
using Veltrane.Platform.Vehicles;
using Veltrane.Tests.Play;
using Veltrane.Tests.Shell;
using Xunit;

namespace Veltrane.Tests.Controls;

public class PlayerBindingsTests
{
    /// <summary>
    /// Runs before each test and theory row, since xUnit creates a new instance every time.
    /// </summary>
    public PlayerBindingsTests() => PlayHost.ResetFlags();

    /// <summary>
    /// Walks the real menu path from the main menu, so the tests also depend on those three buttons
    /// leading to the page.
    /// </summary>
    private static HeadlessHost KeysPage()
    {
        var host = ShellHost.Create().Start(SceneNames.MainMenu);
        ShellHost.ClickAll(host, "Setting", "SettingsMore", "SettingsKeys");
        Assert.True(host.Shown("KeysPanel"));
        return host;
    }

    private static string Label(HeadlessHost host, string button) => host.Object(button + "Label").Require<UiText>().Text;

    private static string Message(HeadlessHost host) => host.Object("KeysMessage").Require<UiText>().Text;

    /// <summary>
    /// The click has to come first: it opens the capture that the key press then answers. The frame
    /// afterwards lets the page finish before anything is read.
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

        // The play host has a preference store of its own, so the new key is written into it by
        // hand, and before Load, so that the player's controls start with it.
        var play = PlayHost.Build(PlayHost.Parking, 0);
        play.Prefs.SetInt(StoredKeys.Slot(StoredKeys.BindKey1, 2), (int)Key.Q);
        play.Load(PlayHost.Parking);
        play.RunFrame();
        var controls = play.Scene.Find("Player")!.Require<VehicleModel>().Controls;
        play.HoldKey(Key.Up);
        play.RunFrame();
        // Kept in a variable because Up is released before the assertions. It must be false: Q
        // replaces Up rather than joining it.
        var byUp = controls.IsHeld(ControlSlot.Accelerator);
        play.ReleaseKey(Key.Up);
        play.HoldKey(Key.Q);
        play.RunFrame();

        Assert.False(byUp);
        Assert.True(controls.IsHeld(ControlSlot.Accelerator));
    }

    /// <summary>
    /// Four grounds for refusal: D belongs to another action, Up is already the first key of the
    /// same action, F11 is reserved, and Backspace would clear a first key, which has to exist.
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
        // Message and capture state are read before Escape, which ends the capture and replaces
        // the refusal text.
        var refused = Message(host);
        var stillWaiting = host.Scene.FindComponent<KeysPageScript>()!.Capturing;
        host.PressKey(Key.Escape);
        host.RunFrame();

        Assert.Equal(message + ". Try another, or Escape.", refused);
        Assert.True(stillWaiting);
        Assert.Equal(before, Label(host, button));
        Assert.False(host.Prefs.HasInt(StoredKeys.Slot(StoredKeys.BindKey1, 2)) || host.Prefs.HasInt(StoredKeys.Slot(StoredKeys.BindKey1, 0)));
    }

    [Fact]
    public void Rebind_EscapeWhileWaiting_KeepsTheKeyAndOpensNoExitQuestion()
    {
        var host = KeysPage();

        Rebind(host, "Bind4Key1", Key.Escape);

        Assert.Equal("R", Label(host, "Bind4Key1"));
        Assert.Equal("Kept as it was.", Message(host));
        // The Escape is used up by the capture; outside one it could have opened the exit question
        // or closed the page.
        Assert.False(host.Shown("ExitPanel"));
        Assert.True(host.Shown("KeysPanel"));
    }

    [Fact]
    public void Rebind_EnterAsTheNewKey_BindsWithoutPressingTheFocusedButton()
    {
        var host = KeysPage();

        Rebind(host, "Bind6Key2", Key.Enter);
        // The extra frames give Enter the chance to act as a press on the focused button, which
        // would start a new capture and leave Capturing true.
        host.RunFrames(2);

        Assert.Equal("Enter", Label(host, "Bind6Key2"));
        Assert.False(host.Scene.FindComponent<KeysPageScript>()!.Capturing);
    }

    [Fact]
    public void Rebind_SecondKeyClearedAndPadButtonMoved_ReadBackFromTheStore()
    {
        var host = KeysPage();

        // Backspace clears a second key, unlike a first one, so row 0 is left with Left alone.
        Rebind(host, "Bind0Key2", Key.Backspace);
        ShellHost.ClickAll(host, "Bind2Pad");
        host.PressPadButton(GamepadButtons.West);
        var refused = Message(host);
        // No second click is needed, because the refusal of West left the capture waiting.
        host.PressPadButton(GamepadButtons.DpadUp);
        host.RunFrame();

        var rows = PlayerBindings.Load(host.Prefs);
        Assert.Equal([Key.Left], rows[0].Keys);
        Assert.Equal("X is already used for Reverse gear. Try another, or Escape.", refused);
        Assert.Equal(GamepadButtons.DpadUp, rows[2].Buttons);
        // Only the button part of the pad binding is replaced. The trigger axis stays, which is
        // why the label shows both, "D-pad up / RT".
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
        // Compares every row with the default table, not just the two changed ones, so a reset
        // that disturbed another row would fail too.
        for (var i = 0; i < rows.Length; i++)
        {
            Assert.Equal(DefaultBindings.Driving[i].Keys, rows[i].Keys);
            Assert.Equal(DefaultBindings.Driving[i].Buttons, rows[i].Buttons);
        }

        Assert.Equal("Up", Label(host, "Bind2Key1"));
    }

    [Theory]
    [InlineData(9999)]
    [InlineData(-5)]
    public void Load_StoredKeyNotAKey_FallsBackToTheDefault(int stored)
    {
        var prefs = new PreferenceStore();
        // Neither 9999 nor -5 is a defined key. Loading replaces such a number with the row's
        // default, R for row 4, instead of passing it on.
        prefs.SetInt(StoredKeys.Slot(StoredKeys.BindKey1, 4), stored);

        Assert.Equal([Key.R], PlayerBindings.Load(prefs)[4].Keys);
    }
}
