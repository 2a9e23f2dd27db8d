using System.Text.Json.Nodes;

namespace Velmora.Config;

/// <summary>One consumable item (booster) of "Config/ItemsData" with its price offers.</summary>
public sealed class ItemConfig
{
    public const int ITEM_ID_FIRST_RACER = 1;
    public const int ITEM_ID_FULL_NITRO = 2;
    public const int ITEM_ID_DOUBLE_REWARD = 3;

    public int id;
    public string name = "";
    public string desc = "";
    public List<ItemPrice> priceList = new();

    /// <summary>Gems per single item, from the first offer; 0 when there is no usable offer.</summary>
    public int price;

    public int getPrice() => price;

    public void load(JsonObject json)
    {
        id = ConfigJson.Int(json, "id");
        name = ConfigJson.Text(json, "name");
        desc = ConfigJson.Text(json, "desc");
        priceList.Clear();
        var list = ConfigJson.Array(json, "price_list");
        if (list != null)
        {
            for (var i = 0; i < list.Count; i++)
            {
                var entry = ConfigJson.Object(list[i], $"\"price_list\" entry {i + 1}");
                priceList.Add(new ItemPrice { num = ConfigJson.Int(entry, "num"), gem = ConfigJson.Int(entry, "gem") });
            }
        }
        // An item without offers, or whose first offer is for no items, cannot be priced by
        // division; it is treated as free rather than failing the whole file.
        price = priceList.Count > 0 && priceList[0].num != 0 ? priceList[0].gem / priceList[0].num : 0;
    }
}
