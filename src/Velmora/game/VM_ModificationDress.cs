using Assets.Scripts.data;
using Velmora.Config;

namespace Velmora.Game;

/// <summary>A dress that is either on or off (siren lights, turbo): bought once per car, then each tap switches it.</summary>
public sealed class VM_ModificationDress : VM_ModificationButton
{
    private static DataCarDress Dress => DataCarDress.getInstance();
    private static DataCarDressUse DressInUse => DataCarDressUse.getInstance();

    public CarDressType dressType = CarDressType.GAS;
    public int upgradePrice;

    private static DataPlayer Wallet => DataPlayer.getInstance();

    // Both labels are set with the scene.
    protected override void FindLabels() { }

    protected override bool IsOwned(int carId) => Dress.HasDressSingle(carId, dressType);

    protected override int ShownPrice => upgradePrice;
    protected override string OwnedText => "UPGRADED";

    // No wallet check and no coin panel here: the garage refuses when coins are short, and the
    // button's own line says how many are missing, so the click is not met with nothing.
    protected override void Buy(int carId)
    {
        Garage?.BuyDress(carId, (int)dressType, DataCarDress.SINGLE_ID, upgradePrice);
        Refresh();
        var coins = Wallet.getNumCoin();
        if (!IsOwned(carId) && coins < upgradePrice) GetComponent<UI.DressSwitchHint>()?.ShowShort(upgradePrice - coins);
    }

    protected override void Use(int carId)
    {
        var use = DressInUse;
        use.UseDressSingle(carId, dressType, !use.isUsingDressSingle(carId, dressType));
        Garage?.UseDressSingle();
    }
}
