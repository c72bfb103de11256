/*
 * Runs the vehicle showroom on a headless host and checks browsing, buying, selecting and leaving.
 * Showroom fills the preference store before the scene starts, because the starting cash is
 * settled in the first frame; tests then click buttons or call CarSelection's methods directly.
 * Results are read from the store, from which objects are showing and from the stat bars. One
 * index ties together the vehicle, its price and its stats, and a vehicle's name is also the store
 * key of its owned flag.
 */
using Veltrane.Platform.Audio;
using Veltrane.Platform.Hosting;
using Veltrane.Platform.Ui;
using Xunit;

namespace Veltrane.Tests.Shell.Showroom;

public class CarSelectionTests
{
    /// <summary>
    /// The order matters: a position here is the index into the prices and stats, and each name
    /// doubles as the store key that marks the vehicle as owned.
    /// </summary>
    private static readonly string[] Names = ["CityBus", "Coach", "BoxTruck", "Tipper", "TractorUnit"];

    /// <summary>
    /// Null cash leaves the key absent, which is a different case from a stored 0. Each name in
    /// owned gets the flag that a purchase would write.
    /// </summary>
    private static HeadlessHost Showroom(int? cash = null, params string[] owned)
    {
        var host = ShellHost.Create();
        host.Prefs.SetInt("Sound", 1);
        if (cash is { } c)
        {
            host.Prefs.SetInt("cash", c);
        }

        foreach (var name in owned)
        {
            host.Prefs.SetInt(name, 1);
        }

        return host.Start(SceneNames.CarSelection);
    }

    private static CarSelection Car(HeadlessHost host) => host.Scene.FindComponent<CarSelection>()!;

    /// <summary>
    /// Object throws when the name does not exist, so false here means hidden and never missing.
    /// </summary>
    private static bool Shown(HeadlessHost host, string name) => host.Object(name).ActiveInScene;

    private static float Bar(HeadlessHost host, string name) => host.Object(name).Require<UiSlider>().Value;

    [Fact]
    public void Scene_Built_HoldsTheFiveVehiclesInOrderWithTheirPrices()
    {
        var car = Car(Showroom());

        Assert.Equal(Names, car.Cars.Select(c => c.Name));
        Assert.Equal([0, 50, 120, 250, 400], car.UnlockPrice);
        Assert.All([car.speed, car.brake, car.steering], stats => Assert.Equal(5, stats.Length));
        // Bars run from 0 to 1, so this asks for a full climb in half a second at most.
        Assert.True(car.SliderSpeed * 0.5f >= 1f, "a bar must fill in well under a second");
        Assert.All(car.Cars, c => Assert.Equal(c.Name == "CityBus", c.ActiveSelf));
    }

    /// <summary>
    /// Zero, absent and negative cash are replaced by 50, and the new amount is written back to the
    /// store. A positive amount below 50 is not topped up: 30 stays 30.
    /// </summary>
    [Theory]
    [InlineData(null, 50)]
    [InlineData(0, 50)]
    [InlineData(30, 30)]
    [InlineData(999, 999)]
    [InlineData(-50, 50)]
    [InlineData(int.MinValue, 50)]
    public void Start_StoredCash_ZeroOrAbsentBecomesFifty(int? stored, int expected)
    {
        var host = Showroom(stored);

        Assert.Equal(expected, host.Prefs.GetInt("cash"));
        Assert.Equal(expected, Car(host).LastCash);
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), host.Object("CashText").Require<UiText>().Text);
    }

    [Fact]
    public void Start_FirstVehicle_ShowsAsOwnedWithOnlyTheRightArrow()
    {
        var host = Showroom();

        Assert.True(Shown(host, "SelectButton"));
        Assert.True(Shown(host, "RightButton"));
        Assert.All(["BuyButton", "LockImage", "Lock", "LeftButton", "PriceImage", "CongradulationPanel", "InsufficientCashPanel", "LoadingPanel"], n => Assert.False(Shown(host, n), n));
        // The first vehicle shows as owned at the start although no flag is stored for it, and
        // showing it must not write one.
        Assert.False(host.Prefs.HasInt("CityBus"));
    }

    /// <summary>
    /// The cases sit on either side of the price: with a price of 50, cash of 49 is refused and 50
    /// is enough and leaves 0. The index is also the number of steps to the right needed to reach
    /// the vehicle.
    /// </summary>
    [Theory]
    [InlineData(49, 1, false)]
    [InlineData(50, 1, true)]
    [InlineData(51, 1, true)]
    [InlineData(119, 2, false)]
    [InlineData(400, 4, true)]
    public void Buy_CashAgainstPrice_BuysOrIsRefused(int cash, int index, bool bought)
    {
        var host = Showroom(cash);
        var car = Car(host);
        for (var i = 0; i < index; i++)
        {
            host.ClickAll("RightButton");
        }

        host.ClickAll("BuyButton");

        var name = Names[index];
        var price = car.UnlockPrice[index];
        Assert.Equal(bought ? cash - price : cash, host.Prefs.GetInt("cash"));
        Assert.Equal(bought ? 1 : 0, host.Prefs.GetInt(name));
        Assert.Equal(bought, Shown(host, "CongradulationPanel"));
        Assert.Equal(!bought, Shown(host, "InsufficientCashPanel"));
        Assert.Equal(bought, Shown(host, "SelectButton"));
        Assert.Equal(!bought, Shown(host, "BuyButton"));
        Assert.Equal(!bought, Shown(host, "LockImage"));
        Assert.True(Shown(host, "Lock"), "the second lock marker stays until the vehicle changes");
        Assert.Equal((bought ? cash - price : cash).ToString(System.Globalization.CultureInfo.InvariantCulture), host.Object("CashText").Require<UiText>().Text);
        Assert.Equal(bought ? cash - price : cash, car.LastCash);
        // A purchase may write only its own flag, so even the first vehicle must still have none.
        Assert.All(Names.Where(n => n != name), n => Assert.False(host.Prefs.HasInt(n)));

        // Both panels close with a button of this name, so the same click serves the bought and
        // the refused cases.
        host.ClickAll("Ok");
        Assert.False(Shown(host, "CongradulationPanel"));
        Assert.False(Shown(host, "InsufficientCashPanel"));
    }

    [Fact]
    public void OwnedTag_BuyThenStepAway_PriceBadgeReadsOwnedOnlyForOwnedVehicles()
    {
        var host = Showroom(50);
        var tag = host.Scene.FindComponent<OwnedTag>()!;
        var lockMark = host.Object("Lock").Require<UiImage>();
        host.ClickAll("RightButton");
        // The tag catches up with the vehicle on show during a frame, so one is run after each
        // step before its state is read.
        host.RunFrame();
        var beforeBuy = (tag.ShowsOwned, Shown(host, "OwnedTag"), lockMark.Icon);

        host.ClickAll("BuyButton", "Ok");
        host.RunFrame();
        var afterBuy = (tag.ShowsOwned, Shown(host, "OwnedTag"), lockMark.Icon, host.Object("LockInfo").Require<UiText>().Text);
        host.ClickAll("RightButton");
        host.RunFrame();

        Assert.Equal((false, false, Icons.Lock), beforeBuy);
        // Buying leaves the price of 50 in place; only the tag and the lock marker's icon change.
        // Stepping on to an unowned vehicle must bring the lock back.
        Assert.Equal((true, true, Icons.Check, "50"), afterBuy);
        Assert.False(tag.ShowsOwned);
        Assert.False(Shown(host, "OwnedTag"));
        Assert.Equal(Icons.Lock, lockMark.Icon);
    }

    [Fact]
    public void InsufficientCashPanel_Ok_IsNeutralNotDanger()
    {
        var host = Showroom(10);
        host.ClickAll("RightButton", "BuyButton");

        // Looked up inside the panel, because the name Ok is not unique in the scene.
        var ok = host.Scene.Find("InsufficientCashPanel")!.GetComponentsInChildren<UiButton>().Single(b => b.SceneObject.Name == "Ok");
        var colour = ok.SceneObject.Require<UiImage>().Color;

        Assert.NotEqual(Palette.Danger, colour);
        Assert.Equal(Palette.PanelEdge, colour);
    }

    [Fact]
    public void Cash_NegativeInTheStoreWhileOpen_ShownAndSpentAsNoneAndLeftAsStored()
    {
        var host = Showroom(50);
        // Written after the start, so the rule that turns negative cash into 50 has already run
        // and does not step in. The per-frame update must then show 0, and a purchase must be
        // refused without overwriting the stored -50.
        host.Prefs.SetInt("cash", -50);
        host.RunSeconds(1);
        var shown = host.Object("CashText").Require<UiText>().Text;

        host.ClickAll("RightButton", "BuyButton");

        Assert.Equal("0", shown);
        Assert.Equal("0", host.Object("CashText").Require<UiText>().Text);
        Assert.True(Shown(host, "InsufficientCashPanel"));
        Assert.Equal(0, host.Prefs.GetInt("Coach"));
        Assert.Equal(-50, host.Prefs.GetInt("cash"));
    }

    /// <summary>
    /// 50 - 50 leaves 0, which the next start treats like an empty purse and raises to 50. The
    /// owned flag survives the reload, so the vehicle stays bought.
    /// </summary>
    [Fact]
    public void Buy_SpendsDownToZero_NextStartGrantsFiftyAgain()
    {
        var host = Showroom(50);
        host.ClickAll("RightButton", "BuyButton", "Ok");
        Assert.Equal(0, host.Prefs.GetInt("cash"));

        host.Load(SceneNames.CarSelection);
        host.RunFrame();

        Assert.Equal(50, host.Prefs.GetInt("cash"));
        Assert.Equal(1, host.Prefs.GetInt("Coach"));
    }

    /// <summary>
    /// Stepping back goes by the stored flag, unlike the start. The first vehicle has no flag, so
    /// it now shows locked at a price of 0, with the buy button in place of select.
    /// </summary>
    [Fact]
    public void Arrows_NextThenPrevious_FirstVehicleWithNoFlagShowsLocked()
    {
        var host = Showroom();
        host.ClickAll("RightButton", "LeftButton");

        Assert.Equal(0, Car(host).Shown);
        Assert.True(Car(host).Cars[0].ActiveSelf);
        Assert.False(Car(host).Cars[1].ActiveSelf);
        Assert.All(["LockImage", "Lock", "BuyButton", "RightButton"], n => Assert.True(Shown(host, n), n));
        Assert.All(["SelectButton", "LeftButton", "PriceImage"], n => Assert.False(Shown(host, n), n));
        Assert.Equal("0", host.Object("LockInfo").Require<UiText>().Text);
    }

    [Fact]
    public void Arrows_ToTheLastVehicle_HideTheRightArrowAndShowOwnedOnes()
    {
        var host = Showroom(0, "Tipper");
        var car = Car(host);
        // Calls the method directly once per step. Only the vehicle at index 3 is owned, so the
        // walk passes locked, owned and locked ones, and the right arrow must vanish at the last.
        for (var i = 1; i < Names.Length; i++)
        {
            car.RightButtonFunction();
            Assert.Equal(i, car.Shown);
            Assert.Equal(car.UnlockPrice[i].ToString(System.Globalization.CultureInfo.InvariantCulture), host.Object("LockInfo").Require<UiText>().Text);
            Assert.Equal(Names[i] == "Tipper", Shown(host, "SelectButton"));
            Assert.Equal(Names[i] != "Tipper", Shown(host, "BuyButton"));
            Assert.True(Shown(host, "LeftButton") && Shown(host, "PriceImage"));
            Assert.Equal(i < Names.Length - 1, Shown(host, "RightButton"));
            Assert.Single(car.Cars, c => c.ActiveSelf);
        }

        // One tap per step, four in all; opening the scene must not have played any.
        Assert.Equal(Names.Length - 1, host.SoundPlays.Count(p => p.Sound == SoundBank.Tap));
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.05f)]
    [InlineData(0.1f)]
    public void Bars_EveryChange_DropToZeroThenClimbToTheNewStats(float frame)
    {
        var host = Showroom();
        host.FrameSeconds = frame;
        var car = Car(host);
        (string Name, float[] Stats)[] bars = [("Speed", car.speed), ("Brake", car.brake), ("Steering", car.steering)];
        host.RunSeconds(1);

        // Visits the vehicles at index 1, 2 and then 1 again, so the bars are checked in both
        // directions.
        foreach (var step in new Action[] { car.RightButtonFunction, car.RightButtonFunction, car.LeftButtonFunction })
        {
            step();
            // Checked before any frame runs, so the drop to zero has to happen within the step
            // itself and not in a later update.
            Assert.All(bars, b => Assert.Equal(0f, Bar(host, b.Name)));

            var before = bars.Select(b => Bar(host, b.Name)).ToArray();
            // Enough frames to fill a second at this frame length, for example 10 at 0.1 or 20 at
            // 0.05.
            for (var f = 0; f < (int)Math.Ceiling(1.0 / frame); f++)
            {
                host.RunFrame();
                var now = bars.Select(b => Bar(host, b.Name)).ToArray();
                Assert.All(now.Zip(before), p => Assert.True(p.First >= p.Second, "a bar never falls while it climbs"));
                before = now;
            }

            foreach (var (name, stats) in bars)
            {
                var value = Bar(host, name);
                // A bar stops in the frame that reaches or passes its target, so it may overshoot
                // by up to one frame's climb. The small extra term covers float rounding.
                Assert.InRange(value, stats[car.Shown], stats[car.Shown] + (car.SliderSpeed * frame) + 1e-4f);
            }
        }
    }

    [Fact]
    public void Stats_FasterVehicle_HasTheLongerSpeedBar()
    {
        var vehicles = VehicleCatalogue.Showroom;
        // Sorted by the real figure, the bar lengths must already be in rising order; the assert
        // compares the list with its own sorted copy. Equal lengths would also pass.
        var bySpeed = vehicles.OrderBy(v => v.Tuning.TopSpeedKmh).Select(v => ShowroomStats.Speed(v.Tuning)).ToList();
        // A shorter stop is better, so the longest distance comes first and the bars must still
        // rise. The turning circle is handled the same way.
        var byStop = vehicles.OrderByDescending(v => ShowroomStats.BrakingDistance(v.Tuning)).Select(v => ShowroomStats.Braking(v.Tuning)).ToList();
        var byCircle = vehicles.OrderByDescending(v => ShowroomStats.TurningCircle(v.Tuning)).Select(v => ShowroomStats.Steering(v.Tuning)).ToList();

        Assert.Equal(bySpeed.Order(), bySpeed);
        Assert.Equal(byStop.Order(), byStop);
        Assert.Equal(byCircle.Order(), byCircle);
        Assert.Equal(5, vehicles.Select(v => (v.Tuning.TopSpeedKmh, v.Tuning.BrakeDeceleration, v.Tuning.Wheelbase)).Distinct().Count());
        // The lower limit keeps even the weakest vehicle's bar visible, and the upper one keeps
        // the best within the slider.
        Assert.All(bySpeed.Concat(byStop).Concat(byCircle), s => Assert.InRange(s, 0.05f, 1f));
        Assert.Contains(vehicles, v => v.Tuning == VehicleCatalogue.Lorry.Tuning && v.Kind == VehicleCatalogue.Lorry.Kind);
    }

    [Fact]
    public void Select_ThirdVehicle_WritesTwoAndLoadsTheTransportPicker()
    {
        // The vehicle must be owned, or the select button would not be there to click. Two steps
        // to the right lead to index 2, which is the value stored.
        var host = Showroom(0, "BoxTruck");
        host.ClickAll("RightButton", "RightButton", "SelectButton");

        Assert.Equal(2, host.Prefs.GetInt("car"));
        Assert.Equal(SceneNames.LevelSelection, host.SceneName);
    }

    /// <summary>
    /// BackFunction loads the showroom again, so the scene name stays the same in that case, while
    /// the other two move to another scene.
    /// </summary>
    [Theory]
    [InlineData(nameof(CarSelection.BackFunction), SceneNames.CarSelection)]
    [InlineData(nameof(CarSelection.BackFunctioned), SceneNames.MainMenu)]
    [InlineData(nameof(CarSelection.SelectFunction), SceneNames.LevelSelection)]
    public void LeavingButtons_Pressed_PlayTapShowLoadingAndLoad(string method, string scene)
    {
        var host = Showroom();
        var car = Car(host);
        var taps = host.SoundPlays.Count(p => p.Sound == SoundBank.Tap);

        // Called directly rather than clicked, so the loading panel can be checked before the next
        // frame carries out the load.
        typeof(CarSelection).GetMethod(method)!.Invoke(car, null);

        Assert.True(car.LoadingPanel!.ActiveSelf);
        Assert.Equal(taps + 1, host.SoundPlays.Count(p => p.Sound == SoundBank.Tap));
        host.RunFrame();
        Assert.Equal(scene, host.SceneName);
    }

    /// <summary>
    /// An open panel takes the first press, and only a press with no panel open leaves the scene.
    /// </summary>
    [Fact]
    public void BackKey_PanelOpenThenClosed_ClosesThePanelThenLeavesForTheMenu()
    {
        var host = Showroom(10);
        host.ClickAll("RightButton", "BuyButton");
        Assert.True(Shown(host, "InsufficientCashPanel"));

        host.PressKey(Veltrane.Platform.Input.Key.Escape);
        Assert.False(Shown(host, "InsufficientCashPanel"));
        Assert.Equal(SceneNames.CarSelection, host.SceneName);
        // A frame separates the two presses, so the second counts as a new one.
        host.RunFrame();

        host.PressKey(Veltrane.Platform.Input.Key.Escape);
        Assert.Equal(SceneNames.MainMenu, host.SceneName);
    }

    [Fact]
    public void BackButton_Clicked_GoesToTheMainMenu()
    {
        var host = Showroom();
        host.ClickAll("Back");

        Assert.Equal(SceneNames.MainMenu, host.SceneName);
    }

    [Fact]
    public void ShortPriceArray_NextVehicle_StopsAfterShowingIt()
    {
        var host = Showroom();
        var car = Car(host);
        // Only index 0 has a price now. The step swaps the vehicles first and stops at the missing
        // price, so the label, select button and arrows keep the state of the first vehicle.
        car.UnlockPrice = [0];

        car.RightButtonFunction();

        Assert.True(car.Cars[1].ActiveSelf);
        Assert.False(car.Cars[0].ActiveSelf);
        Assert.Equal("0", host.Object("LockInfo").Require<UiText>().Text);
        Assert.True(Shown(host, "SelectButton"));
        Assert.False(Shown(host, "LeftButton"));
    }

    [Fact]
    public void ShortStatArray_PerFrame_StopsBeforeTheLaterBarsAndTheCash()
    {
        var host = Showroom();
        var car = Car(host);
        car.RightButtonFunction();
        // The vehicle on show has index 1, which this array lacks. The per-frame update fills the
        // speed bar, then stops at the brake bar, so steering stays at 0 and the cash text keeps
        // 50 although 77 is stored.
        car.brake = [0.5f];
        host.Prefs.SetInt("cash", 77);

        host.RunSeconds(0.5);

        Assert.True(Bar(host, "Speed") > 0f);
        Assert.Equal(0f, Bar(host, "Brake"));
        Assert.Equal(0f, Bar(host, "Steering"));
        Assert.Equal("50", host.Object("CashText").Require<UiText>().Text);
    }

    [Fact]
    public void MainMenu_GarageClicked_OpensTheShowroom()
    {
        var host = ShellHost.Create().Start(SceneNames.MainMenu);

        host.ClickAll("Garage");

        Assert.Equal(SceneNames.CarSelection, host.SceneName);
    }
}
