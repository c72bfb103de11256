/*
 * Checks which main menu button has the focus after the player has been to another screen and come
 * back. The menu should start on the button it was left by, or on LevelSelection when it has not
 * been left yet. Clicks, keys and a second launch are each tried, and the focus is read from the
 * overlay by object name.
 */
using Veltrane.Platform.Hosting;
using Veltrane.Platform.Input;
using Veltrane.Tests.Play;
using Xunit;

namespace Veltrane.Tests.Shell.Menu;

public class MenuReturnFocusTests
{
    public MenuReturnFocusTests() => PlayHost.ResetFlags();

    private static string? Focused(HeadlessHost host) => host.Scene.Overlay.Focus.Current?.Name;

    // Comma-separated clicks from the main menu, one screen after another, back to the menu.
    [Theory]
    [InlineData("", "LevelSelection")]
    [InlineData("LevelParking,Back", "LevelParking")]
    [InlineData("LevelSelection,Back", "LevelSelection")]
    [InlineData("Garage,Back", "Garage")]
    [InlineData("Controls,Back", "Controls")]
    [InlineData("LevelParking,Level1,pause,home", "LevelParking")]
    [InlineData("LevelSelection,Level1,pause,home", "LevelSelection")]
    [InlineData("Garage,SelectButton,Back", "Garage")]
    [InlineData("LevelParking,Back,Garage,Back", "Garage")]
    [InlineData("Garage,Back,Setting,Hidesetting", "Garage")]
    public void MainMenu_ReturnedTo_FocusStartsOnTheButtonItWasLeftBy(string clicks, string expected)
    {
        var host = ShellHost.Create().Start(SceneNames.MainMenu);

        foreach (var name in clicks.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            host.ClickAll(name);
            // A frame runs after each click so that a newly loaded screen has started before the
            // next one.
            host.RunFrame();
        }

        Assert.Equal(SceneNames.MainMenu, host.SceneName);
        Assert.Equal(expected, Focused(host));
    }

    [Fact]
    public void MainMenu_LeftByKeysAndBackByEscape_RingOnParkingAndEnterGoesThereAgain()
    {
        var host = ShellHost.Create().Start(SceneNames.MainMenu);

        // Right moves from LevelSelection to LevelParking, Enter opens it and Escape comes back.
        foreach (var key in new[] { Key.Right, Key.Enter, Key.Escape })
        {
            host.PressKey(key);
            host.RunFrame();
        }

        // The state is captured here because the next Enter leaves the menu again.
        var back = (host.SceneName, Focused(host), host.Scene.Overlay.Focus.RingShown);
        host.PressKey(Key.Enter);
        host.RunFrame();

        Assert.Equal((SceneNames.MainMenu, "LevelParking", true), back);
        Assert.Equal(SceneNames.LevelParking, host.SceneName);
    }

    [Fact]
    public void MainMenu_NewLaunchAfterAParkingTrip_StartsOnTransportAgain()
    {
        var first = ShellHost.Create().Start(SceneNames.MainMenu);
        first.ClickAll("LevelParking", "Back");
        first.RunFrame();

        // The first host is still alive, so the remembered button must belong to its own launch
        // and not be shared across the process.
        var next = ShellHost.Create().Start(SceneNames.MainMenu);

        Assert.Equal("LevelParking", Focused(first));
        Assert.Equal("LevelSelection", Focused(next));
    }
}
