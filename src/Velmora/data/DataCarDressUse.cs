using System.Globalization;
using System.Text.Json.Nodes;
using Velmora.Config;

namespace Assets.Scripts.data;

/// <summary>
/// The dress each car wears, per kind (t_car_dress_use). A row appears when a kind is first put on
/// and is only updated afterwards; a kind without a row wears id 1.
/// </summary>
public sealed class DataCarDressUse
{
    public const string TABLE_NAME = "t_car_dress_use";
    public const string COL_CAR = "car";
    public const string COL_TYPE = "type";
    public const string COL_DRESS_ID = "dress_id";

    private const string CreateStatement = "CREATE TABLE IF NOT EXISTS t_car_dress_use (car INTEGER, type INTEGER, dress_id INTEGER NOT NULL)";

    public readonly Dictionary<int, DataCarDressUseItem> dresses = new();

    private DataCarDressUse() { }

    public static DataCarDressUse getInstance() => GameServices.GetOrAdd(() => new DataCarDressUse());


    public bool initTables()
    {
        DataDb.Execute(CreateStatement);
        return true;
    }

    public void initData() =>
        DataDb.ReadRows("SELECT car, type, dress_id FROM t_car_dress_use", TABLE_NAME,
            row => getDressUseItem(row.Int32(0)).Set((CarDressType)row.Int32(1), row.Int32(2)));

    /// <summary>The dress in use; 1 when none was ever put on.</summary>
    public int getDress(int carId, CarDressType kind)
    {
        if (!dresses.TryGetValue(carId, out var item)) return DataCarDress.DEFAULT_ID;
        var id = item.getDress(kind);
        return id <= 0 ? DataCarDress.DEFAULT_ID : id;
    }

    public int getColor(int carId) => getDress(carId, CarDressType.COLOR);

    public bool isUsingDressSingle(int carId, CarDressType kind) => getDress(carId, kind) == DataCarDress.SINGLE_ID;

    /// <summary>Puts a dress on; ownership is the caller's to check.</summary>
    public void Use(int carId, CarDressType kind, int id)
    {
        var item = getDressUseItem(carId);
        var hasRow = item.dresses.TryGetValue(kind, out var stored);
        if (id == stored) return;
        // The row's presence, not its value, decides: a stored 0 is updated rather than joined by a second row.
        DataDb.Execute(!hasRow
            ? "INSERT INTO t_car_dress_use (car, type, dress_id) VALUES (" + Decimal(carId) + ", " + Decimal((int)kind) + ", " + Decimal(id) + ")"
            : "UPDATE t_car_dress_use SET dress_id=" + Decimal(id) + " WHERE type=" + Decimal((int)kind) + " AND car=" + Decimal(carId));
        item.Set(kind, id);
    }

    public void UseColor(int carId, int colorId) => Use(carId, CarDressType.COLOR, colorId);

    public void UseDressSingle(int carId, CarDressType kind, bool on) =>
        Use(carId, kind, on ? DataCarDress.SINGLE_ID : DataCarDress.DEFAULT_ID);

    public DataCarDressUseItem getDressUseItem(int carId)
    {
        if (dresses.TryGetValue(carId, out var item)) return item;
        item = new DataCarDressUseItem();
        dresses[carId] = item;
        return item;
    }

    /// <summary>The dresses in use of the catalogue cars that have any, compact: {"1":{"COLOR":5,"GAS":2}}.</summary>
    public string ToJsonStr()
    {
        var root = new JsonObject();
        foreach (var car in DrivingCatalog.playerCars)
        {
            if (dresses.TryGetValue(car.carId, out var item)) root[Decimal(car.carId)] = item.ToJsonNode();
        }
        return root.ToJsonString();
    }

    private static string Decimal(long value) => value.ToString(CultureInfo.InvariantCulture);
}
