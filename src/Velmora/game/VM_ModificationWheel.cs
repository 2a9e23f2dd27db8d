/*
 * Offers one wheel model for the car on show, priced from the driving catalogue through wheelId,
 * with the base button choosing between BuyWheel and Use by ownership.
 */
using Assets.Scripts.data;
using Velmora.Config;

namespace Velmora.Game;

/// <summary>A wheel model of the garage: bought once per car at the wheel's catalogue price, then fitted with a tap.</summary>
public sealed class VM_ModificationWheel : VM_ModificationButton
{
    private static DataCarDress Dress => DataCarDress.getInstance();
    private static DataCarDressUse DressInUse => DataCarDressUse.getInstance();

    public int wheelId = 1;
    public WheelEntry? wheel;
    public bool unlocked;

    protected override void FindLabels()
    {
        FindPriceLabel();
        wheel = DrivingCatalog.FindWheel(wheelId);
    }

    protected override bool IsOwned(int carId) => unlocked = Dress.HasWheel(carId, wheelId);

    /// <summary>
    /// The entry cached by FindLabels wins over wheelId; without one the catalogue is asked again,
    /// and an id it lacks shows 0.
    /// </summary>
    protected override int ShownPrice => (wheel ?? DrivingCatalog.FindWheel(wheelId))?.price ?? 0;
    protected override string OwnedText => "UNLOCKED";

    protected override void Buy(int carId) => BuyWheel();

    public void BuyWheel()
    {
        // Read once, so the amount checked against the coins is the amount handed to the garage.
        var price = ShownPrice;
        if (!CanPay(price)) return;
        Garage?.BuyDress(ShownCarId, (int)CarDressType.WHEEL, wheelId, price);
        Refresh();
    }

    protected override void Use(int carId)
    {
        DressInUse.Use(carId, CarDressType.WHEEL, wheelId);
        Garage?.ChangeWheels(wheelId);
    }
}
