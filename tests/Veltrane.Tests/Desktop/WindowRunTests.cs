/*
 * Runs the built game as a child process and judges its screenshots by counting pixels of a given
 * colour in regions given as fractions of the picture, so small drawing differences do not matter.
 * Most tests go through RunScript, which writes the script, runs the game to its end and loads one
 * picture; Where finds a widget's region by building the same scene headless. The game's
 * preferences live in prefs.json in the test's own folder, so a test that needs a starting
 * placement writes that file before the run and reads it back after.
 */
using Veltrane.Platform.Hosting;
using Veltrane.Platform.Ui;
using Xunit;

namespace Veltrane.Tests.Desktop;

/// <summary>The real game in a window, driven by a script that takes screenshots; skipped without a display.</summary>
public sealed class WindowRunTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "veltrane-window-" + Guid.NewGuid().ToString("N"));

    public WindowRunTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        // Setting the variable, to whatever value, keeps the pictures for a look after a failure.
        if (Environment.GetEnvironmentVariable("VELTRANE_KEEP_SHOTS") is null)
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [SkippableFact]
    public void MainMenu_AfterSplash_DrawsParkingButtonInItsColour()
    {
        var shot = Path.Combine(_folder, "menu.png");
        var image = RunScript($"wait 1\nexpect scene MainMenu\nscreenshot {shot}\n", shot);

        Assert.True(image.DistinctColors() > 500, "the menu frame is nearly uniform");
        var (x0, y0, x1, y1) = Where("MainMenu", "LevelParking");
        // Green must lead both other channels as well as be bright: (60, 160, 80) counts, while
        // white or grey does not.
        var green = image.Count(x0, y0, x1, y1, c => c.G > 130 && c.G > c.R + 50 && c.G > c.B + 25);
        // Where returns fractions, so the region's size in pixels needs the picture's width and
        // height; the share demanded below then holds at other window sizes too.
        var area = (x1 - x0) * (y1 - y0) * image.Width * image.Height;
        Assert.True(green > area * 0.4f, $"{green} of {area:0} pixels of the parking button are its green");
    }

    [SkippableFact]
    public void ParkingRun_Started_DrawsSkyAboveTheWorld()
    {
        var shot = Path.Combine(_folder, "parking.png");
        var image = RunScript($"wait 1\nclick LevelParking\nwait 0.5\nclick Level1\nwait 1\nexpect scene GameParking\nscreenshot {shot}\n", shot);

        Assert.True(image.DistinctColors() > 500, "the play frame is nearly uniform");
        // The 5% asked for below is a share of the whole frame, which is about 15% of this top
        // third.
        var sky = image.Count(0f, 0f, 1f, 0.33f, c => c.B > 150 && c.B > c.R + 25);
        // The same colour test on the bottom third serves as a control: a frame filled with sky
        // alone would score about the same in both.
        var ground = image.Count(0f, 0.67f, 1f, 1f, c => c.B > 150 && c.B > c.R + 25);
        Assert.True(sky > image.Width * image.Height * 0.05f, $"only {sky} sky-blue pixels in the top third");
        Assert.True(ground < sky, "the bottom of the frame is as blue as the top: no world drawn");
    }

    [SkippableFact]
    public void TransportRun_AtThePickUp_DrawsTheLoadingCardWithItsGreenButtonAndTheCargoOnTheDeckAfter()
    {
        var pick = Path.Combine(_folder, "pick.png");
        var loaded = Path.Combine(_folder, "loaded.png");
        // One run takes two pictures, before and after the Load button is clicked. RunScript
        // returns the first; the second is loaded from its path further down.
        var image = RunScript($"wait 1\nclick LevelSelection\nwait 0.5\nclick Level1\nwait 0.5\nautopilot 120\nexpect shown PickPanel1\nscreenshot {pick}\nclick pickpenal\nwait 0.5\nscreenshot {loaded}\n", pick);

        var host = new HeadlessHost(GameScenes.CreateCatalogue());
        host.Load(SceneNames.GamePlay);
        host.RunFrame();
        var (x, y, w, h) = host.Scene.Find("pickpenal")!.Require<UiRect>().Bounds();
        // The bounds are in overlay units, so dividing by the overlay's size gives fractions; a
        // tenth is trimmed from each side, as in Where.
        var green = image.Count((x + (w * 0.1f)) / Overlay.Width, (y + (h * 0.1f)) / Overlay.Height, (x + (w * 0.9f)) / Overlay.Width, (y + (h * 0.9f)) / Overlay.Height, c => c.G > 130 && c.G > c.R + 50 && c.G > c.B + 25);
        // The trimmed region is 0.8 x 0.8 = 0.64 of the button, scaled from overlay units to
        // picture pixels, and 40% of it must be green. A 200 x 100 button in a 1280 x 720 picture
        // gives 12800 pixels, of which more than 5120 must match.
        Assert.True(green > w * h * 0.64f * image.Width / Overlay.Width * image.Height / Overlay.Height * 0.4f, $"only {green} green pixels on the Load button");

        // With the card gone, the middle of the frame is the road and the lorry under the crates, not the card's dark blue.
        var after = ScreenImage.Load(loaded);
        var card = after.Count(0.3f, 0.25f, 0.7f, 0.55f, c => c.B > c.R + 20 && c.R < 60);
        // The region covers 0.4 x 0.3 = 0.12 of the frame, and less than a fifth of it may still
        // be card blue.
        Assert.True(card < after.Width * after.Height * 0.12f * 0.2f, $"{card} card-blue pixels left after loading");
    }

    [SkippableFact]
    public void TransportRun_Started_DrawsTheModeAndLevelOnADarkPlateUnderThePauseButton()
    {
        var shot = Path.Combine(_folder, "hud.png");
        var image = RunScript($"wait 1\nclick LevelSelection\nwait 0.5\nclick Level1\nwait 1\nexpect scene GamePlay\nscreenshot {shot}\n", shot);

        // The band of the two labels: dark behind the letters whatever the sky or gantry, orange and white letters on it.
        var (x0, y0, x1, y1) = (552f / Overlay.Width, 100f / Overlay.Height, 728f / Overlay.Width, 154f / Overlay.Height);
        var area = (x1 - x0) * (y1 - y0) * image.Width * image.Height;
        var dark = image.Count(x0, y0, x1, y1, c => Math.Max(c.R, Math.Max(c.G, c.B)) < 100);
        // The band is split at its middle height: the orange mode label is looked for in the upper
        // half and the white level label in the lower.
        var orange = image.Count(x0, y0, x1, (y0 + y1) / 2f, c => c.R > 200 && c.G > 120 && c.B < 90);
        var white = image.Count(x0, (y0 + y1) / 2f, x1, y1, c => c.R > 200 && c.G > 200 && c.B > 200);
        Assert.True(dark > area * 0.5f, $"only {dark} of {area:0} pixels behind the labels are dark");
        Assert.True(orange > 80, $"only {orange} orange pixels of the mode label");
        Assert.True(white > 80, $"only {white} white pixels of the level label");
    }

    /// <summary>
    /// The two sizes leave spare room in different directions. 900 x 600 has scale 900 / 1280 =
    /// 0.703 and about 47 px over at top and bottom; 1260 x 540 has scale 540 / 720 = 0.75 and 150
    /// px over at each side. A control placed by the letterboxed reference would miss the window's
    /// corner in both.
    /// </summary>
    [SkippableTheory]
    [InlineData(900, 600)]
    [InlineData(1260, 540)]
    public void ParkingRun_WindowNotSixteenByNine_DrawsSteerLeftAgainstTheWindowsCorner(int width, int height)
    {
        // The doubled dollar sign makes {{width}} a value while single braces stay plain JSON. The
        // file must exist before RunScript starts the game, which reads its window size from it.
        File.WriteAllText(Path.Combine(_folder, "prefs.json"), $$"""{ "ints": { "WindowX": 0, "WindowY": 0, "WindowWidth": {{width}}, "WindowHeight": {{height}} }, "floats": {} }""");
        var shot = Path.Combine(_folder, "edge.png");
        var image = RunScript($"wait 1\nclick LevelParking\nwait 0.5\nclick Level1\nwait 1\nexpect scene GameParking\nscreenshot {shot}\n", shot);
        Assert.Equal((width, height), (image.Width, image.Height));

        // Steer left is 150 px square with 35 px to the left and 45 px to the bottom of the 1280 x 720 reference:
        // at this window's scale the same gaps to the window's own corner.
        var scale = MathF.Min(width / Overlay.Width, height / Overlay.Height);
        var (x0, x1) = (35f * scale, 185f * scale);
        // Measured up from the bottom edge: 45 px of gap plus 150 px of control make 195. At 900 x
        // 600 the control spans about y 463 to 568.
        var (y0, y1) = (height - (195f * scale), height - (45f * scale));

        // The strip along its lower or outer side lies outside where the letterboxed reference would draw it.
        var letterboxed = ((width - (Overlay.Width * scale)) / 2f, (height - (Overlay.Height * scale)) / 2f);
        // With room over at top and bottom, the strip is the control's lowest part: at 900 x 600
        // it runs from about y 525 to 564, while the letterboxed control would end near 521. With
        // room at the sides it is the outer part: at 1260 x 540 from about x 30 to 135, while the
        // letterboxed one would start near 176. The 4 px and the middle 40% keep it off the
        // control's edges and corners.
        var strip = letterboxed.Item2 > 0f
            ? (X0: x0 + ((x1 - x0) * 0.3f), Y0: MathF.Max(y0, y1 - letterboxed.Item2) + 4f, X1: x0 + ((x1 - x0) * 0.7f), Y1: y1 - 4f)
            : (X0: x0 + 4f, Y0: y0 + ((y1 - y0) * 0.3f), X1: MathF.Min(x1, x0 + letterboxed.Item1) - 4f, Y1: y0 + ((y1 - y0) * 0.7f));
        var area = (strip.X1 - strip.X0) * (strip.Y1 - strip.Y0);
        // The limit on blue against red keeps a pale blue sky from passing as the light grey face.
        var face = image.Count(strip.X0 / width, strip.Y0 / height, strip.X1 / width, strip.Y1 / height, c => c.R > 170 && c.G > 170 && c.B > 170 && c.B < c.R + 40);
        Assert.True(face > area * 0.6f, $"only {face} of {area:0} pixels in the strip by the corner are the control's light face");
    }

    [SkippableFact]
    public void Window_StoredPlacement_OpensThereAndIsKeptAgain()
    {
        var prefs = Path.Combine(_folder, "prefs.json");
        File.WriteAllText(prefs, """{ "ints": { "WindowX": 60, "WindowY": 40, "WindowWidth": 960, "WindowHeight": 540 }, "floats": {} }""");
        var shot = Path.Combine(_folder, "small.png");

        var image = RunScript($"wait 0.5\nscreenshot {shot}\n", shot);

        // The picture has the window's size, so this shows that the stored size was used at
        // launch; the file is then read again after the game has exited.
        Assert.Equal((960, 540), (image.Width, image.Height));
        var stored = System.Text.Json.JsonDocument.Parse(File.ReadAllText(prefs)).RootElement.GetProperty("ints");
        Assert.Equal((960, 540), (stored.GetProperty("WindowWidth").GetInt32(), stored.GetProperty("WindowHeight").GetInt32()));
    }

    [SkippableFact]
    public void Window_WindowedThenFullScreenAndBack_GetsItsOwnSizeAndPlaceNotTheDefault()
    {
        var prefs = Path.Combine(_folder, "prefs.json");
        File.WriteAllText(prefs, """{ "ints": { "WindowX": 60, "WindowY": 40, "WindowWidth": 960, "WindowHeight": 540 }, "floats": {} }""");
        var full = Path.Combine(_folder, "full.png");
        var windowed = Path.Combine(_folder, "windowed.png");

        // The script switches to full screen, takes a picture, switches back and takes another;
        // the waits give the window time to change before each picture.
        var during = RunScript($"wait 0.8\nclick Setting\nwait 0.2\nclick SettingsMore\nwait 0.2\nclick FullScreenToggle\nwait 0.6\nscreenshot {full}\nclick FullScreenToggle\nwait 0.6\nscreenshot {windowed}\n", full);

        var after = ScreenImage.Load(windowed);
        // The monitor's size depends on the machine, so the test can only ask that the full-screen
        // picture is not the windowed size.
        Assert.NotEqual((960, 540), (during.Width, during.Height));
        Assert.Equal((960, 540), (after.Width, after.Height));
        var stored = System.Text.Json.JsonDocument.Parse(File.ReadAllText(prefs)).RootElement.GetProperty("ints");
        int Stored(string key) => stored.GetProperty(key).GetInt32();
        // Full screen must not overwrite the windowed placement: the file ends with the four
        // numbers it began with, and FullScreen back at 0.
        Assert.Equal((60, 40, 960, 540, 0), (Stored("WindowX"), Stored("WindowY"), Stored("WindowWidth"), Stored("WindowHeight"), Stored("FullScreen")));
    }

    [SkippableFact]
    public void Window_BorderlessFullScreenAndBack_CoversTheMonitorThenGetsItsOwnSizeAndPlace()
    {
        var prefs = Path.Combine(_folder, "prefs.json");
        File.WriteAllText(prefs, """{ "ints": { "WindowX": 60, "WindowY": 40, "WindowWidth": 960, "WindowHeight": 540 }, "floats": {} }""");
        var full = Path.Combine(_folder, "full.png");
        var windowed = Path.Combine(_folder, "windowed.png");

        // Borderless is chosen before full screen is switched on, so the first toggle already uses
        // that kind.
        var during = RunScript($"wait 0.8\nclick Setting\nwait 0.2\nclick SettingsMore\nwait 0.2\nclick FullScreenBorderless\nclick FullScreenToggle\nwait 0.6\nscreenshot {full}\nclick FullScreenToggle\nwait 0.6\nscreenshot {windowed}\n", full);

        var after = ScreenImage.Load(windowed);
        Assert.NotEqual((960, 540), (during.Width, during.Height));
        Assert.Equal((960, 540), (after.Width, after.Height));
        var stored = System.Text.Json.JsonDocument.Parse(File.ReadAllText(prefs)).RootElement.GetProperty("ints");
        int Stored(string key) => stored.GetProperty(key).GetInt32();
        // The final 1 shows that the choice of borderless stays stored although full screen itself
        // is off again.
        Assert.Equal((60, 40, 960, 540, 0, 1), (Stored("WindowX"), Stored("WindowY"), Stored("WindowWidth"), Stored("WindowHeight"), Stored("FullScreen"), Stored("BorderlessFullScreen")));
    }

    [SkippableFact]
    public void Window_LaunchedFullScreenThenWindowed_GetsBackTheStoredSizeAndPlace()
    {
        var prefs = Path.Combine(_folder, "prefs.json");
        // Here the game starts in full screen, so the windowed size exists only in this file and
        // must survive until the toggle asks for it.
        File.WriteAllText(prefs, """{ "ints": { "FullScreen": 1, "WindowX": 60, "WindowY": 40, "WindowWidth": 960, "WindowHeight": 540 }, "floats": {} }""");
        var full = Path.Combine(_folder, "full.png");
        var windowed = Path.Combine(_folder, "windowed.png");

        // The first picture is taken before any click, so it shows the state at launch.
        var before = RunScript($"wait 0.8\nscreenshot {full}\nclick Setting\nwait 0.2\nclick SettingsMore\nwait 0.2\nclick FullScreenToggle\nwait 0.6\nscreenshot {windowed}\n", full);

        var after = ScreenImage.Load(windowed);
        Assert.NotEqual((960, 540), (before.Width, before.Height));
        Assert.Equal((960, 540), (after.Width, after.Height));
        var stored = System.Text.Json.JsonDocument.Parse(File.ReadAllText(prefs)).RootElement.GetProperty("ints");
        int Stored(string key) => stored.GetProperty(key).GetInt32();
        Assert.Equal((60, 40, 960, 540, 0), (Stored("WindowX"), Stored("WindowY"), Stored("WindowWidth"), Stored("WindowHeight"), Stored("FullScreen")));
    }

    [SkippableFact]
    public void Showroom_Opened_DrawsALitGarageTheVehicleAndTheGoldCash()
    {
        var shot = Path.Combine(_folder, "showroom.png");
        var image = RunScript($"wait 1\nclick Garage\nwait 1\nexpect scene CarSelection\nscreenshot {shot}\n", shot);

        Assert.True(image.DistinctColors() > 500, "the showroom frame is nearly uniform");
        var (x0, y0, x1, y1) = Where(SceneNames.CarSelection, "CashCoinFace");
        var gold = image.Count(x0, y0, x1, y1, c => c.R > 200 && c.G > 150 && c.B < 120);
        Assert.True(gold > (x1 - x0) * (y1 - y0) * image.Width * image.Height * 0.5f, $"only {gold} gold pixels on the cash coin");

        // The middle of the frame is the garage and the bus, neither black nor one flat colour.
        var lit = image.Count(0.3f, 0.3f, 0.7f, 0.7f, c => c.R + c.G + c.B > 180);
        var yellow = image.Count(0.3f, 0.3f, 0.7f, 0.7f, c => c.R > 150 && c.G > 110 && c.B < 90);
        // The region is 0.4 x 0.4 = 0.16 of the frame; 30% of it must be lit and 5% must be the
        // bus's yellow.
        Assert.True(lit > image.Width * image.Height * 0.16f * 0.3f, $"only {lit} lit pixels in the middle");
        Assert.True(yellow > image.Width * image.Height * 0.16f * 0.05f, $"only {yellow} pixels of the yellow city bus in the middle");
    }

    [SkippableFact]
    public void F12_PressedTwice_SavesBothToPicturesWithANoteAndLeavesTheWorkingFolderAlone()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display (run under xvfb-run)");
        // Looks through the folders on PATH for the tool; null when none has it, which skips the
        // test.
        var xdotool = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, "xdotool")).FirstOrDefault(File.Exists);
        Skip.If(xdotool is null, "xdotool is not installed (.ci/run installs it)");
        var working = Directory.CreateDirectory(Path.Combine(_folder, "working")).FullName;
        var pictures = Directory.CreateDirectory(Path.Combine(_folder, "pictures")).FullName;
        var state = Path.Combine(_folder, "state");
        // These are the names Raylib's own F12 capture uses, so a capture written to the working
        // folder would replace one of them; names and contents are compared after the run.
        string[] players = ["screenshot000.png", "screenshot001.png"];
        foreach (var name in players)
        {
            File.WriteAllText(Path.Combine(working, name), "the player's own " + name);
        }

        var env = new Dictionary<string, string?> { ["XDG_PICTURES_DIR"] = pictures, ["XDG_STATE_HOME"] = state };
        // Run blocks until the game exits, so it goes on another thread while this one presses
        // keys. The game closes itself after 8 seconds; the steps below take about 4 once the
        // window is found, and longer waits would have to fit in that time.
        var game = Task.Run(() => VeltraneProcess.Run(["--no-ads", "--prefs", Path.Combine(_folder, "prefs.json"), "--seconds", "8"], env, workingDirectory: working));
        string Xdotool(params string[] args)
        {
            var (code, output, error) = VeltraneProcess.RunProgram(xdotool, args, timeoutSeconds: 30);
            Assert.True(code == 0, $"xdotool {string.Join(' ', args)}: {error}");
            return output.Trim();
        }

        // The real keyboard (XTEST) as a player presses it, so Raylib's own capture sees it too.
        var window = Xdotool("search", "--sync", "--onlyvisible", "--name", "^Veltrane$").Split('\n')[0];
        Thread.Sleep(1500);
        Xdotool("mousemove", "--window", window, "640", "400");
        for (var press = 0; press < 2; press++)
        {
            // Down and up a few frames apart: both in one frame never reach the game as held.
            Xdotool("keydown", "F12");
            Thread.Sleep(150);
            Xdotool("keyup", "F12");
            // Presses more than a second apart get different times in their file names, so sorting
            // by name gives the order they were taken. Within one second the later "-2" name would
            // sort first, since '-' comes before '.'. The gap must also be short enough for the
            // first note to be still on screen.
            Thread.Sleep(1100);
        }

        // Waits for the game to end; a timeout inside the task would surface here as an exception.
        var (exit, log, err) = game.Result;

        Assert.True(exit == 0, $"exit {exit}\n{log}\n{err}");
        var shots = Directory.GetFiles(pictures, "veltrane-*.png").Order(StringComparer.Ordinal).ToArray();
        Assert.True(shots.Length == 2, $"{shots.Length} shots\n{log}\n{err}");
        Assert.All(shots, s => Assert.Contains($"screenshot saved to {s}", log, StringComparison.Ordinal));
        Assert.Equal(players, Directory.GetFiles(working).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.All(players, name => Assert.Equal("the player's own " + name, File.ReadAllText(Path.Combine(working, name))));
        // GetFiles throws if the folder is missing, so this asks both that the capture folder
        // exists and that nothing was left in it.
        Assert.Empty(Directory.GetFiles(Path.Combine(state, "veltrane", "capture")));

        // The first press's note stands in the second picture: a dark plate with light letters under the top middle.
        var (first, second) = (ScreenImage.Load(shots[0]), ScreenImage.Load(shots[1]));
        var (x0, y0, x1, y1) = (440f / Overlay.Width, (UiToast.Centre.Y - 20f) / Overlay.Height, 840f / Overlay.Width, (UiToast.Centre.Y + 20f) / Overlay.Height);
        bool Plate(Raylib_cs.Color c) => Math.Max(c.R, Math.Max(c.G, c.B)) < 50;
        bool Letter(Raylib_cs.Color c) => c.R > 200 && c.G > 200 && c.B > 200;
        var area = (x1 - x0) * (y1 - y0) * second.Width * second.Height;
        Assert.True(second.Count(x0, y0, x1, y1, Plate) > area * 0.4f, "no toast plate in the second picture");
        Assert.True(second.Count(x0, y0, x1, y1, Letter) > 300, "no letters on the toast");
        // The first picture is the control: without a toast yet, the same region must be mostly
        // free of the dark plate colour.
        Assert.True(first.Count(x0, y0, x1, y1, Plate) < area * 0.2f, "a toast already stood in the first picture");
    }

    /// <summary>The widget's rect as fractions of the picture, from the scene built headless.</summary>
    private static (float X0, float Y0, float X1, float Y1) Where(string scene, string objectName)
    {
        var host = new HeadlessHost(GameScenes.CreateCatalogue());
        host.Load(scene);
        var rect = host.Scene.Find(objectName)?.GetComponent<UiRect>();
        Assert.NotNull(rect);
        var (x, y, w, h) = rect.Bounds();

        // Keep clear of the rounded corners and the icon and label drawn over the fill.
        return ((x + (w * 0.1f)) / Overlay.Width, (y + (h * 0.1f)) / Overlay.Height, (x + (w * 0.9f)) / Overlay.Width, (y + (h * 0.9f)) / Overlay.Height);
    }

    // Without a sound card the sound library complains on stdout; only the game's own line may say so.
    [SkippableFact]
    public void Launch_AnySoundCard_SaysNoMoreThanTheGamesOwnLineAboutIt()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display (run under xvfb-run)");

        var (code, output, error) = VeltraneProcess.Run(["--no-ads", "--prefs", Path.Combine(_folder, "prefs.json"), "--quit-after-startup"]);

        Assert.True(code == 0, $"exit {code}\n{output}\n{error}");
        Assert.DoesNotContain("AUDIO:", output + error, StringComparison.Ordinal);
        Assert.DoesNotContain("ALSA", output + error, StringComparison.Ordinal);
        // No line when a sound device is found and one when there is none; a second would mean the
        // game repeats itself.
        Assert.True(output.Split('\n').Count(l => l.TrimEnd() == "no sound device: the game runs silent") <= 1, output);
    }

    /// <summary>
    /// The script must itself save a picture at the path given as shot, or loading it fails the
    /// test. Preferences come from prefs.json in the test's folder, whether or not the test has
    /// written one, and without a display the test is skipped before anything starts.
    /// </summary>
    private ScreenImage RunScript(string script, string shot)
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display (run under xvfb-run)");
        var file = Path.Combine(_folder, "run.script");
        File.WriteAllText(file, script);

        var (code, output, error) = VeltraneProcess.Run(["--no-ads", "--prefs", Path.Combine(_folder, "prefs.json"), "--script", file]);

        Assert.True(code == 0, $"script exit {code}\n{output}\n{error}");
        return ScreenImage.Load(shot);
    }
}
