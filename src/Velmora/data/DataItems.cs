/*
 * Mirrors the item table in memory: initTables has to run before initData, which fills the
 * dictionary, and from then on counts are read from memory while Add and SetNum write the row and
 * the entry together.
 */
using System.Globalization;

namespace Assets.Scripts.data;

/// <summary>The player's consumable items (t_item): one row per item id with its count.</summary>
public sealed class DataItems
{
    public const string TABLE_NAME = "t_item";
    public const string KEY_NAME_ITEM = "item";
    public const string KEY_NAME_NUM = "num";

    private const string CreateStatement = "CREATE TABLE IF NOT EXISTS t_item (item INTEGER PRIMARY KEY, num INT DEFAULT 0)";

    /// <summary>
    /// An entry here stands for an existing row, and SetNum relies on that to choose its statement;
    /// before initData, an item already stored would be inserted again and fail on the primary key.
    /// </summary>
    public readonly Dictionary<int, DataItem> items = new();

    private DataItems() { }

    public static DataItems getInstance() => GameServices.GetOrAdd(() => new DataItems());


    public bool initTables()
    {
        DataDb.Execute(CreateStatement);
        return true;
    }

    public void initData() =>
        DataDb.ReadRows("SELECT item, num FROM t_item", TABLE_NAME, row =>
        {
            var item = new DataItem { itemId = row.Int32(0), num = row.Int32(1) };
            items[item.itemId] = item;
        });

    /// <summary>
    /// Gives 0 both for an item without a row and for one whose stored count is 0; getItem tells
    /// them apart.
    /// </summary>
    public int getNum(int itemId) => getItem(itemId)?.num ?? 0;

    public DataItem? getItem(int itemId) => items.GetValueOrDefault(itemId);

    /// <summary>Changes the count by delta; it never goes below 0.</summary>
    public void Add(int itemId, int delta) => SetNum(itemId, (int)Math.Clamp((long)getNum(itemId) + delta, 0, int.MaxValue));

    /// <summary>
    /// Stores the count as given, since the clamp is in Add: 3 with a delta of -5 arrives here as
    /// 0, and the row stays with 0.
    /// </summary>
    public void SetNum(int itemId, int count)
    {
        // The database goes first, so a statement that throws leaves the count in memory
        // unchanged.
        DataDb.Execute(items.ContainsKey(itemId)
            ? "UPDATE t_item SET num=" + Decimal(count) + " WHERE item=" + Decimal(itemId)
            : "INSERT INTO t_item (item, num) values (" + Decimal(itemId) + ", " + Decimal(count) + ")");
        if (items.TryGetValue(itemId, out var item)) item.num = count;
        else items[itemId] = new DataItem { itemId = itemId, num = count };
    }

    private static string Decimal(long value) => value.ToString(CultureInfo.InvariantCulture);
}
