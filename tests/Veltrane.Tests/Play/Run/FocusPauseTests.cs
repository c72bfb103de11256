/*
 * Checks what losing the window's focus does: a running game pauses and stays paused when the
 * focus returns, while the complete panel and the main menu are left alone. Each test sets
 * WindowFocused and then runs frames, in which the change takes effect.
 */
using Veltrane.Tests.Shell;
using Xunit;

namespace Veltrane.Tests.Play.Run;

public sealed class FocusPauseTests
{
    public FocusPauseTests() => PlayHost.ResetFlags();

    [Theory]
    [InlineData(PlayHost.Transport)]
    [InlineData(PlayHost.Parking)]
    public void FocusLost_WhilePlaying_PausesAndComingBackKeepsThePause(string scene)
    {
        var host = PlayHost.Start(scene, 0);
        host.RunSeconds(0.5);

        host.WindowFocused = false;
        host.RunFrame();
        // Read before the focus returns, so the test can tell a pause that never came from one
        // that was lifted.
        var paused = host.Shown("PausePanel");
        host.RunSeconds(0.5);
        host.WindowFocused = true;
        host.RunFrame();

        Assert.True(paused);
        Assert.True(host.Shown("PausePanel"));
        Assert.Equal(0f, host.Engine.Clock.TimeScale);
    }

    [Fact]
    public void FocusLost_OnTheCompletePanel_ShowsNoPause()
    {
        var host = PlayHost.Start(PlayHost.Parking, 0);
        host.RaiseComplete();
        // Gives the complete panel time to come up before the focus is lost.
        host.RunSeconds(1.5);

        host.WindowFocused = false;
        host.RunFrame();

        Assert.True(host.Shown("CompletePanel"));
        Assert.False(host.Shown("PausePanel"));
    }

    [Fact]
    public void FocusLost_OnTheMainMenu_ChangesNothing()
    {
        var host = ShellHost.Create().Start(SceneNames.MainMenu);

        host.WindowFocused = false;
        host.RunFrames(3);

        Assert.Equal(1f, host.Engine.Clock.TimeScale);
        Assert.Equal(SceneNames.MainMenu, host.SceneName);
    }
}
