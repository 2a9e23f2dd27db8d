using System.Globalization;
using Assets.Scripts.data;
using Velmora.Config;

namespace Velmora.Game;

/// <summary>One upgrade kind of the shown car: each tap buys the next level until the fifth.</summary>
public sealed class VM_ModificationUpgrade : VM_ModificationButton
{
    private static DataCars Cars => DataCars.getInstance();

    public CarUpgradeType upgradeClass = CarUpgradeType.MAX_SPEED;
    public int upgradePrice;
    public bool fullyUpgraded;
    public Text? levelLabel;

    protected override void Awake()
    {
        base.Awake();
        FindPriceImage();
    }

    protected override void FindLabels() { }

    protected override bool IsOwned(int carId)
    {
        var level = Cars.getUpgradeLevel(carId, upgradeClass);
        fullyUpgraded = level > 4;
        return level >= VM_ModApplier.MaxLevel;
    }

    protected override int ShownPrice => upgradePrice;
    protected override string OwnedText => "UPGRADED";

    protected override void ShowExtra(int carId)
    {
        var level = Cars.getUpgradeLevel(carId, upgradeClass);
        // The tag shows what the next tap charges, so the price a player reads is the price paid.
        upgradePrice = level * 1000;
        if (levelLabel == null) return;
        var text = ((double)level).ToString("F0", CultureInfo.InvariantCulture);
        if (levelLabel.text != text) levelLabel.text = text;
    }

    protected override void Buy(int carId) => BuyUpgrade();

    public void BuyUpgrade()
    {
        var carId = ShownCarId;
        var level = Cars.getUpgradeLevel(carId, upgradeClass);
        if (!CanPay(level * 1000L)) return;
        if (level <= 4) Garage?.BuyUpgrade(carId, (int)upgradeClass, level);
        Refresh();
    }

    // A fully upgraded kind has nothing left to do on a tap.
    protected override void Use(int carId) { }
}
