using Veltrane.Platform.Hosting;
using Veltrane.Platform.Input;
using Veltrane.Platform.Ui;
using Veltrane.Tests.Play;
using Xunit;

namespace Veltrane.Tests.Shell;

/// <summary>A key pressed while a binding waits for its new key is for the binding alone.</summary>
public class KeysPageTests
{
    public KeysPageTests() => PlayHost.ResetFlags();

    private static HeadlessHost KeysPage(float frame = HeadlessHost.FrameTime)
    {
        var host = ShellHost.Create();
        host.FrameSeconds = frame;
        host.Start(SceneNames.MainMenu);
        host.ClickAll("Setting", "SettingsMore", "SettingsKeys");
        return host;
    }

    private static string? Focused(HeadlessHost host) => host.Scene.Overlay.Focus.Current?.Name;

    private static string Message(HeadlessHost host) => host.Object("KeysMessage").Require<UiText>().Text;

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
        host.PressKey(Key.Backspace);
        host.RunFrame();
        host.ClickAll("Bind7Key2");

        host.HoldKey(Key.A);
        host.RunSeconds(1.2);
        var whileHeld = Focused(host);
        host.ReleaseKey(Key.A);
        host.RunFrame();
        var released = Focused(host);
        host.PressKey(Key.A);
        host.RunFrame();

        Assert.Equal("Headlights: A", Message(host));
        Assert.Equal(((int)Key.A), host.Prefs.GetInt(StoredKeys.Slot(StoredKeys.BindKey2, 7)));
        Assert.Equal(("Bind7Key2", "Bind7Key2"), (whileHeld, released));
        Assert.Equal("Bind7Key1", Focused(host));
    }
}
