/*
 * Assembles the picker in code: backdrop first, then the script of type T, then the canvas with
 * its veil, heading and cards, and finally the helper components that receive what was built.
 * Build creates the script early because the back button and card callbacks call into it, and it
 * reads the stored-progress keys from that script rather than taking them as arguments. Locks,
 * ticks, star rows and stars are parallel arrays indexed by the 0-based level, so they must be
 * filled in the same order as the cards.
 */
using System.Numerics;
using Veltrane.Platform.Audio;
using Veltrane.Platform.Rendering;
using Veltrane.Platform.Scenes;
using Veltrane.Platform.Ui;

/// <summary>
/// The level picker screen both modes share: the mode's street behind a dim veil, ten level
/// cards ("Level1".."Level10", each passing its 0-based index) with locks ("Lock1".."Lock10"),
/// a back button ("Back"), music and a tap sound.
/// </summary>
public static class LevelPickerScene
{
    public static T Build<T>(Scene scene, string title, string subtitle, string icon, Color4 accent, VehicleEntry vehicle)
        where T : LevelPicker, new()
    {
        MenuBackdrop.Build(scene, vehicle, 4f);

        var pickerObject = scene.CreateObject(typeof(T).Name);
        // T alone decides which mode's progress keys are read further down, so a caller must pair
        // it with the matching title, icon and vehicle; nothing here checks that they agree.
        var picker = pickerObject.AddComponent<T>();

        picker.Mm = SceneAudio.Source(scene, pickerObject, "Music", SoundBank.MenuMusic, loop: true);
        picker.Tap = SceneAudio.Source(scene, pickerObject, "Tap", SoundBank.Tap, loop: false);

        var canvas = UiKit.Canvas(scene, "PickerCanvas");
        var veil = UiKit.Image(scene, "Veil", canvas, new Vector2(640f, 360f), new Vector2(Overlay.Width, Overlay.Height), Palette.PickerVeil).Require<UiImage>();
        veil.GradientBottom = Palette.PickerVeilBottom;
        // The veil covers the whole overlay and is only decoration, so it is kept out of pointer
        // hits.
        veil.RaycastTarget = false;
        veil.SceneObject.AddComponent<OverlayFill>().Down = true;

        var back = UiKit.RoundButton(scene, "Back", canvas, new Vector2(64f, 60f), 76f, Icons.ArrowLeft, Palette.PanelEdge, picker.BackButtonFunction);
        back.IsBack = true;
        back.SceneObject.AddComponent<EdgeAnchor>();
        var badge = UiKit.Image(scene, "ModeIcon", canvas, new Vector2(640f - 200f, 62f), new Vector2(64f, 64f), accent, 16f).Require<UiImage>();
        badge.Icon = icon;
        badge.IconColor = Palette.Text;
        badge.RaycastTarget = false;
        UiKit.Text(scene, "Title", canvas, new Vector2(670f, 52f), new Vector2(400f, 70f), title, 60f, Palette.Text).Shadow = true;
        UiKit.Text(scene, "Subtitle", canvas, new Vector2(640f, 112f), new Vector2(700f, 34f), subtitle, 24f, Palette.TextMuted).Shadow = true;

        var size = new Vector2(190f, 190f);
        var locks = new SceneObject[GameMode.LevelCount];
        var ticks = new SceneObject[GameMode.LevelCount];
        var starRows = new SceneObject[GameMode.LevelCount];
        var stars = new UiImage[GameMode.LevelCount][];
        for (var i = 0; i < GameMode.LevelCount; i++)
        {
            // The callback runs after the loop has moved on. This copy gives each card its own
            // index; capturing i itself would make them all pass its final value, 10.
            var level = i;
            // Five cards to a row, with y growing downwards: i = 7 gives column 2 and row 1, so
            // that card is centred at (640, 530).
            var at = new Vector2(200f + ((i % 5) * 220f), 300f + ((i / 5) * 230f));
            var n = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            var button = UiKit.Button(scene, "Level" + n, canvas, at, size, "", accent, null, () => picker.LevelButtonFunction(level));
            var card = button.SceneObject;
            card.Require<UiImage>().CornerRadius = 28f;
            card.Require<UiImage>().OutlineColor = Palette.LevelCardEdge;
            card.Require<UiImage>().OutlineWidth = 3f;
            UiKit.Text(scene, "Level" + n + "Caption", card, at - new Vector2(0f, 58f), new Vector2(170f, 30f), "LEVEL", 22f, Palette.Text.WithAlpha(0.8f));
            UiKit.Text(scene, "Level" + n + "Number", card, at + new Vector2(0f, 8f), new Vector2(170f, 100f), n, 86f, Palette.Text).Shadow = true;

            var tick = UiKit.Image(scene, "Level" + n + "Done", card, at + new Vector2(66f, -66f), new Vector2(38f, 38f), Palette.Accent, 19f);
            var tickImage = tick.Require<UiImage>();
            tickImage.Icon = Icons.Check;
            tickImage.IconColor = Palette.PanelBottom;
            tickImage.IconScale = 0.7f;
            tickImage.RaycastTarget = false;
            tick.Hide();
            ticks[i] = tick;
            (starRows[i], stars[i]) = BestStars(scene, card, "Level" + n + "Stars", at + new Vector2(0f, 64f));

            // A sibling drawn over the card rather than its child, so the card's disabled dimming
            // leaves the lock opaque and a locked level reads as one dark tile; fully opaque, or the
            // card's big number shows through it as a ghost.
            var lockCover = UiKit.Image(scene, "Lock" + n, canvas, at, size, Palette.LevelLock, 28f);
            var lockImage = lockCover.Require<UiImage>();
            lockImage.Icon = Icons.Lock;
            lockImage.IconColor = Palette.TextMuted;
            lockImage.IconScale = 0.42f;
            UiKit.Text(scene, "Lock" + n + "Number", lockCover, at + new Vector2(0f, 66f), new Vector2(170f, 30f), "Level " + n, 20f, Palette.TextMuted);
            // The cover is not a child of the card, so it is told its level and its card
            // explicitly.
            var answer = lockCover.AddComponent<LockedCard>();
            answer.Level = i;
            answer.Card = card;
            // Buttons are appended in level order, so entry i of this list matches locks[i].
            picker.TotalLevels.Add(button);
            locks[i] = lockCover;
        }

        picker.LockImages = locks;
        // Added only after the loop, when the ticks array is full; the keys come from the picker,
        // so the ticks follow the mode that T stands for.
        var progress = pickerObject.AddComponent<LevelCardProgress>();
        progress.UnlockedCountKey = picker.UnlockedCountKey;
        progress.LastLevelDoneKey = picker.Mode.LastLevelDoneKey;
        progress.Ticks = ticks;
        var best = pickerObject.AddComponent<LevelCardStars>();
        best.Picker = picker;
        best.Rows = starRows;
        best.Stars = stars;
        // Created after the cards and lock covers on the same canvas, so it is drawn over them.
        picker.LoadingPanel = UiKit.LoadingPanel(scene, canvas);
        return picker;
    }

    /// <summary>A row of three small stars under a card's number, hidden until the level has a best.</summary>
    private static (SceneObject Row, UiImage[] Stars) BestStars(Scene scene, SceneObject card, string name, Vector2 at)
    {
        var row = scene.CreateObject(name, card);
        var stars = new UiImage[3];
        for (var s = 0; s < 3; s++)
        {
            // The x offsets are -34, 0 and 34, equal to a star's width, so the three sit edge to
            // edge, with the middle one 3 units higher. The clear fill leaves only the icon to be
            // seen.
            var star = UiKit.Image(scene, name + (s + 1), row, at + new Vector2((s - 1) * 34f, s == 1 ? -3f : 0f), new Vector2(34f, 34f), Color4.Clear).Require<UiImage>();
            star.Icon = Icons.Star;
            star.IconScale = 1f;
            star.RaycastTarget = false;
            stars[s] = star;
        }

        row.Hide();
        return (row, stars);
    }
}
