using Velmora.Config;

namespace Assets.Scripts.data;

/// <summary>The upgrade levels of one car; every kind starts at level 1.</summary>
public sealed class DataCarUpgradeItem
{
    public int carId;
    public readonly Dictionary<CarUpgradeType, int> levels = new();

    public DataCarUpgradeItem(int carId)
    {
        this.carId = carId;
        foreach (var kind in Enum.GetValues<CarUpgradeType>()) levels[kind] = 1;
    }

    public void setLevel(CarUpgradeType kind, int level) => levels[kind] = level;

    public int getLevel(CarUpgradeType kind) => levels[kind];
}
