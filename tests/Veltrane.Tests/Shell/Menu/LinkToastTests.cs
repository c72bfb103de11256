/*
 * Checks the note a player sees when an outside link cannot be opened. Menu starts the main menu
 * and tells the recording opener whether to fail; the tests then click link buttons, let time pass
 * and read the toast through Note, which gives null when nothing is shown.
 */
using Veltrane.Platform.External;
using Veltrane.Platform.Hosting;
using Veltrane.Platform.Ui;
using Veltrane.Tests.Play;
using Xunit;

namespace Veltrane.Tests.Shell.Menu;

public class LinkToastTests
{
    public LinkToastTests() => PlayHost.ResetFlags();

    private static (HeadlessHost Host, RecordingUrlOpener Opener) Menu(float frameTime, bool fails)
    {
        var host = ShellHost.Create().Start(SceneNames.MainMenu);
        host.FrameSeconds = frameTime;
        var opener = (RecordingUrlOpener)host.Engine.Links.Opener;
        opener.Fails = fails;
        return (host, opener);
    }

    private static string? Note(HeadlessHost host) => host.Scene.FindComponent<UiToast>()?.Shown;

    [Theory]
    [MemberData(nameof(FrameTimes.All), MemberType = typeof(FrameTimes))]
    public void Link_BrowserWillNotStart_ShowsANoteThatFadesAfterAFewSeconds(float frameTime)
    {
        var (host, opener) = Menu(frameTime, fails: true);

        host.ClickAll("Rateus");

        Assert.Equal([MainMenuScene.RateUsAddress], opener.Opened);
        Assert.Equal(LinkService.FailureNote, Note(host));
        // This stops 0.2 seconds before the fade starts, so the note must still be up. The next
        // wait lands part way through the fade, where the text is half transparent within wide
        // limits, and the last one goes past the end at any tested frame length.
        host.RunSecondsAt(UiToast.ShownSeconds - UiToast.FadeSeconds - 0.2, frameTime);
        Assert.Equal(LinkService.FailureNote, Note(host));
        var text = host.Object(UiToast.ObjectName + "Text").Require<UiText>();
        host.RunSecondsAt(UiToast.FadeSeconds / 2, frameTime);
        Assert.InRange(text.Color.A, 0.05f, 0.95f);
        host.RunSecondsAt(UiToast.FadeSeconds, frameTime);
        Assert.Null(Note(host));
    }

    [Fact]
    public void Link_Opened_ShowsNoNote()
    {
        var (host, opener) = Menu(HeadlessHost.FrameTime, fails: false);

        host.ClickAll("Privacy", "truckgame");

        Assert.Equal(2, opener.Opened.Count);
        Assert.Null(Note(host));
    }

    [Fact]
    public void Note_Shown_NeitherTakesPointersNorTheFocusAndASecondFailureStartsItAgain()
    {
        var (host, _) = Menu(HeadlessHost.FrameTime, fails: true);
        host.ClickAll("Moreapp");
        host.RunSeconds(2);

        host.ClickAll("Privacy");
        // Four seconds have now passed since the first failure but two since the second, which
        // restarts the note in the same single toast.
        host.RunSeconds(2);

        Assert.Equal(LinkService.FailureNote, Note(host));
        Assert.Single(host.Scene.ComponentsOf<UiToast>());
        var centre = host.Object(UiToast.ObjectName).Require<UiRect>().Center;
        // A hit test at the toast's centre must find whatever lies beneath it, or nothing.
        Assert.NotEqual(UiToast.ObjectName, host.Scene.Overlay.HitTest(centre)?.SceneObject.Name);
        Assert.DoesNotContain(host.Scene.Overlay.Focus.Reachable, w => w.SceneObject.Name.StartsWith(UiToast.ObjectName, StringComparison.Ordinal));
    }
}
