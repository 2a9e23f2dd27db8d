using System.Globalization;
using Assets.Scripts.data;
using Velmora.Config;

namespace Velmora.Game;

/// <summary>
/// The garage of the main menu: buys upgrades and dresses against the wallet, asks the shown car's
/// applier to show what was chosen, opens and closes the three sub-panels, and eases the stat bars
/// and the ON/OFF labels toward the shown car's figures.
/// </summary>
public sealed class VM_ModHandler : Behaviour
{
    private static DataCarDressUse DressInUse => DataCarDressUse.getInstance();
    private static DataPlayer Player => DataPlayer.getInstance();
    private static DataCars Cars => DataCars.getInstance();
    private static DataCarDress Dress => DataCarDress.getInstance();

    /// <summary>The tint of the button whose sub-panel is open.</summary>
    public static readonly Color ChosenButtonColor = new(0.65f, 1f, 0f, 1f);

    /// <summary>What a full bar stands for: km/h of top speed, and the helpers' whole range.</summary>
    public const float SpeedScale = 350f;
    public const float HelperScale = 1f;

    public const string OnText = "ON";
    public const string OffText = "OFF";

    public VM_MainMenuHandler? menuHandler;
    public VehicleController? currentCar;
    public VM_ModApplier? currentApplier;
    public GameObject? colorClass;
    public GameObject? wheelClass;
    public GameObject? upgradesClass;
    public Panel? bodyPaintButton;
    public Panel? rimButton;
    public Panel? upgradeButton;
    public Color orgButtonColor;
    public Slider? speedBar;
    public Slider? handlingBar;
    public Slider? brakeBar;
    public Slider? maxSpeedBar;
    public Slider? maxHandlingBar;
    public Slider? maxBrakeBar;
    public Text? sirenUpgradeLevel;
    public Text? turboUpgradeLevel;
    public bool modRegionActive;

    /// <summary>The garage of the running scene, or null.</summary>
    public static VM_ModHandler? Find()
    {
        var all = GameEngine.Current.Registry<VM_ModHandler>();
        return all.Count > 0 ? all[^1] : null;
    }

    protected override void OnEnable() => GameEngine.Current.Registry<VM_ModHandler>().Add(this);

    protected override void OnDisable() => GameEngine.Current.Registry<VM_ModHandler>().Remove(this);

    private bool _created;

    protected override void Awake() => Create();

    /// <summary>
    /// What happens when the garage is made: it finds the menu and notes the tabs' own colour. The
    /// garage panel wakes only when first shown, and a tab may be pressed in that very frame, so the
    /// tab handlers run this first too.
    /// </summary>
    private void Create()
    {
        if (_created) return;
        _created = true;
        menuHandler = VM_MainMenuHandler.Instance;
        if (bodyPaintButton != null) orgButtonColor = bodyPaintButton.color;
    }

    protected override void Update()
    {
        if (menuHandler != null && menuHandler.currentCarControllers.Length > 0)
        {
            var index = Math.Clamp(menuHandler.carIndex, 0, menuHandler.currentCarControllers.Length - 1);
            currentCar = menuHandler.currentCarControllers[index];
            currentApplier = menuHandler.currentModAppliers[index];
        }
        if (currentCar == null || currentApplier == null) return;

        var ease = Time.deltaTime * 5f;
        Ease(speedBar, currentCar.topSpeed / SpeedScale, ease);
        Ease(handlingBar, currentCar.steeringHelper / HelperScale, ease);
        Ease(brakeBar, currentCar.brakingHelper / HelperScale, ease);
        Ease(maxSpeedBar, currentApplier.maxUpgradeSpeed / SpeedScale, ease);
        Ease(maxHandlingBar, currentApplier.maxUpgradeHandling / HelperScale, ease);
        Ease(maxBrakeBar, currentApplier.maxUpgradeBrake / HelperScale, ease);

        var use = DressInUse;
        var carId = currentApplier.CarId;
        Show(sirenUpgradeLevel, use.isUsingDressSingle(carId, CarDressType.LIGHT));
        Show(turboUpgradeLevel, use.isUsingDressSingle(carId, CarDressType.GAS));
    }

    private static void Ease(Slider? bar, float target, float factor)
    {
        if (bar == null) return;
        bar.SetValueWithoutNotify(bar.value + (target - bar.value) * Math.Clamp(factor, 0f, 1f));
    }

    private static void Show(Text? label, bool on)
    {
        if (label == null) return;
        var text = on ? OnText : OffText;
        if (!ReferenceEquals(label.text, text)) label.text = text;
    }

    /// <summary>The applier of the shown car: the only one active, since the other models are hidden.</summary>
    private static VM_ModApplier? ActiveApplier() => VM_ModApplier.Active;

    public void ChangeChassisColor(Color color)
    {
        if (ActiveApplier() is not { } applier) return;
        applier.bodyColor = color;
        applier.UpdateStats();
    }

    public void ChangeWheels(int wheelId)
    {
        if (ActiveApplier() is not { } applier) return;
        if (DrivingCatalog.FindWheel(wheelId) is { } wheel) applier.selectedWheel = wheel.model;
        applier.wheelId = wheelId;
        applier.UpdateStats();
    }

    public void UseDressSingle() => ActiveApplier()?.UpdateStats();

    /// <summary>Buys the next level of one upgrade; the charge is the current level × 1000.</summary>
    public void BuyUpgrade(int carId, int upType, int level)
    {
        var price = level * 1000;
        var player = Player;
        // Without a car on show there is nothing to upgrade, so nothing is charged.
        if (player.getNumCoin() < price || ActiveApplier() is not { } applier) return;
        if (!player.SubCoin(price, BookingEventType.CAR_UPGRADE, Note(carId, level))) return;
        Cars.Upgrade(applier.CarId, (CarUpgradeType)upType);
        applier.UpdateStats();
    }

    /// <summary>Buys one dress of any kind (paint, wheels, sirens, turbo); it is not put on here.</summary>
    public void BuyDress(int carId, int dressType, int dressId, int price)
    {
        var player = Player;
        if (player.getNumCoin() < price) return;
        if (!player.SubCoin(price, BookingEventType.COLOR_UNLOCK, Note(carId, dressId))) return;
        Dress.Unlock(carId, (CarDressType)dressType, dressId);
        Log.Write("VM_ModHandler.BuyDress " + Note(carId, dressId));
    }

    /// <summary>Opens a sub-panel and closes the others; the open one closes on a second press.</summary>
    public void ChooseClass(GameObject subPanel)
    {
        Create();
        var wasShowing = subPanel.activeSelf;
        colorClass?.SetActive(false);
        wheelClass?.SetActive(false);
        upgradesClass?.SetActive(false);
        if (!wasShowing) subPanel.SetActive(true);
        modRegionActive = subPanel.activeSelf;
    }

    public void CheckButtonColors(Panel button)
    {
        Create();
        if (bodyPaintButton != null) bodyPaintButton.color = orgButtonColor;
        if (rimButton != null) rimButton.color = orgButtonColor;
        if (upgradeButton != null) upgradeButton.color = orgButtonColor;
        if (modRegionActive) button.color = ChosenButtonColor;
    }

    private static string Note(int carId, int second) =>
        carId.ToString(CultureInfo.InvariantCulture) + "_" + second.ToString(CultureInfo.InvariantCulture);
}
