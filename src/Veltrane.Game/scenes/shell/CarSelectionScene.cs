/*
 * Assembles the vehicle showroom and leaves the running of it to components: Build makes the
 * objects, then stores references and handlers on CarSelection, ShowroomPlate and OwnedTag.
 * Models, prices and stat values go into arrays that share one index, so entry i of each describes
 * the same vehicle. Header, Stats and Purchase lay out parts of the canvas and fill in fields of
 * the components passed to them, so those components must exist first, and Purchase also needs
 * car.Cars set. The starting visibility matches vehicle 0 being shown as owned: no left arrow,
 * lock, price or Buy button.
 */
using System.Numerics;
using Veltrane.Platform.Audio;
using Veltrane.Platform.Rendering;
using Veltrane.Platform.Scenes;
using Veltrane.Platform.Ui;

/// <summary>
/// The showroom: the garage with the five vehicles on its turntable, an orbit camera, the arrows,
/// buy and select buttons, the price badge and lock markers, the cash display, the stat bars and
/// the purchase panels. The first vehicle starts shown as owned.
/// </summary>
public static class CarSelectionScene
{
    /// <summary>Stat bars fill at this many bar-lengths a second, so a full bar takes 0.4 s.</summary>
    public const float BarFillRate = 2.5f;

    public static void Build(Scene scene)
    {
        // The returned table becomes the parent of the models, so turning it turns whichever one
        // is on show.
        var table = GarageArt.Build(scene);
        table.AddComponent<Turntable>();
        // Copied to an array once, so the loop, the value lists below and the plate work from one
        // fixed order.
        var vehicles = VehicleCatalogue.Showroom.ToArray();
        var cars = new SceneObject[vehicles.Length];
        for (var i = 0; i < vehicles.Length; i++)
        {
            cars[i] = vehicles[i].BuildArt(scene, table);
            // Relative to the table. The models are all put on the same spot, so just one may be
            // active at a time; the next line starts with the first.
            cars[i].Transform.LocalPosition = new Vector3(0f, GarageArt.TurntableTop, 0f);
            cars[i].SetActive(i == 0);
        }

        Camera(scene);

        var showroom = scene.CreateObject("CarSelection");
        var car = showroom.AddComponent<CarSelection>();
        car.Cars = cars;
        // Card must be set on each showroom vehicle: the ! only quiets the compiler, and a null
        // Card throws here while the scene is being built.
        car.UnlockPrice = [.. vehicles.Select(v => v.Card!.Price)];
        // Lower-case speed, brake and steering hold one value per vehicle, worked out from its
        // tuning. The capitalised Speed, Brake and Steering set in Stats are the bars on screen.
        car.speed = [.. vehicles.Select(v => ShowroomStats.Speed(v.Tuning))];
        car.brake = [.. vehicles.Select(v => ShowroomStats.Braking(v.Tuning))];
        car.steering = [.. vehicles.Select(v => ShowroomStats.Steering(v.Tuning))];
        car.SliderSpeed = BarFillRate;
        car.Mm = SceneAudio.Source(scene, showroom, "Music", SoundBank.MenuMusic, loop: true);
        car.Tap = SceneAudio.Source(scene, showroom, "Tap", SoundBank.Tap, loop: false);

        var canvas = UiKit.Canvas(scene, "ShowroomCanvas");
        // Gets the vehicle arrays here and its text fields from Header and Stats, which is why it
        // is created before either runs.
        var plate = showroom.AddComponent<ShowroomPlate>();
        plate.Cars = cars;
        plate.Vehicles = vehicles;
        Header(scene, canvas, car, plate);
        Stats(scene, canvas, car, plate);
        Purchase(scene, canvas, car, showroom.AddComponent<OwnedTag>());
        car.CongradulationPanel = ResultPanel(scene, canvas, car, "CongradulationPanel", "Congratulations!", "It is yours now. Select it to take it out.", Palette.Go, Icons.Check, Palette.Go);
        car.InsufficientCashPanel = ResultPanel(scene, canvas, car, "InsufficientCashPanel", "Not enough cash", "This one costs more than you have.", Palette.Danger, Icons.Lock, Palette.PanelEdge);
        car.LoadingPanel = UiKit.LoadingPanel(scene, canvas);

        // The handlers play the tap themselves.
        foreach (var button in canvas.GetComponentsInChildren<UiButton>())
        {
            // A press sound would play on top of the handler's own tap. The loop stands last
            // because it can reach only buttons that are already under the canvas when it runs.
            button.PressSound = null;
        }
    }

    private static void Camera(Scene scene)
    {
        var target = scene.CreateObject("CarTarget");
        target.Transform.Position = new Vector3(0f, 1.7f, 0f);
        var cameraObject = scene.CreateObject("ShowroomCamera");
        cameraObject.AddComponent<Camera>().FieldOfView = 50f;
        // The offset is about 16.3 long (the square root of 9.6² + 5² + 12.2² = 266), close to the
        // orbit distance of 16.5, and it rises at about 18 degrees, a figure between the two y
        // limits of 2 and 34. Keep these in step when moving the start position, or the view may
        // jump once the orbit takes over.
        var from = target.Transform.Position + new Vector3(9.6f, 5f, -12.2f);
        cameraObject.Transform.SetPositionAndRotation(from, Facing.LookRotation(from, target.Transform.Position));
        var orbit = cameraObject.AddComponent<Rotation>();
        orbit.target = target;
        orbit.distance = 16.5f;
        orbit.yMinLimit = 2f;
        orbit.yMaxLimit = 34f;
    }

    private static void Header(Scene scene, SceneObject canvas, CarSelection car, ShowroomPlate plate)
    {
        // Fades from a dark tint to clear going down, so the header text stays readable over the
        // 3D view. It is no raycast target, so a drag that begins there is not caught by the
        // shade.
        var shade = UiKit.Image(scene, "TopShade", canvas, new Vector2(640f, 100f), new Vector2(Overlay.Width, 200f), new Color4(0.03f, 0.05f, 0.09f, 0.88f)).Require<UiImage>();
        shade.GradientBottom = Color4.Clear;
        shade.RaycastTarget = false;
        shade.SceneObject.AddComponent<OverlayFill>();
        shade.SceneObject.AddComponent<EdgeAnchor>();

        UiKit.RoundButton(scene, "Back", canvas, new Vector2(60f, 56f), 76f, Icons.Back, Palette.PanelEdge, car.BackFunctioned).IsBack = true;
        UiKit.Text(scene, "GarageCaption", canvas, new Vector2(640f, 22f), new Vector2(400f, 26f), "GARAGE", 20f, Palette.Accent).Shadow = true;
        // Title and Line start empty; the plate holds both texts and has the vehicle data to fill
        // them from.
        plate.Title = UiKit.Text(scene, "VehicleName", canvas, new Vector2(640f, 58f), new Vector2(620f, 56f), "", 48f, Palette.Text);
        plate.Title.Shadow = true;
        plate.Line = UiKit.Text(scene, "VehicleLine", canvas, new Vector2(640f, 98f), new Vector2(620f, 30f), "", 22f, Palette.Text);
        plate.Line.Shadow = true;

        var lockImage = UiKit.Image(scene, "LockImage", canvas, new Vector2(640f, 150f), new Vector2(60f, 60f), Palette.PanelBottom.WithAlpha(0.85f), 30f).Require<UiImage>();
        lockImage.Icon = Icons.Lock;
        lockImage.IconColor = Palette.Accent;
        lockImage.OutlineColor = Palette.Accent;
        lockImage.OutlineWidth = 2f;
        lockImage.RaycastTarget = false;
        car.LockImage = lockImage.SceneObject;
        car.LockImage.Hide();

        // Cash: a coin and the stored amount, top right.
        var cash = UiKit.Image(scene, "Cash", canvas, new Vector2(1140f, 56f), new Vector2(220f, 60f), Palette.PanelBottom.WithAlpha(0.85f), 30f).Require<UiImage>();
        cash.OutlineColor = Palette.Coin.WithAlpha(0.7f);
        cash.OutlineWidth = 2f;
        cash.RaycastTarget = false;
        Coin(scene, cash.SceneObject, "CashCoin", new Vector2(1060f, 56f), 40f);
        // A child of the cash badge, right-aligned in a box from x 1075 to 1225, so a longer
        // amount grows leftwards towards the coin, which ends at 1080.
        car.CashText = UiKit.Text(scene, "CashText", cash.SceneObject, new Vector2(1150f, 56f), new Vector2(150f, 50f), "0", 34f, Palette.Coin, TextAlign.Right);
        car.CashText.Shadow = true;

        car.LeftButton = Arrow(scene, canvas, "LeftButton", new Vector2(74f, 370f), Icons.ArrowLeft, car.LeftButtonFunction);
        // Nothing comes before vehicle 0, so the right arrow alone starts visible.
        car.LeftButton.Hide();
        car.RightButton = Arrow(scene, canvas, "RightButton", new Vector2(1206f, 370f), Icons.ArrowRight, car.RightButtonFunction);
        UiKit.Text(scene, "DragHint", canvas, new Vector2(1100f, 698f), new Vector2(320f, 26f), "Drag to look around", 18f, Palette.TextMuted).Shadow = true;
    }

    /// <summary>
    /// Returns the scene object and not the button, because CarSelection keeps the arrows as
    /// objects that are shown and hidden whole.
    /// </summary>
    private static SceneObject Arrow(Scene scene, SceneObject canvas, string name, Vector2 at, string icon, Action onClick)
    {
        var button = UiKit.RoundButton(scene, name, canvas, at, 96f, icon, Palette.Accent, onClick);
        var image = button.SceneObject.Require<UiImage>();
        image.OutlineColor = new Color4(1f, 1f, 1f, 0.5f);
        image.OutlineWidth = 3f;
        return button.SceneObject;
    }

    private static void Stats(Scene scene, SceneObject canvas, CarSelection car, ShowroomPlate plate)
    {
        // The title, labels, bars and values are placed as offsets from this point, so the block
        // moves together. They are children of the canvas, not of the card, so hiding the card
        // alone would leave them on screen.
        var centre = new Vector2(236f, 606f);
        var card = UiKit.Image(scene, "StatsCard", canvas, centre, new Vector2(420f, 186f), Palette.PanelTop.WithAlpha(0.9f), 22f).Require<UiImage>();
        card.GradientBottom = Palette.PanelBottom.WithAlpha(0.92f);
        card.OutlineColor = Palette.PanelEdge;
        card.OutlineWidth = 2f;
        UiKit.Text(scene, "StatsTitle", canvas, centre + new Vector2(-120f, -68f), new Vector2(160f, 28f), "PERFORMANCE", 18f, Palette.Accent, TextAlign.Left);

        // Name becomes the bar's object name and is looked up again below, so it must stay unique
        // in the scene. Label is just what the player reads, as with Brake and "Braking". The
        // order of the rows also decides which value text the plate gets for each stat.
        var rows = new (string Name, string Label, Color4 Fill)[] { ("Speed", "Speed", Palette.Sky), ("Brake", "Braking", Palette.Go), ("Steering", "Steering", Palette.Accent) };
        var values = new UiText[rows.Length];
        for (var i = 0; i < rows.Length; i++)
        {
            // Rows step down by 46: with centre.Y at 606 they land at 582, 628 and 674, above the
            // card's lower edge at 699.
            var y = centre.Y - 24f + (i * 46f);
            UiKit.Text(scene, rows[i].Name + "Label", canvas, new Vector2(centre.X - 140f, y), new Vector2(110f, 30f), rows[i].Label, 21f, Palette.Text, TextAlign.Left);
            UiKit.Bar(scene, rows[i].Name, canvas, new Vector2(centre.X + 20f, y), new Vector2(190f, 26f), rows[i].Fill);
            values[i] = UiKit.Text(scene, rows[i].Name + "Value", canvas, new Vector2(centre.X + 162f, y), new Vector2(84f, 30f), "", 19f, Palette.TextMuted, TextAlign.Right);
        }

        // The bars are fetched by name because the loop does not keep what UiKit.Bar returns, so
        // these lookups have to follow it.
        car.Speed = scene.Find("Speed");
        car.Brake = scene.Find("Brake");
        car.Steering = scene.Find("Steering");
        (plate.SpeedValue, plate.BrakeValue, plate.SteeringValue) = (values[0], values[1], values[2]);
    }

    private static void Purchase(Scene scene, SceneObject canvas, CarSelection car, OwnedTag owned)
    {
        var price = UiKit.Image(scene, "PriceImage", canvas, new Vector2(640f, 566f), new Vector2(230f, 54f), Palette.PanelBottom.WithAlpha(0.9f), 27f).Require<UiImage>();
        price.OutlineColor = Palette.Coin;
        price.OutlineWidth = 2f;
        price.RaycastTarget = false;
        // Parented to the badge, as the price text is, so hiding PriceImage takes the coin and the
        // number with it.
        Coin(scene, price.SceneObject, "PriceCoin", new Vector2(556f, 566f), 34f);
        car.LockInfo = UiKit.Text(scene, "LockInfo", price.SceneObject, new Vector2(640f, 566f), new Vector2(110f, 44f), "0", 32f, Palette.Coin);
        car.LockInfo.Shadow = true;
        // The second lock marker stands beside the badge, not on it: it can show while the badge is hidden.
        var lockMark = UiKit.Image(scene, "Lock", canvas, new Vector2(784f, 566f), new Vector2(46f, 46f), Palette.PanelBottom.WithAlpha(0.9f), 23f).Require<UiImage>();
        lockMark.Icon = Icons.Lock;
        lockMark.IconColor = Palette.TextMuted;
        lockMark.IconScale = 0.6f;
        lockMark.OutlineColor = Palette.TextMuted.WithAlpha(0.6f);
        lockMark.OutlineWidth = 2f;
        lockMark.RaycastTarget = false;
        // Separate from car.LockImage, the larger marker in the header. This one spans x 761 to
        // 807, just clear of the badge's right edge at 755.
        car.Lock = lockMark.SceneObject;
        car.Lock.Hide();
        car.PriceImage = price.SceneObject;
        car.PriceImage.Hide();
        // A child of the badge, so it shows and hides with it.
        var tag = UiKit.Text(scene, "OwnedTag", price.SceneObject, new Vector2(640f, 528f), new Vector2(160f, 24f), "OWNED", 18f, Palette.Go);
        tag.Shadow = true;
        (owned.Cars, owned.Price, owned.Badge, owned.LockMark, owned.Caption) = (car.Cars, car.LockInfo, price, lockMark, tag.SceneObject);
        // Hidden on its own as well as through the badge, so showing the badge does not by itself
        // bring up the word OWNED.
        tag.SceneObject.Hide();

        // Buy and Select share one position and size, so one has to be hidden whenever the other
        // shows. Select is the one left visible at the start, since vehicle 0 counts as owned.
        car.BuyButton = UiKit.Button(scene, "BuyButton", canvas, new Vector2(640f, 646f), new Vector2(300f, 80f), "Buy", Palette.Accent, Icons.Lock, car.BuyFunction, 34f).SceneObject;
        car.BuyButton.Hide();
        var select = UiKit.Button(scene, "SelectButton", canvas, new Vector2(640f, 646f), new Vector2(300f, 80f), "Select", Palette.Go, Icons.Check, car.SelectFunction, 34f);
        select.FocusFirst = true;
        car.SelectButton = select.SceneObject;
    }

    /// <summary>
    /// Both purchase outcomes use this layout and differ in words, icon and colours. Their Ok
    /// buttons call the same OkFunction, which is not told which panel it was pressed on.
    /// </summary>
    private static SceneObject ResultPanel(Scene scene, SceneObject canvas, CarSelection car, string name, string title, string text, Color4 accent, string icon, Color4 okColour)
    {
        var panel = UiKit.Dimmer(scene, name, canvas);
        var centre = new Vector2(640f, 360f);
        UiKit.Card(scene, name + "Card", panel, centre, new Vector2(560f, 330f), title);
        // y grows downwards, so subtracting 30 lifts the badge above the centre. A corner radius
        // of 38, half the side of 76, makes it a circle.
        var badge = UiKit.Image(scene, name + "Badge", panel, centre - new Vector2(0f, 30f), new Vector2(76f, 76f), accent, 38f).Require<UiImage>();
        badge.Icon = icon;
        badge.IconColor = Palette.Text;
        badge.RaycastTarget = false;
        UiKit.Text(scene, name + "Text", panel, centre + new Vector2(0f, 38f), new Vector2(500f, 36f), text, 24f, Palette.TextMuted);
        var ok = UiKit.Button(scene, "Ok", panel, centre + new Vector2(0f, 110f), new Vector2(220f, 68f), "Ok", okColour, Icons.Check, car.OkFunction, 30f);
        ok.IsBack = true;
        ok.FocusFirst = true;
        panel.Hide();
        return panel;
    }

    /// <summary>A gold coin: a rim, a darker ring and a bright face.</summary>
    private static void Coin(Scene scene, SceneObject parent, string name, Vector2 at, float size)
    {
        // Listed from largest to smallest, so each later disc covers just the middle of the one
        // before. The empty suffix leaves the rim with the plain name.
        foreach (var (suffix, scale, colour) in new[] { ("", 1f, Palette.Coin), ("Ring", 0.78f, Palette.CoinDark), ("Face", 0.62f, Palette.Coin) })
        {
            // The radius is half the side, which gives a disc: a size of 40 makes discs 40, 31.2
            // and 24.8 across.
            UiKit.Image(scene, name + suffix, parent, at, new Vector2(size * scale, size * scale), colour, size * scale / 2f).Require<UiImage>().RaycastTarget = false;
        }
    }
}
