using System.Globalization;
using System.Text.Json.Nodes;
using Velmora.Config;

namespace Assets.Scripts.data;

/// <summary>
/// The dresses each car owns (t_car_dress): one row per car and kind holding the owned ids as
/// "1,4,7". Id 1 of every kind is owned by every catalogue car; the on/off extras use id 2.
/// </summary>
public sealed class DataCarDress
{
    public const string TABLE_NAME = "t_car_dress";
    public const string COL_CAR = "car";
    public const string COL_TYPE = "type";
    public const string COL_IDS = "ids";
    public const int DEFAULT_ID = 1;
    public const int SINGLE_ID = 2;

    private const string CreateStatement = "CREATE TABLE IF NOT EXISTS t_car_dress (car INTEGER, type INTEGER, ids VARCHAR(1024) NOT NULL)";

    public readonly Dictionary<int, DataCarDressItem> dresses = new();

    private DataCarDress() { }

    public static DataCarDress getInstance() => GameServices.GetOrAdd(() => new DataCarDress());


    public bool initTables()
    {
        DataDb.Execute(CreateStatement);
        return true;
    }

    /// <summary>Loads the table and completes it: every catalogue car ends with four rows that each hold id 1.</summary>
    public void initData()
    {
        foreach (var car in DrivingCatalog.playerCars) dresses[car.carId] = new DataCarDressItem(car.carId);

        var present = new HashSet<(int, CarDressType)>();
        DataDb.ReadRows("SELECT car, type, ids FROM t_car_dress", TABLE_NAME, row =>
        {
            var carId = row.Int32(0);
            var kind = (CarDressType)row.Int32(1);
            var ids = row.Text(2);
            if (!dresses.TryGetValue(carId, out var item) || !item.dresses.ContainsKey(kind))
            {
                // A car or kind the game no longer sells: the row is kept for a later version, not loaded.
                Log.Write($"DataCarDress.initData: skipped the row of car {carId}, kind {(int)kind} (not in the catalogue)");
                return;
            }
            foreach (var piece in ids.Split(','))
            {
                if (int.TryParse(piece, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var id)) item.add(kind, id);
            }
            present.Add((carId, kind));
        });

        foreach (var car in DrivingCatalog.playerCars)
        {
            foreach (var kind in Enum.GetValues<CarDressType>())
            {
                if (!present.Contains((car.carId, kind)))
                    DataDb.Execute("INSERT INTO t_car_dress (car, type, ids) VALUES (" + Decimal(car.carId) + ", " + Decimal((int)kind) + ", '" + DEFAULT_ID + "')");
                if (!dresses[car.carId].contains(kind, DEFAULT_ID)) Unlock(car.carId, kind, DEFAULT_ID);
            }
        }
    }

    public bool HasDress(int carId, CarDressType kind, int id) => dresses.TryGetValue(carId, out var item) && item.contains(kind, id);

    public bool HasColor(int carId, int colorId) => HasDress(carId, CarDressType.COLOR, colorId);

    public bool HasWheel(int carId, int wheelId) => HasDress(carId, CarDressType.WHEEL, wheelId);

    public bool HasDressSingle(int carId, CarDressType kind) => HasDress(carId, kind, SINGLE_ID);

    /// <summary>Makes a dress owned (the caller has charged for it); nothing for a car outside the catalogue or an id already owned.</summary>
    public void Unlock(int carId, CarDressType kind, int id)
    {
        if (!dresses.TryGetValue(carId, out var item) || !item.dresses.TryGetValue(kind, out var owned) || owned.Contains(id)) return;
        var ids = string.Join(",", owned.Append(id).Select(n => Decimal(n)));
        DataDb.Execute("UPDATE t_car_dress SET ids=$ids WHERE type=" + Decimal((int)kind) + " AND car=" + Decimal(carId), ("$ids", ids));
        item.add(kind, id);
    }

    public void UnlockColor(int carId, int colorId) => Unlock(carId, CarDressType.COLOR, colorId);

    public void UnlockWheel(int carId, int wheelId) => Unlock(carId, CarDressType.WHEEL, wheelId);

    public void UnlockSingle(int carId, CarDressType kind) => Unlock(carId, kind, SINGLE_ID);

    /// <summary>The owned dresses of every catalogue car, compact: {"1":{"COLOR":[1,5],"WHEEL":[1],"GAS":[1,2],"LIGHT":[1]},...}.</summary>
    public string ToJsonStr()
    {
        var root = new JsonObject();
        foreach (var car in DrivingCatalog.playerCars)
        {
            if (dresses.TryGetValue(car.carId, out var item)) root[Decimal(car.carId)] = item.ToJsonNode();
        }
        return root.ToJsonString();
    }

    /// <summary>The paint of a colour id; unknown ids give the orange of id 1.</summary>
    public static Color getColorById(int colorId) => (DressColor)colorId switch
    {
        DressColor.White => new Color(1, 1, 1, 1),
        DressColor.Black => new Color(0, 0, 0, 1),
        DressColor.Green => new Color(0, 1, 0, 1),
        DressColor.Red => new Color(1, 0, 0, 1),
        DressColor.Blue => new Color(0, 0, 1, 1),
        DressColor.Cyan => new Color(0, 1, 1, 1),
        DressColor.Magenta => new Color(1, 0, 1, 1),
        DressColor.Pink => new Color(1, 0, 0.5f, 1),
        DressColor.Yellow => new Color(1, 235f / 255f, 4f / 255f, 1),
        // Red plus half of green, all four channels added, alpha included: the orange was always mixed so.
        _ => new Color(1, 0.5f, 0, 1.5f),
    };

    private static string Decimal(long value) => value.ToString(CultureInfo.InvariantCulture);
}
