using System.Globalization;
using Velmora.Config;

namespace Assets.Scripts.data;

/// <summary>
/// Owned cars (t_car) and the five upgrade levels of every car of the catalogue (t_car_upgrade).
/// Prices and limits belong to the garage; this class only stores and feeds the achievements.
/// </summary>
public sealed class DataCars
{
    public const string TABLE_CAR = "t_car";
    public const string KEY_NAME_CAR_ID = "car_id";
    public const string TABLE_UPGRADE = "t_car_upgrade";
    public const string KEY_NAME_TYPE = "type";
    public const string KEY_NAME_LEVEL = "level";
    public const int DEFAULT_CAR_ID = 1;

    private const string CreateCarStatement = "CREATE TABLE IF NOT EXISTS t_car (car_id INT PRIMARY KEY)";
    private const string CreateUpgradeStatement = "CREATE TABLE IF NOT EXISTS t_car_upgrade (car_id INT, type INT, level INT)";

    public readonly List<int> carIds = new();
    public readonly Dictionary<int, DataCarUpgradeItem> dataUpgrades = new();

    private DataCars() { }

    public static DataCars getInstance() => GameServices.GetOrAdd(() => new DataCars());

    private static DataAchieve Achievements => DataAchieve.getInstance();


    public bool initTables()
    {
        DataDb.Execute(CreateCarStatement);
        DataDb.Execute(CreateUpgradeStatement);
        return true;
    }

    /// <summary>Loads both tables, owns the default car, and adds level-1 rows for every catalogue car and kind that lacks one.</summary>
    public void initData()
    {
        DataDb.ReadRows("SELECT car_id FROM t_car", TABLE_CAR, row =>
        {
            var carId = row.Int32(0);
            if (!carIds.Contains(carId)) carIds.Add(carId);
        });
        unlockCar(DEFAULT_CAR_ID);

        var present = new HashSet<(int, CarUpgradeType)>();
        DataDb.ReadRows("SELECT car_id, type, level FROM t_car_upgrade", TABLE_UPGRADE, row =>
        {
            var carId = row.Int32(0);
            var kind = (CarUpgradeType)row.Int32(1);
            var level = row.Int32(2);
            ItemOf(carId).setLevel(kind, level);
            present.Add((carId, kind));
        });

        foreach (var car in DrivingCatalog.playerCars)
        {
            ItemOf(car.carId);
            foreach (var kind in Enum.GetValues<CarUpgradeType>())
            {
                if (present.Contains((car.carId, kind))) continue;
                DataDb.Execute("INSERT INTO t_car_upgrade (car_id, type, level) VALUES (" + Decimal(car.carId) + ", " + Decimal((int)kind) + ", 1)");
            }
        }
    }

    public bool hasCar(int carId) => carIds.Contains(carId);

    /// <summary>Makes the car owned (the caller has charged for it) and posts the number of owned cars.</summary>
    public void unlockCar(int carId)
    {
        if (carIds.Contains(carId)) return;
        DataDb.Execute("INSERT INTO t_car (car_id) VALUES (" + Decimal(carId) + ")");
        carIds.Add(carId);
        Achievements.Post(AchieveType.BUY_CAR, carIds.Count);
    }

    public int getUpgradeLevel(int carId, CarUpgradeType kind) => KnownItem(carId).getLevel(kind);

    /// <summary>Raises one upgrade by a level (the caller has charged for it) and posts the levels bought over the whole garage.</summary>
    public void Upgrade(int carId, CarUpgradeType kind)
    {
        var item = KnownItem(carId);
        var level = item.getLevel(kind) + 1;
        DataDb.Execute("UPDATE t_car_upgrade SET level=" + Decimal(level) + " WHERE car_id=" + Decimal(carId) + " AND type=" + Decimal((int)kind));
        item.setLevel(kind, level);
        var bought = dataUpgrades.Values.Sum(car => car.levels.Values.Sum(l => l - 1));
        Achievements.Post(AchieveType.BUY_UPGRADE, bought);
    }

    private DataCarUpgradeItem ItemOf(int carId)
    {
        if (dataUpgrades.TryGetValue(carId, out var item)) return item;
        item = new DataCarUpgradeItem(carId);
        dataUpgrades[carId] = item;
        return item;
    }

    private DataCarUpgradeItem KnownItem(int carId) =>
        dataUpgrades.TryGetValue(carId, out var item)
            ? item
            : throw new ArgumentOutOfRangeException(nameof(carId), carId, $"DataCars: car {carId} has no upgrades (it is not in the catalogue)");

    private static string Decimal(long value) => value.ToString(CultureInfo.InvariantCulture);
}
