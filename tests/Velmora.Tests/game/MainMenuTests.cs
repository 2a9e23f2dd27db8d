using System.Globalization;
using Assets.Scripts.common;
using Assets.Scripts.data;
using Velmora.Ads;
using Velmora.Game;
using Velmora.UI;

namespace Velmora.Tests.game;

/// <summary>
/// Two ways of counting cars meet here: carIndex and the stored preference start at 0, while the
/// ids given to hasCar, Upgrade and getUpgradeLevel start at 1. Index 1 is therefore car 2.
/// </summary>
public sealed class MainMenuTests
{
    /// <summary>
    /// Gives the first active car, or -1 when none is showing. It can't tell whether a second one
    /// is active too, so the paging test also counts the active cars.
    /// </summary>
    private static int ShownIndex(VM_MainMenuHandler menu) => Array.FindIndex(menu.createdCars, c => c.activeSelf);

    /// <summary>
    /// Starts at index 0, so one page back must land on the last car and one page forward must
    /// return to 0. The missing preference key is the proof that browsing alone doesn't change the
    /// chosen car.
    /// </summary>
    [Fact]
    public void Paging_wraps_both_ways_shows_one_car_announces_it_and_stores_nothing()
    {
        using var f = new MenuFixture();
        var menu = f.Menu;
        var notices = 0;
        // Kept in a variable because the same delegate has to be handed to UnRegister at the end.
        DelegateNoti count = _ => notices++;
        NotificationCenter.getInstance().Register(VM_MainMenuHandler.NOTI_CAR_SELECT, count);
        var last = DrivingCatalog.playerCars.Count - 1;

        Assert.Equal((0, 0), (menu.carIndex, ShownIndex(menu)));
        menu.NegativeCarIndex();
        Assert.Equal((last, last, 1), (menu.carIndex, ShownIndex(menu), menu.createdCars.Count(c => c.activeSelf)));
        Assert.Same(menu.currentCarControllers[last], menu.currentCar);
        menu.PositiveCarIndex();
        Assert.Equal((0, 0), (menu.carIndex, ShownIndex(menu)));
        // One notice for each of the two page turns so far; the input-driven turns below are not
        // counted.
        Assert.Equal(2, notices);
        Assert.False(PlayerPrefs.HasKey(VM_MainMenuHandler.PREF_CAR_INDEX));

        // The keys, the wheel and the shoulders page the same way while the car selection shows.
        f.Press(KeyCode.LeftArrow);
        Assert.Equal(last, menu.carIndex);
        // From the last car the shoulder button wraps to 0 and the wheel turned by -1 goes on to
        // 1. Both inputs are set back by hand, as a value left standing could page again on a
        // later step.
        f.Harness.Input.PadButtons[(int)GamepadButton.RightShoulder] = true;
        f.Harness.Step();
        f.Harness.Input.PadButtons[(int)GamepadButton.RightShoulder] = false;
        f.Harness.Input.MouseWheel = -1f;
        f.Harness.Step();
        f.Harness.Input.MouseWheel = 0f;
        f.Harness.Step();
        Assert.Equal(1, menu.carIndex);
        Assert.False(PlayerPrefs.HasKey(VM_MainMenuHandler.PREF_CAR_INDEX));
        NotificationCenter.getInstance().UnRegister(VM_MainMenuHandler.NOTI_CAR_SELECT, count);
    }

    /// <summary>
    /// Follows one purchase from the price button through the dialog to the ledger. The wallet is
    /// set to exactly the price, so the balance must end at 0 and a check that asks for more coins
    /// than the price would fail.
    /// </summary>
    [Fact]
    public void An_unowned_car_offers_its_price_on_one_line_beside_the_coin_and_exactly_that_many_coins_buy_it_after_the_confirmation()
    {
        using var f = new MenuFixture();
        var menu = f.Menu;
        menu.PositiveCarIndex();
        var price = DrivingCatalog.playerCars[1].price;
        Assert.Equal(price.ToString(), menu.buyCarButton!.GetComponentInChildren<Text>()!.text);
        // Buy takes the place of both Select and the modification panel while the car is not
        // owned; after the purchase the three values are reversed.
        Assert.Equal((true, false, false), (menu.buyCarButton.activeSelf, menu.selectCarButton!.activeSelf, menu.modCarPanel!.activeSelf));
        f.SetCoins(price);

        f.Click(menu.buyCarButton.GetComponent<Button>()!);
        var dialog = MenuFixture.OpenConfirm()!;
        Assert.Equal(("Confirm", $"Spend {price} to unlock the car?"), (dialog.title!.text, dialog.content!.text));
        // Around the question: the car's picture and name, and its price beside the coin.
        Assert.Equal((DrivingCatalog.playerCars[1].name.ToUpperInvariant(), price.ToString(CultureInfo.InvariantCulture), Icons.Coin),
            (dialog.gameObject.FindInChildren("Item")!.GetComponent<Text>()!.text, dialog.gameObject.FindInChildren("Price")!.GetComponent<Text>()!.text, dialog.icon!.sprite));
        Assert.Same(DrivingCatalog.playerCars[1].model.picture, dialog.gameObject.FindInChildren("Picture")!.GetComponent<Image>()!.picture);
        // Opening the dialog must not buy anything yet; ownership changes with OnConfirm.
        Assert.False(DataCars.getInstance().hasCar(2));

        dialog.OnConfirm();
        f.Harness.Step();
        Assert.Equal(0, MenuFixture.Player.getNumCoin());
        Assert.True(DataCars.getInstance().hasCar(2));
        // The newest ledger row comes last, and a spend is written as a negative amount in the
        // third field.
        Assert.Equal(new[] { "111", "2", (-price).ToString(), "" }, MenuFixture.Ledger()[^1]);
        Assert.Equal((false, true, true), (menu.buyCarButton.activeSelf, menu.selectCarButton.activeSelf, menu.modCarPanel.activeSelf));
        Assert.Equal("", menu.buyCarButton.GetComponentInChildren<Text>()!.text);
        // The top bar counts down to the wallet, then rests on it.
        f.Harness.StepSeconds(WalletCountUp.CountSeconds);
        Assert.Equal("0", menu.currency!.text);
    }

    /// <summary>
    /// Tries two purchases with too few coins, an upgrade and then a car. Each must lead to the
    /// coin panel and leave wallet, level and ledger as they were.
    /// </summary>
    [Fact]
    public void Short_of_coins_the_buttons_open_the_coin_panel_and_nothing_is_bought()
    {
        using var f = new MenuFixture();
        var menu = f.Menu;
        // The upgrade costs 1000, so 999 is short by exactly 1, which is the number the panel has
        // to name.
        f.SetCoins(999);
        f.OpenGarage();
        // Counted before the first attempt, so that a row written by either attempt shows up at
        // the end.
        var rows = MenuFixture.Ledger().Count;

        f.Button<VM_ModificationUpgrade>(b => b.upgradeClass == Config.CarUpgradeType.MAX_SPEED).OnClick();
        Assert.True(menu.coinsMenu!.activeSelf);
        Assert.False(menu.modsSelectionMenu!.activeSelf);
        // The panel says what was missing; closing its card goes back to the garage.
        f.Harness.Step();
        Assert.Equal("1 more coin needed for that: watch an ad or drive a run", menu.coinsMenu.FindInChildren("Coins Short")!.GetComponent<Text>()!.text);
        menu.coinsMenu.GetComponentInChildren<FreeCoinPanel>()!.TouchClose();
        f.Harness.Step(2);
        // Closing the card also has to clear the shortfall, or the panel would still hold the old
        // amount when it opens next.
        Assert.Equal((true, false, 0L), (menu.modsSelectionMenu.activeSelf, menu.carSelectionMenu!.activeSelf, menu.CoinsShortBy));

        menu.EnableMenu(menu.modsSelectionMenu);
        menu.PositiveCarIndex();
        menu.TouchUnlockCar();
        f.Harness.Step();
        Assert.True(menu.coinsMenu.activeSelf);
        // The shortage is caught before the question is asked, so no confirmation may be open.
        Assert.Null(MenuFixture.OpenConfirm());
        Assert.Equal((999L, 1), (MenuFixture.Player.getNumCoin(), DataCars.getInstance().getUpgradeLevel(1, Config.CarUpgradeType.MAX_SPEED)));
        Assert.Equal(rows, MenuFixture.Ledger().Count);
    }

    /// <summary>
    /// Walks through the panels in one sequence, where each assert depends on the panel before it.
    /// The banner comes on with the options, goes off when they are asked for again, stays on from
    /// options to coins, and goes off on the way to the garage.
    /// </summary>
    [Fact]
    public void The_options_panel_shows_the_banner_asking_again_hides_it_and_the_coin_panel_leaves_it_showing()
    {
        using var f = new MenuFixture();
        var menu = f.Menu;
        bool Banner() => f.Network.Banner.Visible == true;

        menu.EnableMenu(menu.optionsMenu);
        Assert.Equal((true, false, true), (menu.optionsMenu!.activeSelf, menu.carSelectionMenu!.activeSelf, Banner()));
        // Asking for the panel that is already open closes it and brings the car selection back.
        menu.EnableMenu(menu.optionsMenu);
        Assert.Equal((false, true, false), (menu.optionsMenu.activeSelf, menu.carSelectionMenu.activeSelf, Banner()));
        menu.EnableMenu(menu.optionsMenu);
        menu.EnableMenu(menu.coinsMenu);
        Assert.Equal((false, true, true), (menu.optionsMenu.activeSelf, menu.coinsMenu!.activeSelf, Banner()));
        menu.EnableMenu(menu.modsSelectionMenu);
        Assert.Equal((false, true, true), (menu.coinsMenu.activeSelf, menu.modsSelectionMenu!.activeSelf, Banner()));
    }

    /// <summary>
    /// Opened from the car selection, the coin panel must close back to it; the coin shortage test
    /// covers the same close from the garage.
    /// </summary>
    [Fact]
    public void Closing_the_free_coin_card_returns_to_the_car_selection()
    {
        using var f = new MenuFixture();
        var menu = f.Menu;
        f.Click(GameObject.Find("Button FREE COINS")!.GetComponent<Button>()!);
        Assert.Equal((true, false), (menu.coinsMenu!.activeSelf, menu.carSelectionMenu!.activeSelf));

        menu.coinsMenu.GetComponent<Velmora.Ads.FreeCoinPanel>()!.TouchClose();
        f.Harness.Step();
        Assert.Equal((false, true), (menu.coinsMenu.activeSelf, menu.carSelectionMenu.activeSelf));
    }

    [Fact]
    public void Escape_goes_back_one_screen_and_the_best_scores_fill_the_mode_cards()
    {
        using var f = new MenuFixture();
        var menu = f.Menu;
        // Written after the menu has loaded, so the cards must take their scores later than that
        // to show 4321.
        DataPlayer.getInstance().UpdateBestScore(VM_GamePlayHandler.SingleMode.TwoWay, 4321);

        f.Click(menu.selectCarButton!.GetComponent<Button>()!);
        Assert.True(menu.ModeSelectionMenu!.activeSelf);
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, PlayerPrefs.GetInt(VM_MainMenuHandler.PREF_CAR_INDEX, -1));
        Assert.Equal("BEST SCORE\n4321", menu.bestScoreTwoWay!.text);
        Assert.Equal("BEST SCORE\n0", menu.bestScoreOneWay!.text);

        menu.SelectMode(3);
        Assert.Equal((3, true), (PlayerPrefs.GetInt(VM_MainMenuHandler.PREF_MODE_INDEX), menu.sceneSelectionMenu!.activeSelf));
        // Two presses undo two screens, from roads to modes and from modes to cars. The garage,
        // opened directly afterwards, needs one.
        f.Press(KeyCode.Escape);
        Assert.True(menu.ModeSelectionMenu.activeSelf);
        f.Press(KeyCode.Escape);
        Assert.True(menu.carSelectionMenu!.activeSelf);
        menu.EnableMenu(menu.modsSelectionMenu);
        f.Press(KeyCode.Escape);
        Assert.Equal((false, true), (menu.modsSelectionMenu!.activeSelf, menu.carSelectionMenu.activeSelf));
    }

    [Fact]
    public void Choosing_a_road_stores_the_car_on_show_and_the_loading_bar_follows_the_load()
    {
        using var f = new MenuFixture();
        var menu = f.Menu;
        var built = new List<string>();
        // A stand-in road scene that builds in four steps, so the load spans frames.
        f.Harness.Engine.Scenes.Register(new SceneDefinition("Stand-in road", 3, () => Steps(built)));
        menu.NegativeCarIndex();

        menu.SelectScene(3);
        Assert.Equal(DrivingCatalog.playerCars.Count - 1, PlayerPrefs.GetInt(VM_MainMenuHandler.PREF_CAR_INDEX));
        Assert.True(menu.loadingScreen!.activeSelf);
        // The bar shows the progress the load had reached when the frame began.
        f.Harness.Step(2);
        // Read before the step, because the bar takes over the progress that stood at the start of
        // the frame; reading it afterwards could already give the next part's value.
        var reached = menu.async!.progress;
        f.Harness.Step();
        Assert.Equal(reached, menu.loadingBar!.value);
        // The steps yield 0.25, 0.5, 0.75 and 1, so this range accepts a load in progress and
        // rejects one not begun or already finished.
        Assert.InRange(menu.loadingBar.value, 0.2f, 0.8f);
        f.Harness.StepUntil(() => SceneManager.GetActiveScene().name == "Stand-in road", 20, "road scene");
        // Four entries mean that the scene was built once and completely.
        Assert.Equal(4, built.Count);
    }

    /// <summary>
    /// Builds lazily: a part is added when the loader asks for the next value, and the yielded
    /// fraction is the progress after that part.
    /// </summary>
    private static IEnumerable<float> Steps(List<string> built)
    {
        for (var i = 1; i <= 4; i++)
        {
            built.Add("part " + i);
            yield return i / 4f;
        }
    }

    // A gain or a spend counts on the top bar while its chip swells, then rests on the wallet exactly.
    [Theory]
    [InlineData(234, 7)]
    [InlineData(-400, 0)]
    public void Coins_and_gems_on_the_top_bar_count_to_the_wallet_and_rest_on_it(int coins, int gems)
    {
        using var f = new MenuFixture();
        var counters = GameObject.Find("Main Menu Canvas")!.Components.OfType<WalletCountUp>().ToList();
        var coinCounter = counters.Single(c => c.Label == f.Menu.currency);
        // Single throws unless exactly one other counter exists, so the canvas must carry just the
        // coin and the gem counter.
        var gemCounter = counters.Single(c => c != coinCounter);
        Assert.Equal(("1000", "0"), (coinCounter.Label.text, gemCounter.Label.text));
        if (coins > 0) MenuFixture.Player.AddCoin(coins, Config.BookingEventType.WATCH_AD, "");
        else MenuFixture.Player.SubCoin(-coins, Config.BookingEventType.CAR_UPGRADE, "1_1");
        if (gems > 0) MenuFixture.Player.AddGem(gems, Config.BookingEventType.ACHIEVE_CLAIM, "2_1");

        f.Harness.StepSeconds(WalletCountUp.CountSeconds / 2);
        var midway = long.Parse(coinCounter.Label.text, CultureInfo.InvariantCulture);
        // Halfway the label must have left the old amount and not yet reached the new one: 1001 to
        // 1233 for a gain of 234, 601 to 999 for a spend of 400.
        Assert.InRange(midway, Math.Min(1000, 1000 + coins) + 1, Math.Max(1000, 1000 + coins) - 1);
        Assert.True(coinCounter.Chip!.scale > 1.05f, $"the coin chip is at scale {coinCounter.Chip.scale}");
        // A full period on top of the half one takes the count past its end, so text and chip
        // scale can be compared exactly.
        f.Harness.StepSeconds(WalletCountUp.CountSeconds);
        Assert.Equal(((1000 + coins).ToString(CultureInfo.InvariantCulture), gems.ToString(CultureInfo.InvariantCulture)), (coinCounter.Label.text, gemCounter.Label.text));
        Assert.Equal(1f, coinCounter.Chip.scale);
    }

    /// <summary>
    /// Lets the autoplay run unaided and compares its log line by line. The order matters: the
    /// garage spends all 1000 coins before the achievements are claimed, so the later lines show 0
    /// coins.
    /// </summary>
    [Fact]
    public void Autoplay_visits_the_garage_the_achievements_and_the_coin_panel_then_starts_a_run_logging_each_step()
    {
        using var f = new MenuFixture();
        f.Harness.Engine.Scenes.Register(new SceneDefinition("Stand-in day road", 2, () => { }));
        // These upgrades go straight to the car's data and cost nothing, as the 1000 coins in the
        // first logged line show.
        DataCars.getInstance().Upgrade(1, Config.CarUpgradeType.HANDLING);
        DataCars.getInstance().Upgrade(1, Config.CarUpgradeType.BRAKE);
        // Left on a car not owned, the autoplay first goes back to one it owns.
        f.Menu.PositiveCarIndex();
        var autoplay = GameObject.Find("Main Menu Canvas")!.AddComponent<MenuAutoplay>();
        autoplay.Menu = f.Menu;

        f.Harness.StepUntil(() => SceneManager.GetActiveScene().name == "Stand-in day road", 60 * 60, "the run");
        var steps = Log.Lines.Where(l => l.StartsWith("Autoplay: ", StringComparison.Ordinal)).Select(l => l["Autoplay: ".Length..]).ToList();
        Assert.Equal(new[]
        {
            "menu (visit 1, 1000 coins, 0 gems)",
            "garage: bought MAX_SPEED level 2 for 1000 coins (0 coins, 0 gems)",
            "achievements: claimed 2 step(s) (0 coins, 15 gems)",
            "coin panel: no rewarded ad ready",
            "mode OneWay, road Day, car 1",
        }, steps);
        // The 15 gems come from two claims, and the last row holds the second with 10, which
        // leaves 5 for the first.
        Assert.Equal(new[] { "121", "1", "10", "6_2" }, MenuFixture.Ledger()[^1]);
        Assert.Equal(0, PlayerPrefs.GetInt(VM_MainMenuHandler.PREF_CAR_INDEX, -1));
        Assert.Equal(1, PlayerPrefs.GetInt(VM_MainMenuHandler.PREF_MODE_INDEX));
    }

    /// <summary>
    /// Leaves time stopped, sound paused and the volume at 0.2 before the menu is built, as a run
    /// might, and expects the menu to undo all three.
    /// </summary>
    [Fact]
    public void The_menu_opens_at_the_stored_car_with_full_volume_unpaused_time_and_its_own_music()
    {
        using var f = new MenuFixture(beforeMenu: () =>
        {
            PlayerPrefs.SetInt(VM_MainMenuHandler.PREF_CAR_INDEX, 3);
            Time.timeScale = 0f;
            AudioListener.pause = true;
            AudioListener.volume = 0.2f;
        });
        var menu = f.Menu;
        Assert.Equal((3, 3), (menu.carIndex, Array.FindIndex(menu.createdCars, c => c.activeSelf)));
        Assert.Equal((1f, false, 1f), (Time.timeScale, AudioListener.pause, AudioListener.volume));
        var music = menu.mainMenuSoundtrack!;
        Assert.Equal(VM_MainMenuHandler.SoundtrackName, music.gameObject.name);
        // The music ignores the listener's pause and volume, so neither setting can silence it.
        Assert.True(music.isPlaying && music.loop && music.ignoreListenerPause && music.ignoreListenerVolume);
        Assert.Equal(8, menu.createdCars.Length);
        Assert.All(menu.currentCarControllers, c => Assert.True(!c.canControl && !c.engineRunning && c.lowBeamHeadlightsOn));
        // The appliers must follow the catalogue's order, since cars, controllers and appliers
        // share one index.
        Assert.Equal(DrivingCatalog.playerCars.Select(c => c.carId), menu.currentModAppliers.Select(a => a.CarId));
    }

    /// <summary>
    /// Waits for the screen to settle, then measures the bytes allocated on the test's thread frame
    /// by frame. Work on other threads is not in that count, but what the main thread allocates
    /// when taking over its results is.
    /// </summary>
    [Theory]
    [InlineData("car selection")]
    [InlineData("garage")]
    public void A_menu_screen_left_alone_allocates_nothing_per_frame(string screen)
    {
        using var f = new MenuFixture();
        if (screen == "garage")
        {
            f.OpenGarage();
            DataCarDressUse.getInstance().UseDressSingle(1, Config.CarDressType.LIGHT, true);
            f.Garage.UseDressSingle();
        }
        f.Harness.StepSeconds(1f);
        // Sounds and meshes made on workers are handed over once, whenever their worker finishes: on a
        // loaded machine that can be seconds late. Steady means a run of quiet frames first; a screen
        // that allocates every frame, or every few, never gets there.
        for (int quiet = 0, settling = 0; quiet < 30 && settling < 600; settling++)
        {
            var start = GC.GetAllocatedBytesForCurrentThread();
            f.Harness.Step();
            quiet = GC.GetAllocatedBytesForCurrentThread() == start ? quiet + 1 : 0;
        }
        // Offline, the profile tries the login again every ten seconds, as it must; that try builds its
        // address and its error, and is the network's work, not the screen's: only the frames that
        // logged a try may allocate. A worker's hand-over can still land late on a loaded machine, once;
        // so the screen must show twenty seconds in a row without an allocation within three tries. A
        // screen that allocates every frame, every second or every few seconds never does.
        var allocated = new List<string>();
        // A second or third try runs only if the one before it recorded an allocation. The list is
        // cleared each time, so the verdict rests on the last try alone.
        for (var attempt = 0; attempt < 3 && (attempt == 0 || allocated.Count > 0); attempt++)
        {
            allocated.Clear();
            for (var frame = 0; frame < 1200; frame++)
            {
                // The order keeps the test's own garbage out of the result: the log is counted
                // before the first reading, and the new lines are copied after the second.
                var lines = Log.Lines.Count;
                var start = GC.GetAllocatedBytesForCurrentThread();
                f.Harness.Step();
                var bytes = GC.GetAllocatedBytesForCurrentThread() - start;
                var logged = Log.Lines.Skip(lines).ToList();
                if (bytes != 0 && !logged.Any(l => l.StartsWith("ProfileController.Login", StringComparison.Ordinal)))
                    allocated.Add($"frame {frame}: {bytes} bytes" + string.Concat(logged.Select(l => $" ({l})")));
            }
        }
        Assert.True(allocated.Count == 0, string.Join(", ", allocated));
    }

    /// <summary>
    /// The side directions belong to paging, so focus must not wander sideways. It may change only
    /// because the top button itself changes between Drive and Buy.
    /// </summary>
    [Theory]
    [InlineData("arrows")]
    [InlineData("wasd")]
    [InlineData("d-pad")]
    public void Side_keys_page_the_cars_and_never_move_the_focus_off_the_column_top(string keys)
    {
        using var f = new MenuFixture();
        // When a button is given, the key is ignored. The input is held for one step and released,
        // and two more steps let the page and the focus settle.
        void Press(KeyCode key, GamepadButton? button = null)
        {
            if (button is { } b) f.Harness.Input.PadButtons[(int)b] = true;
            else f.Harness.Input.Keys[(int)key] = true;
            f.Harness.Step();
            if (button is { } up) f.Harness.Input.PadButtons[(int)up] = false;
            else f.Harness.Input.Keys[(int)key] = false;
            f.Harness.Step(2);
        }
        void Next()
        {
            if (keys == "d-pad") Press(KeyCode.None, GamepadButton.DpadRight);
            else Press(keys == "wasd" ? KeyCode.D : KeyCode.RightArrow);
        }
        void Previous()
        {
            if (keys == "d-pad") Press(KeyCode.None, GamepadButton.DpadLeft);
            else Press(keys == "wasd" ? KeyCode.A : KeyCode.LeftArrow);
        }
        string? Focused() => EventSystem.current.focused?.gameObject.name;

        // The first press down gives the column its focus; paging is tested from there.
        Press(KeyCode.DownArrow);
        Assert.Equal("Button DRIVE", Focused());
        // Three forward and one back from index 0 end at index 2, which is car 3.
        for (var i = 0; i < 3; i++) Next();
        Previous();
        // Car 3 is not owned: its top button is Buy, and the focus moved there with the page.
        Assert.Equal((2, "Button BUY"), (f.Menu.carIndex, Focused()));
        Previous();
        Previous();
        Assert.Equal((0, "Button DRIVE"), (f.Menu.carIndex, Focused()));
        // Up and down must still move the focus after paging, and Enter must act on the button
        // that has it.
        Press(KeyCode.DownArrow);
        Assert.Equal("Button GARAGE", Focused());
        Press(KeyCode.UpArrow);
        Press(KeyCode.Return);
        Assert.True(f.Menu.ModeSelectionMenu!.activeSelf, "Enter after paging opens the modes");
    }

    /// <summary>
    /// Goes from the car selection to a two-way run at night without a mouse. Each screen must put
    /// the focus on its first choice by itself, otherwise the next confirm would press nothing or
    /// the wrong button.
    /// </summary>
    [Theory]
    [InlineData("keys")]
    [InlineData("pad")]
    public void Keys_or_a_pad_alone_reach_a_run_and_the_focus_follows_each_screen(string device)
    {
        using var f = new MenuFixture();
        f.Harness.Engine.Scenes.Register(new SceneDefinition("Stand-in night road", 3, () => { }));
        var pad = device == "pad";
        // Takes the key and its pad counterpart together, so one sequence serves both devices.
        // Both are released whichever was pressed, which does no harm to the unused one.
        void Press(KeyCode key, GamepadButton button)
        {
            if (pad) f.Harness.Input.PadButtons[(int)button] = true;
            else f.Harness.Input.Keys[(int)key] = true;
            f.Harness.Step();
            f.Harness.Input.PadButtons[(int)button] = false;
            f.Harness.Input.Keys[(int)key] = false;
            f.Harness.Step(3);
        }
        string? Focused() => EventSystem.current.focused?.gameObject.name;

        Press(KeyCode.DownArrow, GamepadButton.DpadDown);
        Assert.Equal("Button DRIVE", Focused());
        Press(KeyCode.Return, GamepadButton.South);
        Assert.Equal("Mode ONE-WAY", Focused());
        Press(KeyCode.RightArrow, GamepadButton.DpadRight);
        Assert.Equal("Mode TWO-WAY", Focused());
        // Going back must return the focus to Drive, as the confirm that follows relies on it.
        Press(KeyCode.Escape, GamepadButton.East);
        Assert.Equal(("Button DRIVE", true), (Focused(), f.Menu.carSelectionMenu!.activeSelf));
        Press(KeyCode.Return, GamepadButton.South);
        // The modes open on One-way again, so one step right is enough to reach Two-way.
        Press(KeyCode.RightArrow, GamepadButton.DpadRight);
        Press(KeyCode.Return, GamepadButton.South);
        Assert.Equal("Road DAY", Focused());
        Press(KeyCode.RightArrow, GamepadButton.DpadRight);
        Press(KeyCode.Return, GamepadButton.South);
        f.Harness.StepUntil(() => SceneManager.GetActiveScene().name == "Stand-in night road", 30, "the run");
        // Two-way is stored as 2; the autoplay test stores One-way as 1.
        Assert.Equal(2, PlayerPrefs.GetInt(VM_MainMenuHandler.PREF_MODE_INDEX));
    }
}
