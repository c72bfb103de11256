/*
 * Works the menus, level pickers and run panels by key and pad, and checks which button has the
 * focus, what a press opens and where the back key leads. Press turns a text list into presses
 * with a frame after each, so a focus or scene change has landed before the next one, and Focused
 * reads the name of the current button. The starting focus matters, because each path of moves is
 * traced from it. The later tests cover the pad command of scripts and the focus ring, which stays
 * hidden after pointer use and appears with keys or pad.
 */
using Veltrane.Platform.Hosting;
using Veltrane.Platform.Input;
using Veltrane.Platform.Scripting;
using Veltrane.Tests.Play;
using Veltrane.Tests.Shell;
using Xunit;

namespace Veltrane.Tests.Controls.Keys;

public class MenuNavigatorTests
{
    public MenuNavigatorTests() => PlayHost.ResetFlags();

    private static HeadlessHost Menu() => ShellHost.Create().Start(SceneNames.MainMenu);

    /// <summary>
    /// Null when nothing has the focus, so an expected name fails cleanly instead of throwing.
    /// </summary>
    private static string? Focused(HeadlessHost host) => host.Scene.Overlay.Focus.Current?.Name;

    /// <summary>Presses a comma-separated list of keys and pad buttons ("pad:South"), one frame apart.</summary>
    private static void Press(HeadlessHost host, string keys)
    {
        // Dropping empty entries lets "" mean no press at all; without it the empty text would
        // reach Enum.Parse and throw.
        foreach (var k in keys.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            if (k.StartsWith("pad:", StringComparison.Ordinal))
            {
                // Cuts off the four characters of "pad:". A misspelt name throws, so a typing
                // error in a row cannot pass as a press that did nothing.
                host.PressPadButton(Enum.Parse<GamepadButtons>(k[4..]));
            }
            else
            {
                host.PressKey(Enum.Parse<Key>(k));
            }

            host.RunFrame();
        }
    }

    /// <summary>
    /// The empty row pins the starting focus on LevelSelection. Moves need not undo each other:
    /// Right, Up reaches truckgame, but Down from there goes to GameAdsLink and not back to
    /// LevelParking. A move with nothing beyond it leaves the focus alone, so a second Up stays on
    /// truckgame.
    /// </summary>
    [Theory]
    [InlineData("", "LevelSelection")]
    [InlineData("Right", "LevelParking")]
    [InlineData("Right,Left", "LevelSelection")]
    [InlineData("D", "LevelParking")]
    [InlineData("pad:DpadRight", "LevelParking")]
    [InlineData("Down", "Rateus")]
    [InlineData("Right,Down", "Privacy")]
    [InlineData("Down,Left", "Setting")]
    [InlineData("Down,Right,Right,Right", "Exit")]
    [InlineData("Down,Up", "LevelSelection")]
    [InlineData("Tab", "LevelParking")]
    [InlineData("Right,Up", "truckgame")]
    [InlineData("Right,Up,Up", "truckgame")]
    [InlineData("Right,Up,Down", "GameAdsLink")]
    public void MainMenu_Keys_MoveTheFocusFromTransport(string keys, string expected)
    {
        var host = Menu();

        Press(host, keys);

        Assert.Equal(expected, Focused(host));
    }

    [Theory]
    [InlineData("Enter", SceneNames.LevelSelection)]
    [InlineData("Space", SceneNames.LevelSelection)]
    [InlineData("pad:South", SceneNames.LevelSelection)]
    [InlineData("Right,Enter", SceneNames.LevelParking)]
    [InlineData("pad:DpadRight,pad:South", SceneNames.LevelParking)]
    public void MainMenu_PressKey_OpensTheFocusedModesPicker(string keys, string scene)
    {
        var host = Menu();

        Press(host, keys);

        Assert.Equal(scene, host.SceneName);
    }

    [Fact]
    public void SettingsPanel_OpenedByKeys_FocusGoesInAndDoneClosesIt()
    {
        var host = Menu();

        // Down reaches Rateus, Left reaches Setting and Enter opens the panel, where the focus
        // lands on Yes.
        Press(host, "Down,Left,Enter");
        var opened = host.Shown("SettingPanel");
        var first = Focused(host);
        // Moves from Yes to its neighbour and presses it, which stores 0 for the sound.
        Press(host, "Right,Enter");
        var sound = host.Prefs.GetInt(StoredKeys.Sound);
        Press(host, "Down");
        var done = Focused(host);
        Press(host, "Enter");

        Assert.True(opened);
        Assert.Equal("Yes", first);
        Assert.Equal(0, sound);
        Assert.Equal("Hidesetting", done);
        Assert.False(host.Shown("SettingPanel"));
        // Closing the panel returns the focus to the button that opened it, not to the menu's
        // first button.
        Assert.Equal("Setting", Focused(host));
    }

    [Theory]
    [InlineData("Escape")]
    [InlineData("pad:East")]
    public void ExitPanel_BackKey_OpensItWithStayFocusedSoEnterStays(string back)
    {
        var host = Menu();

        Press(host, back);
        var focused = Focused(host);
        // Stay has the focus when the question opens, so pressing Enter out of habit closes the
        // panel and does not quit.
        Press(host, "Enter");

        Assert.Equal("Exitno", focused);
        Assert.False(host.Shown("ExitPanel"));
        Assert.False(host.Engine.QuitRequested);
    }

    [Fact]
    public void ExitPanel_LeftThenEnter_Quits()
    {
        var host = Menu();

        // Escape puts the focus on Exitno, so quitting takes a deliberate move to the left first.
        Press(host, "Escape,Left,Enter");

        Assert.True(host.Engine.QuitRequested);
    }

    [Theory]
    [InlineData(SceneNames.LevelSelection, "Escape")]
    [InlineData(SceneNames.LevelParking, "pad:East")]
    public void Picker_BackKey_PressesBackToTheMenu(string picker, string back)
    {
        var host = ShellHost.Create().Start(picker);
        var first = Focused(host);

        Press(host, back);

        Assert.Equal("Level1", first);
        Assert.Equal(SceneNames.MainMenu, host.SceneName);
    }

    [Fact]
    public void Picker_EnterOnTheFirstCard_StartsLevelOne()
    {
        var host = ShellHost.Create().Start(SceneNames.LevelParking);

        Press(host, "Enter");

        Assert.Equal(SceneNames.GameParking, host.SceneName);
    }

    [Theory]
    [InlineData(PlayHost.Parking)]
    [InlineData(PlayHost.Transport)]
    public void PlayPanels_ByKeys_PauseFocusesResumeAndPadEastResumes(string scene)
    {
        var host = PlayHost.Start(scene, 0);

        // In menus these keys press and move the focus. While the run is going with no panel up
        // they must not reach the on-screen buttons, or Enter could press one of them.
        Press(host, "Space,Enter,Up,Right");
        var pausedByDriving = host.Shown("PausePanel");
        Press(host, "Escape");
        var focused = Focused(host);
        Press(host, "Down");
        var row = Focused(host);
        Press(host, "pad:East");

        Assert.False(pausedByDriving, "driving keys press no button");
        Assert.Equal("resume", focused);
        Assert.Equal("level", row);
        Assert.False(host.Shown("PausePanel"));
        // The panel being gone is not enough; the clock must also run at full rate again.
        Assert.Equal(1f, host.Engine.Clock.TimeScale);
    }

    [Fact]
    public void Arrow_HeldDown_RepeatsAfterADelay()
    {
        var host = Menu();
        host.HoldKey(Key.Right);

        host.RunFrame();
        var first = Focused(host);
        // Stops 0.05 seconds short of the delay, so the first move must still be the only one.
        host.RunSeconds(MenuNavigator.RepeatDelay - 0.05);
        var beforeRepeat = Focused(host);
        // Goes 0.05 seconds past the delay plus a whole repeat period, which leaves room for a
        // repeat even when long frames make it late.
        host.RunSeconds(0.1 + MenuNavigator.RepeatPeriod);
        host.ReleaseKey(Key.Right);

        Assert.Equal("LevelParking", first);
        Assert.Equal("LevelParking", beforeRepeat);
        Assert.Equal("GameAdsLink", Focused(host));
    }

    [Fact]
    public void PadCommand_InAScript_PressesThePadsButtons()
    {
        var host = Menu();
        var output = new StringWriter();

        // The script's own expect line checks the scene, so a wrong scene shows up as a code other
        // than Passed, with the script's output as the failure message.
        var code = ScriptRunner.RunText("pad DpadRight\npad South\nexpect scene LevelParking", host, output);

        Assert.True(code == ScriptRunner.Passed, output.ToString());
    }

    /// <summary>
    /// Refused lines must give Malformed. A plain enum parse would accept "3", "South,East" and
    /// "None", so the command has to be stricter than that and take exactly one named button.
    /// </summary>
    [Theory]
    [InlineData("pad")]
    [InlineData("pad Bogus")]
    [InlineData("pad 3")]
    [InlineData("pad South,East")]
    [InlineData("pad None")]
    public void PadCommand_Malformed_IsRefused(string line)
    {
        var host = Menu();

        var code = ScriptRunner.RunText(line, host, new StringWriter());

        Assert.Equal(ScriptRunner.Malformed, code);
    }

    [Theory]
    [InlineData("LevelParking", SceneNames.LevelParking)]
    [InlineData("LevelSelection", SceneNames.LevelSelection)]
    [InlineData("Controls", SceneNames.ControlLayout)]
    public void Ring_ScreenReachedByClick_StaysHiddenUntilAKeyIsUsed(string button, string scene)
    {
        var host = Menu();

        host.ClickAll(button);
        host.RunFrame();
        Assert.Equal(scene, host.SceneName);
        // Read before any key is used, since the Down that follows is expected to show the ring.
        var hidden = host.Scene.Overlay.Focus.RingShown;
        Press(host, "Down");

        Assert.False(hidden);
        Assert.True(host.Scene.Overlay.Focus.RingShown);
    }

    [Theory]
    [InlineData("Enter")]
    [InlineData("pad:South")]
    public void Ring_ScreenReachedByKeys_ShowsAtOnce(string keys)
    {
        var host = Menu();
        host.PointerDown(new System.Numerics.Vector2(20f, 700f));
        host.RunFrame();
        host.PointerUp();
        host.RunFrame();
        // Confirms that the pointer press has hidden the ring, so the ring seen in the next scene
        // can be put down to the key or pad press.
        Assert.False(host.Scene.Overlay.Focus.RingShown);

        Press(host, keys);
        host.RunFrame();

        Assert.Equal(SceneNames.LevelSelection, host.SceneName);
        Assert.True(host.Scene.Overlay.Focus.RingShown);
    }

    [Theory]
    [InlineData("Setting", "SettingPanel")]
    [InlineData("Setting,SettingsMore", "SettingsMorePanel")]
    [InlineData("Setting,SettingsMore,SettingsKeys", "KeysPanel")]
    public void BackKey_OverASettingsPage_AsksTheExitQuestionOnTopAndStayGoesBackToThePage(string open, string page)
    {
        var host = Menu();
        host.ClickAll(open.Split(','));
        // A key move gives the page a focused button to return to. The checks below make sure it
        // sits on the page itself and not on the menu underneath.
        Press(host, "Down");
        Assert.True(host.Shown(page));
        var focusedOnPage = Focused(host);
        Assert.NotNull(focusedOnPage);
        Assert.True(host.Object(focusedOnPage).ActiveInScene && host.Object(focusedOnPage).Parent == host.Object(page));
        var dim = host.Object("ExitPanel").Require<Veltrane.Platform.Ui.UiImage>();
        // Counted beforehand because opening the menu and its pages may have requested ads
        // already; just the increase is compared.
        var before = host.AdRequests.Count(r => r == Veltrane.Platform.Ads.AdRequest.Interstitial);

        Press(host, "Escape");

        // The back key's rule holds over the pages too: two interstitials, the question on top.
        Assert.Equal(before + 2, host.AdRequests.Count(r => r == Veltrane.Platform.Ads.AdRequest.Interstitial));
        Assert.True(host.Shown("ExitPanel") && host.Shown(page));
        // Over an open page the question uses another dim colour than over the bare menu, where
        // Palette.Dim is expected.
        Assert.Equal(Palette.DimStacked, dim.Color);
        Assert.Equal("Exitno", Focused(host));

        Press(host, "Enter");

        Assert.False(host.Shown("ExitPanel"));
        Assert.True(host.Shown(page));
        // Stay must restore the page's own button, so the focus has to be remembered while the
        // question covers the page.
        Assert.Equal(focusedOnPage, Focused(host));
    }

    [Fact]
    public void ExitPanel_OverTheBareMenu_KeepsTheUsualDim()
    {
        var host = Menu();

        Press(host, "Escape");

        Assert.Equal(Palette.Dim, host.Object("ExitPanel").Require<Veltrane.Platform.Ui.UiImage>().Color);
    }
}
