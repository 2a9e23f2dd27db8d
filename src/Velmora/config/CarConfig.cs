/*
 * Holds one car's mutable figures, with a price list for each upgrade kind, and maps those kinds
 * to short text names.
 */
namespace Velmora.Config;

/// <summary>A car's driving figures and upgrade prices, filled by the garage, not by a file.</summary>
public sealed class CarConfig
{
    public int id;
    public string name = "";
    public int price;
    public float speedAdd;
    public float speedMulti;
    public float acceAdd;
    public float acceMulti;
    public float nitroAdd;
    public float nitroMulti;
    public float handlingAdd;
    public float handlingMulti;
    /// <summary>
    /// Starts empty, so indexing a kind that was not filled in throws.
    /// </summary>
    public Dictionary<CarUpgradeType, List<int>> upgradesPrice = new();

    /// <summary>
    /// A value outside the enum gives an empty text instead of an exception.
    /// </summary>
    public static string UpgradeType2Str(CarUpgradeType type) => type switch
    {
        CarUpgradeType.ACCELERATOIN => "acce",
        CarUpgradeType.MAX_SPEED => "speed",
        CarUpgradeType.HANDLING => "handling",
        CarUpgradeType.BRAKE => "brake",
        CarUpgradeType.NITRO => "nitro",
        _ => "",
    };
}
