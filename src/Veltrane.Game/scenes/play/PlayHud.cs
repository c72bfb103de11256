/*
 * Builds the heads-up display and the panels over it, and stores the panels on the run manager.
 * Build must run after the world is in place: it reads manager.Player and looks up the course, the
 * on-screen controls and the level title in the scene. The score is created before the panels
 * because the complete and fail panels each keep a reference to it. Buttons go through
 * HandledButton, which sends the button's name to the manager's handler, so those names act as
 * commands. Panels are laid out in overlay coordinates around Centre, whatever their parent.
 */
using System.Numerics;
using Veltrane.Platform.Rendering;
using Veltrane.Platform.Scenes;
using Veltrane.Platform.Ui;

/// <summary>
/// The overlay of both play scenes: the pause button and level label, and the pause, complete,
/// fail and loading panels, wired to the run manager's button handler by the button's name.
/// </summary>
public static class PlayHud
{
    /// <summary>Draw order of the HUD; the on-screen controls go between it and the panels.</summary>
    public const int HudOrder = 10;

    /// <summary>
    /// Must stay above HudOrder and above the level caption, which CourseRig draws at HudOrder + 1,
    /// so that an open panel covers both.
    /// </summary>
    public const int PanelOrder = 100;

    /// <summary>
    /// Cards and their contents are offset from this point, with y growing downwards, so a negative
    /// y offset moves a piece up.
    /// </summary>
    private static readonly Vector2 Centre = new(Overlay.Width / 2f, Overlay.Height / 2f);

    /// <summary>Builds the overlay, sets the manager's panel fields and returns the HUD root.</summary>
    public static SceneObject Build(Scene scene, RunManager manager, string modeTitle)
    {
        var hud = UiKit.Canvas(scene, "PlayHud", HudOrder);

        // Top centre: the corners belong to the banners. The labels sit on a dark plate tucked under
        // the pause button, so they read over an orange gantry or a pale sky alike.
        var plate = UiKit.Image(scene, "HudPlate", hud, new Vector2(Centre.X, 124f), new Vector2(196f, 68f), Palette.PanelBottom.WithAlpha(0.74f), 20f).Require<UiImage>();
        plate.OutlineColor = Palette.PanelEdge.WithAlpha(0.8f);
        plate.OutlineWidth = 2f;
        plate.RaycastTarget = false;
        var pause = HandledButton(scene, manager, "pause", hud, new Vector2(Centre.X, 54f), new Vector2(84f, 84f), "", Palette.SkyDark, Icons.Pause);
        // Half of the 84 pixel side, which rounds the square button into a circle.
        pause.SceneObject.Require<UiImage>().CornerRadius = 42f;

        // The pause key and pad start pause; a focus here would let the handbrake key press it.
        pause.Focusable = false;
        var mode = UiKit.Text(scene, "HudMode", hud, new Vector2(Centre.X, 112f), new Vector2(184f, 30f), modeTitle, 22f, Palette.Accent);
        mode.Shadow = true;
        // The narrower width of 184 keeps the label within the 196 wide plate; the default of 360
        // is meant for the panel cards.
        var level = LevelLabel(scene, manager, "HudLevel", hud, new Vector2(Centre.X, 140f), 28f, Palette.Text, width: 184f);
        level.Shadow = true;

        // In a window taller than 16:9 the top pieces keep to the top edge.
        foreach (var piece in new[] { plate.SceneObject, pause.SceneObject, mode.SceneObject, level.SceneObject })
        {
            piece.AddComponent<EdgeAnchor>();
        }

        var score = Score(scene, manager);
        var panels = UiKit.Canvas(scene, "PlayPanels", PanelOrder);
        manager.PausePanel = PausePanel(scene, manager, panels);
        manager.CompletePanel = CompletePanel(scene, manager, panels, score);
        manager.FailPanel = FailPanel(scene, manager, panels, score);
        manager.LoadingPanel = UiKit.LoadingPanel(scene, panels);
        if (scene.FindComponent<buttonsetGamePlay>() is { } controls)
        {
            // Added only when the scene has on-screen controls. The panel fields must already be
            // set, since the list takes their present values; the loading panel isn't in it.
            var cover = panels.AddComponent<PanelCover>();
            cover.Controls = controls.SceneObject;
            cover.Panels = [manager.PausePanel, manager.CompletePanel, manager.FailPanel];
        }

        scene.CreateObject("PauseKey").AddComponent<PauseKey>().Manager = manager;
        // The level title is found by name, so CourseRig must have created it before this call.
        HudClearance.Attach(scene, hud, pause.SceneObject, plate.SceneObject, mode.SceneObject, level.SceneObject, scene.Find("LevelTitle"));
        return hud;
    }

    /// <summary>The run's score on the player's vehicle, with the contact marker it shows on a crash.</summary>
    private static RunScore? Score(Scene scene, RunManager manager)
    {
        // Without a player there is nothing to carry the score, so the complete and fail panels
        // are built with a null score.
        if (manager.Player is not { } player)
        {
            return null;
        }

        var score = player.AddComponent<RunScore>();
        score.Manager = manager;
        score.Course = scene.FindComponent<LevelCourse>();
        score.Marker = ContactMarkerArt.Build(scene);
        return score;
    }

    /// <summary>
    /// The panel is hidden once it is filled, so play starts with it out of sight; the caller
    /// stores the returned root on the manager.
    /// </summary>
    private static SceneObject PausePanel(Scene scene, RunManager manager, SceneObject parent)
    {
        var panel = UiKit.Dimmer(scene, "PausePanel", parent);
        var card = UiKit.Card(scene, "PauseCard", panel, Centre, new Vector2(580f, 430f), "Paused");
        LevelLabel(scene, manager, "PauseLevel", card, Centre + new Vector2(0f, -100f), 30f, Palette.TextMuted);
        HandledButton(scene, manager, "resume", card, Centre + new Vector2(0f, -10f), new Vector2(380f, 80f), "Resume", Palette.Go, Icons.Play);
        Row(scene, manager, card, Centre.Y + 110f, ("restart", "Restart", Palette.Accent, Icons.Restart), ("level", "Levels", Palette.Sky, Icons.Grid), ("home", "Home", Palette.Sky, Icons.Home));
        panel.Hide();
        return panel;
    }

    private static SceneObject CompletePanel(Scene scene, RunManager manager, SceneObject parent, RunScore? score)
    {
        var panel = UiKit.Dimmer(scene, "CompletePanel", parent);
        var card = UiKit.Card(scene, "CompleteCard", panel, Centre, new Vector2(600f, 560f), "Level Complete!");
        // The component sits on the panel root and gets its images and texts further down, once
        // they exist.
        var reveal = panel.AddComponent<StarReveal>();
        reveal.Score = score;
        var stars = new UiImage[3];
        for (var i = 0; i < 3; i++)
        {
            // The middle star sits higher and larger, the usual reward shape.
            var middle = i == 1;
            var size = middle ? 92f : 72f;
            // The image's own fill is clear, so only the star icon shows. The stars centre at x
            // offsets -96, 0 and 96.
            var star = UiKit.Image(scene, "CompleteStar" + (i + 1), card, Centre + new Vector2((i - 1) * 96f, middle ? -162f : -150f), new Vector2(size, size), Color4.Clear);
            stars[i] = StarIcon(star, Palette.Accent, 1f);
        }

        var badge = UiKit.Image(scene, "NewBest", card, Centre + new Vector2(216f, -150f), new Vector2(128f, 38f), Palette.Go, 19f);
        badge.Require<UiImage>().GradientBottom = Palette.GoDark;
        badge.Require<UiImage>().RaycastTarget = false;
        badge.Transform.LocalRotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitZ, 0.12f);
        // The text takes its position from the badge's own rectangle, so moving the badge moves
        // its caption too.
        UiKit.Text(scene, "NewBestText", badge, badge.Require<UiRect>().Position, new Vector2(124f, 34f), "New best", 22f, Palette.Text).Shadow = true;

        LevelLabel(scene, manager, "CompleteLevel", card, Centre + new Vector2(0f, -92f), 26f, Palette.TextMuted);
        var icons = new UiImage[3];
        var lines = new UiText[3];
        for (var i = 0; i < 3; i++)
        {
            // The rows fall at -52, -20 and 12, which keeps the last one clear of the Next button,
            // whose top edge is at 56.
            var y = -52f + (i * 32f);
            var icon = UiKit.Image(scene, "StarLineIcon" + (i + 1), card, Centre + new Vector2(-212f, y), new Vector2(28f, 28f), Color4.Clear);
            icons[i] = StarIcon(icon, StarReveal.EmptyStar, 1f);
            lines[i] = UiKit.Text(scene, "StarLine" + (i + 1), card, Centre + new Vector2(48f, y), new Vector2(480f, 30f), "", 22f, Palette.Text, TextAlign.Left);
        }

        // The three arrays run in parallel: index i is the same star in the large row, the small
        // icons and the text lines, so their order and length must match.
        reveal.Stars = stars;
        reveal.LineIcons = icons;
        reveal.Lines = lines;
        reveal.NewBest = badge;

        var next = HandledButton(scene, manager, "next", card, Centre + new Vector2(0f, 96f), new Vector2(380f, 80f), "Next", Palette.Go, Icons.Next).SceneObject;
        var last = next.AddComponent<LastLevelNext>();
        last.Manager = manager;
        // The label and icon are found by the button's name plus a suffix; giving the button no
        // label or icon could leave these lookups without a child to return.
        last.Label = next.FindChild(next.Name + UiKit.LabelSuffix)!.Require<UiText>();
        last.Icon = next.FindChild(next.Name + UiKit.IconSuffix)!.Require<UiImage>();
        // "Comprestart" reaches the handler as a different command from the "restart" of the pause
        // and fail panels, so the two names can't be swapped freely.
        Row(scene, manager, card, Centre.Y + 196f, ("Comprestart", "Replay", Palette.Accent, Icons.Restart), ("home", "Home", Palette.Sky, Icons.Home));
        panel.Hide();
        return panel;
    }

    /// <summary>
    /// Expects an object that already has a UiImage. Pointer hits are turned off so the star can't
    /// take a press.
    /// </summary>
    private static UiImage StarIcon(SceneObject o, Color4 color, float scale)
    {
        var img = o.Require<UiImage>();
        img.Icon = Icons.Star;
        img.IconScale = scale;
        img.IconColor = color;
        img.RaycastTarget = false;
        return img;
    }

    private static SceneObject FailPanel(Scene scene, RunManager manager, SceneObject parent, RunScore? score)
    {
        var panel = UiKit.Dimmer(scene, "FailPanel", parent);
        var card = UiKit.Card(scene, "FailCard", panel, Centre, new Vector2(580f, 440f), "Level Failed");
        // The card builds its own title bar, so the red fail colours are applied afterwards by
        // finding the bar and its text through their name suffixes.
        var title = card.FindChild(card.Name + UiKit.TitleSuffix)!;
        title.Require<UiImage>().Color = Palette.Danger;
        title.Require<UiImage>().GradientBottom = Palette.DangerDark;
        title.FindChild(title.Name + UiKit.TextSuffix)!.Require<UiText>().Color = Palette.Text;
        LevelLabel(scene, manager, "FailLevel", card, Centre + new Vector2(0f, -110f), 28f, Palette.TextMuted);
        // The reason starts empty; FailReasonText gets the score and this text so that it can fill
        // it in.
        var reason = UiKit.Text(scene, "FailReason", card, Centre + new Vector2(0f, -66f), new Vector2(520f, 36f), "", 28f, Palette.Text);
        reason.Shadow = true;
        var reasonText = reason.SceneObject.AddComponent<FailReasonText>();
        reasonText.Score = score;
        reasonText.Text = reason;
        HandledButton(scene, manager, "restart", card, Centre + new Vector2(0f, 16f), new Vector2(380f, 80f), "Restart", Palette.Accent, Icons.Restart);
        Row(scene, manager, card, Centre.Y + 128f, ("level", "Levels", Palette.Sky, Icons.Grid), ("home", "Home", Palette.Sky, Icons.Home));
        panel.Hide();
        return panel;
    }

    private static void Row(Scene scene, RunManager manager, SceneObject card, float y, params (string Name, string Label, Color4 Color, string Icon)[] buttons)
    {
        const float width = 164f;
        const float gap = 14f;
        // Finds the first button's centre so the row is centred as a whole. Three buttons take 3 ×
        // 164 + 2 × 14 = 520, putting centres at -178, 0 and 178 from the middle; two buttons land
        // at -89 and 89.
        var left = Centre.X - (((buttons.Length * width) + ((buttons.Length - 1) * gap)) / 2f) + (width / 2f);
        for (var i = 0; i < buttons.Length; i++)
        {
            var b = buttons[i];
            HandledButton(scene, manager, b.Name, card, new Vector2(left + (i * (width + gap)), y), new Vector2(width, 64f), b.Label, b.Color, b.Icon, 24f);
        }
    }

    /// <summary>A button named after the name it passes; the manager's button sound is its only sound.</summary>
    private static UiButton HandledButton(Scene scene, RunManager manager, string name, SceneObject parent, Vector2 center, Vector2 size, string label, Color4 color, string icon, float fontSize = 30f)
    {
        // The closure passes on the same name the button is created with, so renaming a button
        // also changes what the manager receives.
        var button = UiKit.Button(scene, name, parent, center, size, label, color, icon, () => manager.AllButtonHandler_Function(name), fontSize);
        button.PressSound = null;
        return button;
    }

    private static UiText LevelLabel(Scene scene, RunManager manager, string name, SceneObject parent, Vector2 center, float fontSize, Color4 color, float width = 360f)
    {
        // "Level 1" is only the starting text; each label carries its own LevelNumberText, bound
        // to the manager, so callers have nothing more to wire.
        var text = UiKit.Text(scene, name, parent, center, new Vector2(width, 40f), "Level 1", fontSize, color);
        var label = text.SceneObject.AddComponent<LevelNumberText>();
        label.Manager = manager;
        label.Text = text;
        return text;
    }
}
