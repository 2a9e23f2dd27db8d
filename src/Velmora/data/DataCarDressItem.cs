using System.Text.Json.Nodes;
using Velmora.Config;

namespace Assets.Scripts.data;

/// <summary>The dresses one car owns, by kind, in the order they were acquired.</summary>
public sealed class DataCarDressItem
{
    public int carId;
    public readonly Dictionary<CarDressType, List<int>> dresses = new();

    public DataCarDressItem(int carId)
    {
        this.carId = carId;
        foreach (var kind in Enum.GetValues<CarDressType>()) dresses[kind] = new List<int>();
    }

    public bool contains(CarDressType kind, int id) => dresses.TryGetValue(kind, out var ids) && ids.Contains(id);

    /// <summary>Appends without a duplicate test; callers test first.</summary>
    public void add(CarDressType kind, int id) => dresses[kind].Add(id);

    public List<int> getDressIdsByType(CarDressType kind) => dresses[kind];

    /// <summary>{"COLOR":[1,5],"WHEEL":[1],"GAS":[1,2],"LIGHT":[1]}</summary>
    public JsonObject ToJsonNode()
    {
        var node = new JsonObject();
        foreach (var (kind, ids) in dresses) node[kind.ToString()] = new JsonArray(ids.Select(id => (JsonNode?)id).ToArray());
        return node;
    }
}
