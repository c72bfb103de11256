/*
 * Builds the hub by creating the backdrop, then MainMenuScript, then the canvas and its widgets
 * from back to front. Most buttons report their own object name through Handle to the script's
 * single handler, so those names are part of the behaviour and can't be changed here alone. The
 * panels are made hidden and handed to the script, which holds them for later use. Creation order
 * on the canvas is also drawing order: first settings page, further settings pages, exit question,
 * loading panel.
 */
using System.Numerics;
using Veltrane.Platform.Audio;
using Veltrane.Platform.Rendering;
using Veltrane.Platform.Scenes;
using Veltrane.Platform.Ui;

/// <summary>
/// The hub: a truck on a street behind the title, the two mode buttons, links and panels.
/// The top corners (340 x 70) stay clear for the banners.
/// </summary>
public static class MainMenuScene
{
    public const string RateUsAddress = "https://apps.store.example/details?id=games.veltrane.driver";
    public const string MoreAppAddress = "https://apps.store.example/developer?id=Veltrane+Games";
    public const string PrivacyAddress = "https://veltrane.example/privacy";

    public static void Build(Scene scene)
    {
        MenuBackdrop.Build(scene, VehicleCatalogue.MenuTruck);

        var menuObject = scene.CreateObject("MainMenu");
        var menu = menuObject.AddComponent<MainMenuScript>();
        menu.RateUs = RateUsAddress;
        menu.MoreApp = MoreAppAddress;
        menu.Privacy = PrivacyAddress;
        // One route for the buttons that are told apart by name. The text passed must be one that
        // AllButtonHandlerFunction knows, which is why the helpers below pass the same string as
        // object name and as argument.
        void Handle(string name) => menu.AllButtonHandlerFunction(name);

        menu.Mm = SceneAudio.Source(scene, menuObject, "Music", SoundBank.MenuMusic, loop: true);

        var canvas = UiKit.Canvas(scene, "MenuCanvas");
        // Positions are centres, so 95 with height 190 covers y 0 to 190, and the bottom shade's
        // centre, half its height of 240 above the edge, makes it end exactly at the overlay's
        // bottom.
        Shade(scene, canvas, "TopShade", 95f, 190f, true);
        Shade(scene, canvas, "BottomShade", Overlay.Height - 120f, 240f, false);

        var title = UiKit.Text(scene, "Title", canvas, new Vector2(640f, 56f), new Vector2(580f, 90f), "VELTRANE", 80f, Palette.Text);
        title.Shadow = true;
        UiKit.Image(scene, "TitleStripe", canvas, new Vector2(640f, 102f), new Vector2(260f, 6f), Palette.Accent, 3f).Require<UiImage>().RaycastTarget = false;
        UiKit.Text(scene, "Tagline", canvas, new Vector2(640f, 128f), new Vector2(580f, 34f), "Heavy vehicles. Tight roads.", 24f, Palette.Text).Shadow = true;

        var transport = ModeButton(scene, canvas, "LevelSelection", new Vector2(410f, 548f), "Transport", "Load, haul, deliver", Icons.Truck, Palette.Sky, Handle);
        transport.FocusFirst = true;
        var parking = ModeButton(scene, canvas, "LevelParking", new Vector2(870f, 548f), "Parking", "Ten tight bays", Icons.Parking, Palette.Go, Handle);

        SideCaption(scene, canvas, new Vector2(135f, 212f), "Workshop");
        var garage = UiKit.Button(scene, "Garage", canvas, new Vector2(135f, 262f), new Vector2(250f, 62f), "Garage", Palette.AccentDark, Icons.Garage, () => Handle("Garage"), 22f);
        // This button skips the named handler and loads its scene directly. LoadingPanel is still
        // unset at this point and is assigned at the end of Build; the lambda reads it at the
        // click, so it finds the finished panel.
        var controls = UiKit.Button(scene, "Controls", canvas, new Vector2(135f, 336f), new Vector2(250f, 62f), "Controls", Palette.SkyDark, Icons.Layout, () =>
        {
            menu.LoadingPanel?.Show();
            scene.Engine.LoadScene(SceneNames.ControlLayout);
        }, 22f);
        // Takes the buttons themselves, so it has to come after all four have been created.
        menuObject.AddComponent<MenuReturnFocus>().Exits = [transport, parking, garage, controls];

        SideCaption(scene, canvas, new Vector2(1145f, 212f), "More from us");
        UiKit.Button(scene, "truckgame", canvas, new Vector2(1145f, 262f), new Vector2(250f, 62f), "Hill Haul", Palette.AccentDark, Icons.Truck, () => Handle("truckgame"), 22f);
        // Built without a callback because its handler belongs to a component on the button's own
        // object, which exists only once the button does; the click is attached two lines down.
        var harbour = UiKit.Button(scene, "GameAdsLink", canvas, new Vector2(1145f, 336f), new Vector2(250f, 62f), "Harbour Shuttle", Palette.SkyDark, Icons.Bus, null, 20f);
        var links = harbour.SceneObject.AddComponent<GameAdsLinks>();
        harbour.Clicked += links.Brisklo_GameLink;

        var bar = new (string Name, string Label, string Icon, Color4 Color)[]
        {
            ("Setting", "Settings", Icons.Gear, Palette.PanelEdge),
            ("Rateus", "Rate us", Icons.Star, Palette.PanelEdge),
            ("Moreapp", "More games", Icons.Grid, Palette.PanelEdge),
            ("Privacy", "Privacy", Icons.Shield, Palette.PanelEdge),
            ("Exit", "Exit", Icons.Power, Palette.Danger),
        };
        // Centres run 208, 424, 640, 856 and 1072, symmetrical about the middle at 640, with 16
        // units between the 200-wide buttons. Adding or removing an entry needs a new start and
        // step to stay centred.
        for (var i = 0; i < bar.Length; i++)
        {
            // These locals are new in each pass, so the callback below keeps its own name; reading
            // bar[i] inside it would use the final i, which is past the end of the array.
            var (name, label, icon, color) = bar[i];
            UiKit.Button(scene, name, canvas, new Vector2(208f + (i * 216f), 672f), new Vector2(200f, 60f), label, color, icon, () => Handle(name), 20f);
        }

        menu.SettingPanel = SettingPanel(scene, canvas, Handle);

        // Above the first settings page, below the exit question the back key can raise over it.
        var more = SettingsPage.Build(scene, canvas);
        // The first page is built before the script that opens the second, so its More button
        // starts with no action and gets one here. The lookup relies on the object name given in
        // SettingPanel; renaming it there breaks this line.
        var moreButton = menu.SettingPanel.FindChild("SettingsMore")!.Require<UiButton>();
        moreButton.Clicked += () => more.ButtonHandler("SettingsMore");
        menu.ExitPanel = ExitPanel(scene, canvas, Handle);
        // The exit question can open on top of the settings pages, each with a dimmer of its own.
        // StackedDim is given the question's dimmer and the pages that may lie below it, so it
        // needs them all built first.
        var dim = menu.ExitPanel.AddComponent<StackedDim>();
        dim.Dim = menu.ExitPanel.Require<UiImage>();
        dim.Below = [menu.SettingPanel, more.Page, more.KeysPage];
        menu.LoadingPanel = UiKit.LoadingPanel(scene, canvas);
    }

    /// <summary>
    /// Draws a band that fades from dark to clear: darkTop puts the dark colour at the upper edge,
    /// otherwise at the lower. It takes no pointer hits, so it can't block the buttons over which
    /// it stretches.
    /// </summary>
    private static void Shade(Scene scene, SceneObject canvas, string name, float y, float height, bool darkTop)
    {
        var dark = new Color4(0.03f, 0.05f, 0.09f, 0.6f);
        var image = UiKit.Image(scene, name, canvas, new Vector2(640f, y), new Vector2(Overlay.Width, height), darkTop ? dark : Color4.Clear).Require<UiImage>();
        image.GradientBottom = darkTop ? Color4.Clear : dark;
        image.RaycastTarget = false;

        // Across the whole window and against its top or bottom edge, whatever the window's shape.
        image.SceneObject.AddComponent<OverlayFill>();
        image.SceneObject.AddComponent<EdgeAnchor>();
    }

    private static void SideCaption(Scene scene, SceneObject canvas, Vector2 at, string text) =>
        UiKit.Text(scene, text + "Caption", canvas, at, new Vector2(250f, 30f), text.ToUpperInvariant(), 18f, Palette.Accent).Shadow = true;

    private static UiButton ModeButton(Scene scene, SceneObject canvas, string name, Vector2 at, string label, string hint, string icon, Color4 color, Action<string> handle)
    {
        var size = new Vector2(420f, 140f);
        var button = UiKit.Button(scene, name, canvas, at, size, label, color, icon, () => handle(name), 44f);
        var o = button.SceneObject;
        o.Require<UiImage>().CornerRadius = 26f;
        o.Require<UiImage>().OutlineColor = new Color4(1f, 1f, 1f, 0.45f);
        o.Require<UiImage>().OutlineWidth = 3f;
        // Finds the caption by the name that UiKit.Button gives it, the button's name plus
        // "Label", and lifts it 14 units to make room for the hint below.
        var labelRect = o.FindChild(name + "Label")!.Require<UiRect>();
        labelRect.Position -= new Vector2(0f, 14f);
        // Moves the hint right, clear of the icon side. With a height of 140 the shift is 42, so
        // the hint is 420 - 84 - 16 = 320 wide and ends 8 units inside the card's right edge.
        var shift = size.Y * 0.3f;
        var hintText = UiKit.Text(scene, name + "Hint", o, at + new Vector2(shift, 36f), new Vector2(size.X - (shift * 2f) - 16f, 30f), hint, 21f, Palette.Text.WithAlpha(0.85f));
        hintText.Shadow = true;
        return button;
    }

    /// <summary>
    /// Returns the panel hidden. Yes, No and Hidesetting go to the menu's handler, while
    /// SettingsMore is left without an action for Build to attach.
    /// </summary>
    private static SceneObject SettingPanel(Scene scene, SceneObject canvas, Action<string> handle)
    {
        var panel = UiKit.Dimmer(scene, "SettingPanel", canvas);
        var centre = new Vector2(640f, 360f);
        UiKit.Card(scene, "SettingCard", panel, centre, new Vector2(560f, 380f), "Settings");
        UiKit.Text(scene, "SoundLabel", panel, centre - new Vector2(0f, 70f), new Vector2(480f, 40f), "Sound", 30f, Palette.TextMuted);
        var on = UiKit.Button(scene, "Yes", panel, centre + new Vector2(-115f, 10f), new Vector2(200f, 80f), "On", Palette.Go, Icons.SoundOn, () => handle("Yes"), 32f);
        var off = UiKit.Button(scene, "No", panel, centre + new Vector2(115f, 10f), new Vector2(200f, 80f), "Off", Palette.Danger, Icons.SoundOff, () => handle("No"), 32f);
        UiKit.Button(scene, "SettingsMore", panel, centre + new Vector2(-130f, 120f), new Vector2(240f, 64f), "More", Palette.Sky, Icons.Gear, null, 28f);
        UiKit.Button(scene, "Hidesetting", panel, centre + new Vector2(130f, 120f), new Vector2(240f, 64f), "Done", Palette.Accent, Icons.Check, () => handle("Hidesetting"), 28f);

        var highlight = panel.AddComponent<SoundChoiceHighlight>();
        highlight.OnButton = on.SceneObject.Require<UiImage>();
        highlight.OffButton = off.SceneObject.Require<UiImage>();
        highlight.Highlight = Palette.Accent;
        panel.Hide();
        return panel;
    }

    /// <summary>
    /// Returns the panel hidden, with both answers going to the menu's handler under the names
    /// Exityes and Exitno.
    /// </summary>
    private static SceneObject ExitPanel(Scene scene, SceneObject canvas, Action<string> handle)
    {
        var panel = UiKit.Dimmer(scene, "ExitPanel", canvas);
        var centre = new Vector2(640f, 360f);
        UiKit.Card(scene, "ExitCard", panel, centre, new Vector2(560f, 320f), "Leave the game?");
        UiKit.Text(scene, "ExitText", panel, centre - new Vector2(0f, 30f), new Vector2(480f, 40f), "Your progress is kept.", 26f, Palette.TextMuted);
        UiKit.Button(scene, "Exityes", panel, centre + new Vector2(-115f, 70f), new Vector2(200f, 76f), "Leave", Palette.Danger, Icons.Power, () => handle("Exityes"), 30f);
        // Staying is the safe answer to a stray Enter.
        UiKit.Button(scene, "Exitno", panel, centre + new Vector2(115f, 70f), new Vector2(200f, 76f), "Stay", Palette.Go, Icons.Back, () => handle("Exitno"), 30f).FocusFirst = true;
        panel.Hide();
        return panel;
    }
}
