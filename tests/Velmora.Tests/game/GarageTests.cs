/*
 * Checks the garage from purchase to the look and figures of the car. MenuFixture supplies a menu
 * over a player database; tests set coins or owned parts, open the garage, click buttons, and read
 * back the ledger, the stored dress and the car's controller and materials. Owning a part and
 * wearing it are stored apart, in DataCarDress and DataCarDressUse, and VM_ModApplier carries the
 * stored state onto the car model. After a direct change to the stored data, a test has to call
 * UpdateStats before it reads the car.
 */
using Assets.Scripts.data;
using Velmora.Config;
using Velmora.Game;

namespace Velmora.Tests.game;

public sealed class GarageTests
{
    /// <summary>
    /// The speed is base + (max - base) × level / 5. With 160 and 220 that gives 160 + 60 / 5 = 172
    /// at level 1 and the full 220 at level 5.
    /// </summary>
    [Fact]
    public void Upgrade_levels_move_the_figure_a_fifth_of_the_way_each_from_160_to_172_at_level_1_and_220_at_level_5()
    {
        using var f = new MenuFixture();
        var car = DrivingCatalog.FindCar(7)!.model.Instantiate();
        // Both figures are set before the applier is attached, because attaching already works out
        // the level 1 speed from them.
        car.GetComponent<VehicleController>()!.topSpeed = 160f;
        car.GetComponent<VehicleModelInfo>()!.maxUpgradeSpeed = 220f;
        var applier = VM_ModApplier.AttachTo(car);
        var controller = car.GetComponent<VehicleController>()!;

        Assert.Equal(7, applier.CarId);
        Assert.Equal(172f, controller.topSpeed, 3);
        // A car starts at level 1, so the four passes bring it to level 5.
        for (var level = 2; level <= 5; level++) DataCars.getInstance().Upgrade(7, CarUpgradeType.MAX_SPEED);
        // The new level is in the stored data; UpdateStats is what brings it to the controller.
        applier.UpdateStats();
        Assert.Equal(220f, controller.topSpeed, 3);
    }

    // The menu dresses its hidden cars before any is shown. Once the cars are gone none of their
    // appliers may stay in the engine's list, shown or not: one that did kept the whole menu scene
    // alive, one more at every return to the menu.
    [Fact]
    public void The_menus_cars_leave_the_list_of_appliers_when_destroyed_shown_or_not()
    {
        using var f = new MenuFixture();
        var cars = f.Menu.createdCars;
        // The menu must hold both hidden and shown cars here, otherwise the check at the end would
        // cover just one of the two cases.
        Assert.Contains(cars, c => !c.activeSelf);
        Assert.Contains(cars, c => c.activeSelf);
        // Although each menu car is dressed, Active must be the applier of the car on show.
        Assert.Same(f.Menu.currentModAppliers.Single(a => a.gameObject.activeSelf), VM_ModApplier.Active);

        foreach (var car in cars) Behaviour.Destroy(car);
        // The frame lets the destruction go through before the engine's list is read.
        f.Harness.Step();

        Assert.DoesNotContain(GameEngine.Current.Registry<VM_ModApplier>(), a => cars.Contains(a.gameObject));
    }

    [Fact]
    public void An_applier_with_car_id_0_leaves_the_model_exactly_as_built()
    {
        using var f = new MenuFixture();
        // Blue paint and turbo are stored for car 7 so that an applier which took its id from the
        // model, and not from CarId, would visibly change the car.
        DataCarDressUse.getInstance().UseColor(7, (int)DressColor.Blue);
        DataCarDressUse.getInstance().UseDressSingle(7, CarDressType.GAS, true);
        var car = DrivingCatalog.FindCar(7)!.model.Instantiate();
        // Puts the figures, paint, wheels, child count and position into one text, so that a
        // single comparison covers them. Something an applier starts to change in future has to be
        // added here to be noticed.
        string Look()
        {
            var c = car.GetComponent<VehicleController>()!;
            var wheels = string.Join(",", c.GetWheels().Select(w => w.wheelModel!.name + "@" + w.radius));
            var paint = car.GetComponent<VehicleModelInfo>()!.bodyRenderer!.sharedMaterials[0].color;
            return $"{c.topSpeed} {c.steeringHelper} {c.brakingHelper} {c.turbo} {paint} {wheels} {car.Children.Count} {car.transform.position}";
        }
        var before = Look();

        var applier = car.AddComponent<VM_ModApplier>();
        // The id is set before the first frame runs, so the applier never works with another one.
        // The three frames after it give its start and updates the chance to touch the model.
        applier.CarId = 0;
        f.Harness.Step(3);
        Assert.Equal(before, Look());
    }

    [Fact]
    public void The_first_upgrade_costs_1000_and_writes_kind_112_with_the_car_and_level_as_note()
    {
        using var f = new MenuFixture();
        // Six pages forward from the first car end on car 7, which the next line confirms.
        for (var i = 0; i < 6; i++) f.Menu.PositiveCarIndex();
        Assert.Equal(7, f.Menu.getSelectedCarId());
        f.Harness.Step();

        f.Garage.BuyUpgrade(7, (int)CarUpgradeType.MAX_SPEED, 1);
        // The level in the note is the one upgraded from: 7_1 is written while the stored level
        // becomes 2. The price takes the whole opening balance of 1000.
        Assert.Equal(new[] { "112", "2", "-1000", "7_1" }, MenuFixture.Ledger()[^1]);
        Assert.Equal((0L, 2), (MenuFixture.Player.getNumCoin(), DataCars.getInstance().getUpgradeLevel(7, CarUpgradeType.MAX_SPEED)));
        var entry = DrivingCatalog.FindCar(7)!;
        // The catalog speed plus 40 is the ceiling, so level 2 adds two fifths of 40, which is 16
        // km/h.
        Assert.Equal(VM_ModApplier.Upgraded(entry.topSpeed, entry.topSpeed + 40f, 2), f.Menu.currentCar!.topSpeed, 3);

        // Back on the car selection, the card shows the new top speed.
        f.Menu.EnableMenu(f.Menu.modsSelectionMenu);
        // Asking for the open garage again closes it and brings back the car selection.
        f.Menu.EnableMenu(f.Menu.modsSelectionMenu);
        f.Harness.Step();
        var card = f.Menu.carSelectionMenu!.GetComponentInChildren<Velmora.UI.CarInfoCard>()!;
        Assert.Equal(f.Menu.currentCar.topSpeed.ToString("F0") + " km/h", card.TopSpeed.text);
    }

    /// <summary>
    /// The note begins with car id 1. For the wheel and the paint the second number is the id
    /// bought, 3 for the wheel and 6 for blue.
    /// </summary>
    [Theory]
    [InlineData("wheel", 113, "1_3", 1500)]
    [InlineData("paint", 113, "1_6", 1500)]
    [InlineData("turbo", 113, "1_2", 3000)]
    public void Every_dress_is_bought_with_kind_113_and_is_not_put_on_by_the_purchase(string what, int kind, string note, int price)
    {
        using var f = new MenuFixture();
        f.SetCoins(5000);
        f.OpenGarage();
        VM_ModificationButton button = what switch
        {
            "wheel" => f.Button<VM_ModificationWheel>(b => b.wheelId == 3),
            "paint" => f.Button<VM_ModificationColor>(b => b._pickedColor == DressColor.Blue),
            _ => f.Button<VM_ModificationDress>(b => b.dressType == CarDressType.GAS),
        };
        Assert.Equal(price.ToString(), button.priceLabel!.text);
        var strip = button.transform.parent!.gameObject;
        // The garage opens on the paint strip, so the wheel and turbo buttons need their own tab
        // opened before the click.
        if (!strip.activeSelf) f.Garage.ChooseClass(strip);

        f.Click(button);
        Assert.Equal(new[] { kind.ToString(), "2", (-price).ToString(), note }, MenuFixture.Ledger()[^1]);
        Assert.Equal(5000 - price, MenuFixture.Player.getNumCoin());
        // Turbo has nothing further to buy and reads UPGRADED like a finished upgrade, while a
        // paint or wheel reads UNLOCKED.
        Assert.Equal(what == "turbo" ? "UPGRADED" : "UNLOCKED", button.priceLabel.text);
        Assert.False(button.priceImage!.enabled);
        var use = DataCarDressUse.getInstance();
        // The car still wears wheel 1 and paint 1 with the turbo off: the purchase changes what is
        // owned, not what is worn.
        Assert.Equal((1, 1, false), (use.getDress(1, CarDressType.WHEEL), use.getColor(1), use.isUsingDressSingle(1, CarDressType.GAS)));

        // The second tap puts it on.
        f.Click(button);
        var car = f.Menu.currentCar!;
        switch (what)
        {
            case "wheel":
                Assert.Equal(3, use.getDress(1, CarDressType.WHEEL));
                // The wheel radius has to follow the new model's largest half extent; keeping the
                // old radius would leave the controller rolling on a size that differs from the
                // wheel drawn.
                Assert.All(car.GetWheels(), w => Assert.Equal(("Turbine", WheelModels.ForId(3)!.bounds.largestHalfExtent), (w.wheelModel!.name, w.radius)));
                break;
            case "paint":
                Assert.Equal(6, use.getColor(1));
                // The material gets the tone that PaintTones gives for this car and paint id, not
                // the plain colour of the id.
                Assert.Equal(PaintTones.For(1, 6).Color, car.bodyRenderer!.sharedMaterials[0].color);
                break;
            default:
                Assert.True(car.turbo);
                break;
        }
    }

    [Fact]
    public void Level_4_to_5_turns_the_tag_into_upgraded_and_further_taps_do_nothing()
    {
        using var f = new MenuFixture();
        // Three upgrades take handling from level 1 to 4, one short of the top. The 4500 coins pay
        // the 4000 asked for the last step and leave 500.
        for (var i = 0; i < 3; i++) DataCars.getInstance().Upgrade(1, CarUpgradeType.HANDLING);
        f.SetCoins(4500);
        f.OpenGarage();
        var button = f.Button<VM_ModificationUpgrade>(b => b.upgradeClass == CarUpgradeType.HANDLING);
        Assert.Equal(("4", "4000", true), (button.levelLabel!.text, button.priceLabel!.text, button.priceImage!.enabled));

        f.Click(button);
        Assert.Equal(("5", "UPGRADED", false, true), (button.levelLabel.text, button.priceLabel.text, button.priceImage.enabled, button.fullyUpgraded));
        // The note carries level 4, the level before the purchase.
        Assert.Equal(new[] { "112", "2", "-4000", "1_4" }, MenuFixture.Ledger()[^1]);
        var rows = MenuFixture.Ledger().Count;
        f.Click(button);
        Assert.Equal((rows, 500L, 5), (MenuFixture.Ledger().Count, MenuFixture.Player.getNumCoin(), DataCars.getInstance().getUpgradeLevel(1, CarUpgradeType.HANDLING)));
        // At level 5 all five fifths are applied, so the steering helper sits exactly on the
        // applier's maximum.
        Assert.Equal(f.Garage.currentApplier!.maxUpgradeHandling, f.Menu.currentCar!.steeringHelper, 3);
    }

    [Fact]
    public void An_owned_turbo_switches_on_and_off_with_each_tap_and_the_label_follows()
    {
        using var f = new MenuFixture();
        // Unlocking through the data class gives ownership without a purchase, and the turbo
        // starts switched off.
        DataCarDress.getInstance().Unlock(1, CarDressType.GAS, DataCarDress.SINGLE_ID);
        f.OpenGarage();
        var turbo = f.Button<VM_ModificationDress>(b => b.dressType == CarDressType.GAS);
        f.Harness.Step();
        Assert.Equal("OFF", f.Garage.turboUpgradeLevel!.text);

        f.Click(turbo);
        Assert.Equal(("ON", true), (f.Garage.turboUpgradeLevel.text, f.Menu.currentCar!.turbo));
        // The glow is looked up on the shown car after the first tap and checked again after the
        // second, so it has to be switched off together with the turbo.
        var glow = f.Menu.currentCar.gameObject.FindInChildren("Turbo Glow")!;
        Assert.True(glow.activeSelf);
        f.Click(turbo);
        Assert.Equal(("OFF", false, false), (f.Garage.turboUpgradeLevel.text, f.Menu.currentCar.turbo, glow.activeSelf));
        // The siren label has its own state and must not follow the turbo taps.
        Assert.Equal("OFF", f.Garage.sirenUpgradeLevel!.text);
    }

    [Fact]
    public void Paging_to_another_car_refreshes_every_garage_button_at_once()
    {
        using var f = new MenuFixture();
        var dress = DataCarDress.getInstance();
        // Car 2 is given a paint, a wheel, the lights and brakes at level 5, while car 1 keeps
        // what it started with. The two lists below therefore differ in each of these groups.
        dress.Unlock(2, CarDressType.COLOR, (int)DressColor.Red);
        dress.Unlock(2, CarDressType.WHEEL, 5);
        dress.Unlock(2, CarDressType.LIGHT, DataCarDress.SINGLE_ID);
        for (var i = 0; i < 4; i++) DataCars.getInstance().Upgrade(2, CarUpgradeType.BRAKE);
        f.OpenGarage();
        var buttons = f.Menu.modsSelectionMenu!.GetComponentsInChildren<VM_ModificationButton>();
        Assert.Equal(10 + 6 + 5, buttons.Count);
        // Reads ownership from the labels the player sees. Brakes appear in the list because they
        // are at the top level; a lower level would show a price and be left out.
        string Owned() => string.Join(" ", buttons.Where(b => b.priceLabel!.text is "UNLOCKED" or "UPGRADED").Select(b => b.gameObject.name));

        Assert.Equal("Item Orange Item Classic", Owned());
        // No frame is stepped between paging and reading, so the labels have to be refreshed
        // inside the paging call itself.
        f.Menu.PositiveCarIndex();
        Assert.Equal("Item Orange Item Red Item Classic Item Mesh Item BRAKES Item SIREN LIGHTS", Owned());
        f.Menu.NegativeCarIndex();
        Assert.Equal("Item Orange Item Classic", Owned());
    }

    [Fact]
    public void The_garage_opens_on_its_first_tab_a_tab_opens_one_strip_and_pressing_the_open_tab_keeps_it()
    {
        using var f = new MenuFixture();
        f.Menu.EnableMenu(f.Menu.modsSelectionMenu);
        f.Harness.Step();
        var g = f.Garage;
        var original = g.orgButtonColor;
        // One character for each tab in the order paint, wheels, upgrades, with x where the open
        // marker shows. A correct garage gives exactly one x.
        string Marked() => string.Concat(new[] { g.bodyPaintButton!, g.rimButton!, g.upgradeButton! }.Select(t => t.gameObject.FindInChildren("Open Marker")!.activeSelf ? "x" : "-"));
        Assert.Equal((true, VM_ModHandler.ChosenButtonColor, "x--"), (g.colorClass!.activeSelf, g.bodyPaintButton!.color, Marked()));

        f.Click(g.rimButton!);
        Assert.Equal((false, true, false, true), (g.colorClass.activeSelf, g.wheelClass!.activeSelf, g.upgradesClass!.activeSelf, g.modRegionActive));
        // The tab that was left has to get its original colour back, otherwise two tabs would look
        // chosen.
        Assert.Equal((original, VM_ModHandler.ChosenButtonColor, "-x-"), (g.bodyPaintButton.color, g.rimButton!.color, Marked()));
        Assert.Equal(new Color(0.65f, 1f, 0f, 1f), g.rimButton.color);
        Assert.Equal(Theme.Background, g.rimButton.gameObject.GetComponentInChildren<Text>()!.color);
        f.Click(g.bodyPaintButton);
        Assert.Equal((true, false, original, VM_ModHandler.ChosenButtonColor), (g.colorClass.activeSelf, g.wheelClass.activeSelf, g.rimButton.color, g.bodyPaintButton.color));
        // Pressing the open tab again must not act as a toggle: the strip, the colour and the
        // marker all stay.
        f.Click(g.bodyPaintButton);
        Assert.Equal((true, true, VM_ModHandler.ChosenButtonColor, "x--"), (g.colorClass.activeSelf, g.modRegionActive, g.bodyPaintButton.color, Marked()));
    }

    // Pointing at a paint or a wheel, or focusing it with the keys, shows it on the car and stores nothing.
    [Theory]
    [InlineData("pointer")]
    [InlineData("keys")]
    public void A_paint_or_wheel_pointed_at_or_focused_shows_on_the_car_and_is_not_stored(string how)
    {
        using var f = new MenuFixture();
        f.OpenGarage();
        f.Click(f.Garage.bodyPaintButton!);
        var car = f.Menu.currentCar!;
        // This keeps the material itself, not a copy of its colour, so later reads of paint.color
        // show what the car wears at that moment.
        var paint = car.bodyRenderer!.sharedMaterials[0];
        var orange = paint.color;
        var blue = f.Button<VM_ModificationColor>(b => b._pickedColor == DressColor.Blue);
        if (how == "pointer")
        {
            f.Harness.Input.MousePosition = blue.gameObject.GetComponent<RectTransform>()!.rect.center;
            // Two frames are stepped so that the input system can see the new pointer position and
            // the preview can reach the car.
            f.Harness.Step(2);
        }
        else
        {
            EventSystem.current.SetFocus(blue.GetComponent<Button>());
            f.Harness.Step(2);
        }
        Assert.Equal(PaintTones.For(1, (int)DressColor.Blue).Color, paint.color);
        // The preview changes the material while the stored paint is still orange, so leaving the
        // button can restore it.
        Assert.Equal((int)DressColor.Orange, DataCarDressUse.getInstance().getColor(1));

        // Ends the preview the way it began: the pointer moves off the button, or the focus is
        // cleared.
        if (how == "pointer") f.Harness.Input.MousePosition = new System.Numerics.Vector2(640, 100);
        else EventSystem.current.SetFocus(null);
        f.Harness.Step(2);
        Assert.Equal(orange, paint.color);
    }

    // The stored paint id 1 is every car's own: each car shows its factory paint until painted, and
    // showing it stores nothing; a bought paint draws its garage tone, never the raw channel value.
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(8)]
    public void An_unpainted_car_shows_its_own_factory_paint_and_a_painted_one_its_tone(int carId)
    {
        using var f = new MenuFixture();
        while (f.Menu.getSelectedCarId() != carId) f.Menu.PositiveCarIndex();
        f.Harness.Step();
        var paint = f.Menu.currentCar!.bodyRenderer!.sharedMaterials[0];
        Assert.Equal(PlayerCarLooks.ForCar(carId).paint, paint.color);
        // The table must be empty even though the car has been shown and dressed: paint 1 is
        // assumed when no row exists, and looking at a car must not create one.
        Assert.Empty(Velmora.Tests.data.DataFixture.Rows("SELECT car FROM t_car_dress_use"));

        DataCarDressUse.getInstance().UseColor(carId, (int)DressColor.Black);
        VM_ModApplier.Active!.UpdateStats();
        // bodyColor keeps the raw colour of the id while the material gets the garage tone, so
        // code comparing the two must not expect them to match.
        Assert.Equal(DataCarDress.getColorById((int)DressColor.Black), VM_ModApplier.Active.bodyColor);
        Assert.NotEqual(DataCarDress.getColorById((int)DressColor.Black), paint.color);
        Assert.True(paint.color.r + paint.color.g + paint.color.b > 0.05f, "black paint is drawn as a dark tone, not as no light at all");
    }

    [Fact]
    public void A_car_without_two_head_and_brake_lights_gets_no_sirens_and_the_reason_is_logged()
    {
        using var f = new MenuFixture();
        // The bare object has a controller but no lamps, so CreateSiren finds nothing to place the
        // sirens on. It has to log and return without leaving a half-built child behind.
        var car = new GameObject("Lampless");
        car.AddComponent<VehicleController>();
        var applier = car.AddComponent<VM_ModApplier>();
        applier.CreateSiren();
        Assert.Null(applier.attachedFrontSiren);
        Assert.Empty(car.Children);
        Assert.Contains(VM_ModApplier.MissingLampsError, Log.Lines);
    }

    [Fact]
    public void The_stat_bars_ease_toward_the_shown_cars_figures()
    {
        using var f = new MenuFixture();
        f.Menu.EnableMenu(f.Menu.modsSelectionMenu);
        f.Harness.Step(2);
        var g = f.Garage;
        // Speeds are divided by SpeedScale to fit the bar, whereas the braking helper is shown as
        // it is.
        var target = f.Menu.currentCar!.topSpeed / VM_ModHandler.SpeedScale;
        var early = g.speedBar!.value;
        // After two frames the bar must have left zero but still be below half its target, which
        // tells easing from a jump. Two seconds later it has to match to two decimals.
        Assert.InRange(early, 0.01f, target * 0.5f);
        f.Harness.StepSeconds(2f);
        Assert.Equal(target, g.speedBar.value, 2);
        Assert.Equal(g.currentApplier!.maxUpgradeSpeed / VM_ModHandler.SpeedScale, g.maxSpeedBar!.value, 2);
        Assert.Equal(f.Menu.currentCar.brakingHelper, g.brakeBar!.value, 2);
    }

    // A single dress keeps its silent refusal (no coin panel, nothing bought), but its own line
    // says for a moment how many coins the click was short of, then goes back to its hint.
    [Theory]
    [InlineData(CarDressType.GAS, 3000)]
    [InlineData(CarDressType.LIGHT, 2000)]
    public void A_single_dress_short_of_coins_says_how_many_are_missing_and_opens_no_panel(CarDressType kind, int price)
    {
        using var f = new MenuFixture();
        // Being 250 short at either price, with 2750 of 3000 or 1750 of 2000, lets both cases
        // expect the same message.
        f.SetCoins(price - 250);
        f.OpenGarage();
        var button = f.Button<VM_ModificationDress>(b => b.dressType == kind);
        var strip = button.transform.parent!.gameObject;
        if (!strip.activeSelf) f.Garage.ChooseClass(strip);
        var hint = button.GetComponent<Velmora.UI.DressSwitchHint>()!.Label;
        var rows = MenuFixture.Ledger().Count;

        f.Click(button);
        f.Harness.Step();
        Assert.Equal("NEED 250\nMORE COINS", hint.text);
        // The balance, the number of ledger rows and the closed coin panel together show that the
        // click had no effect beyond the hint.
        Assert.Equal((price - 250L, rows, false), (MenuFixture.Player.getNumCoin(), MenuFixture.Ledger().Count, f.Menu.coinsMenu!.activeSelf));
        Assert.Equal(price.ToString(), button.priceLabel!.text);

        // The wait runs 0.2 seconds past the time the message stands, so a frame's rounding cannot
        // leave it on screen.
        f.Harness.StepSeconds(Velmora.UI.DressSwitchHint.ShortSeconds + 0.2f);
        Assert.Equal(Velmora.UI.DressSwitchHint.BeforeBuying, hint.text);
    }
}
