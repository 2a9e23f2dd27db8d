using System.Text.Json.Nodes;
using Velmora.Config;

namespace Assets.Scripts.data;

/// <summary>The dress each kind of one car wears; only kinds that were ever put on have an entry.</summary>
public sealed class DataCarDressUseItem
{
    public readonly Dictionary<CarDressType, int> dresses = new();

    /// <summary>The stored id, or 0 when the kind has none.</summary>
    public int getDress(CarDressType kind) => dresses.GetValueOrDefault(kind);

    public void Set(CarDressType kind, int id) => dresses[kind] = id;

    /// <summary>{"COLOR":5,"GAS":2}</summary>
    public JsonObject ToJsonNode()
    {
        var node = new JsonObject();
        foreach (var (kind, id) in dresses) node[kind.ToString()] = id;
        return node;
    }
}
