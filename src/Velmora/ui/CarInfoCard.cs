/*
 * Fills the card from the menu's current selection whenever a car is selected or the card is
 * enabled; both routes end in Refresh. Name, position and ownership come from the catalog entry at
 * carIndex, while the figures come from the menu's currentCar, so the two must refer to the same
 * car.
 */
using System.Globalization;
using Assets.Scripts.common;
using Assets.Scripts.data;
using Velmora.Game;

namespace Velmora.UI;

/// <summary>The car selection's card: the shown car's name, place in the line-up, whether it is owned, and its figures.</summary>
public sealed class CarInfoCard : Behaviour
{
    private static VM_MainMenuHandler Menu => VM_MainMenuHandler.Required;
    private static NotificationCenter Notifications => NotificationCenter.getInstance();
    private static DataCars Cars => DataCars.getInstance();

    public Text CarName = null!;
    public Text Position = null!;
    public Text Status = null!;
    public Text TopSpeed = null!;
    public Slider speedBar = null!;
    public Slider handlingBar = null!;
    public Slider brakeBar = null!;

    protected override bool WantsUpdate => false;

    /// <summary>
    /// Registered for the object's whole life, not just while enabled, so OnDestroy must remove the
    /// same handler.
    /// </summary>
    protected override void Awake() => Notifications.Register(VM_MainMenuHandler.NOTI_CAR_SELECT, Refresh);

    protected override void OnDestroy() => Notifications.UnRegister(VM_MainMenuHandler.NOTI_CAR_SELECT, Refresh);

    // Coming back from the garage the figures may have changed, so the card redraws whenever it shows.
    protected override void OnEnable() => Refresh(null);

    private void Refresh(GenericDictionary? _)
    {
        var menu = Menu;
        // With no current car yet, the card keeps its present texts and bars.
        if (menu.currentCar == null) return;
        var cars = DrivingCatalog.playerCars;
        var entry = cars[menu.carIndex];
        CarName.text = entry.name.ToUpperInvariant();
        // carIndex counts from 0, so index 2 of 8 cars reads "CAR 3 OF 8".
        Position.text = $"CAR {menu.carIndex + 1} OF {cars.Count}";
        var owned = Cars.hasCar(entry.carId);
        Status.text = owned ? "IN YOUR GARAGE" : "LOCKED";
        Status.color = owned ? Theme.Success : Theme.Coin;
        var car = menu.currentCar;
        TopSpeed.text = car.topSpeed.ToString("F0", CultureInfo.InvariantCulture) + " km/h";
        // Divided by the scale to give the bar its share, and set without raising the slider's
        // change event.
        speedBar.SetValueWithoutNotify(car.topSpeed / VM_ModHandler.SpeedScale);
        handlingBar.SetValueWithoutNotify(car.steeringHelper / VM_ModHandler.HelperScale);
        brakeBar.SetValueWithoutNotify(car.brakingHelper / VM_ModHandler.HelperScale);
    }
}
