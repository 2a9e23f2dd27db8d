/*
 * Offers one paint colour for the car on show, with the base button choosing between BuyColor and
 * Use by what IsOwned reads from the dress table.
 */
using Assets.Scripts.data;
using Velmora.Config;

namespace Velmora.Game;

/// <summary>A paint colour of the garage: bought once per car, then put on with a tap.</summary>
public sealed class VM_ModificationColor : VM_ModificationButton
{
    private static DataCarDress Dress => DataCarDress.getInstance();
    private static DataCarDressUse DressInUse => DataCarDressUse.getInstance();

    public DressColor _pickedColor = DressColor.Orange;
    public int colorPrice;
    public bool unlocked;

    protected override void FindLabels() => FindPriceLabel();

    /// <summary>
    /// Also copies the answer into unlocked, so that field is only as fresh as the last Refresh or
    /// tap.
    /// </summary>
    protected override bool IsOwned(int carId) => unlocked = Dress.HasColor(carId, (int)_pickedColor);

    protected override int ShownPrice => colorPrice;
    protected override string OwnedText => "UNLOCKED";

    protected override void Buy(int carId) => BuyColor();

    public void BuyColor()
    {
        if (!CanPay(colorPrice)) return;
        Garage?.BuyDress(ShownCarId, (int)CarDressType.COLOR, (int)_pickedColor, colorPrice);
        // Ownership is read again here, so the tag turns to the owned text only if the purchase
        // was recorded.
        Refresh();
    }

    protected override void Use(int carId)
    {
        DressInUse.UseColor(carId, (int)_pickedColor);
        Log.Write("VM_ModificationColor.Use " + _pickedColor);
        Garage?.ChangeChassisColor(DataCarDress.getColorById((int)_pickedColor));
    }
}
