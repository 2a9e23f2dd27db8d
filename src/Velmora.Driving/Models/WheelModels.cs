
namespace Velmora.Driving.Models;

/// <summary>The six wheel models of the garage, in the order of the catalogue's wheel ids.</summary>
public static class WheelModels
{
    // A model holds its materials, which can be changed: each engine makes its own.
    private static readonly EngineLocal<IReadOnlyList<WheelModel>> Made = new(Build);

    public static IReadOnlyList<WheelModel> All => Made.Value;

    private static IReadOnlyList<WheelModel> Build() => new[]
    {
        new WheelModel("Classic", WheelStyle.Classic, 0.335f, 0.25f, new Color(0.7f, 0.72f, 0.75f), new Color(0.3f, 0.31f, 0.33f)),
        new WheelModel("Spoke", WheelStyle.Spoke, 0.34f, 0.25f, new Color(0.88f, 0.89f, 0.9f), new Color(0.16f, 0.16f, 0.18f), 0.7f),
        new WheelModel("Turbine", WheelStyle.Turbine, 0.345f, 0.26f, new Color(0.26f, 0.27f, 0.3f), new Color(0.95f, 0.45f, 0.08f)),
        new WheelModel("Star", WheelStyle.Star, 0.35f, 0.26f, new Color(0.86f, 0.68f, 0.26f), new Color(0.12f, 0.1f, 0.08f), 0.65f),
        new WheelModel("Mesh", WheelStyle.Mesh, 0.35f, 0.27f, new Color(0.8f, 0.82f, 0.86f), new Color(0.5f, 0.08f, 0.1f)),
        new WheelModel("Blade", WheelStyle.Blade, 0.36f, 0.28f, new Color(0.08f, 0.08f, 0.09f), new Color(0.85f, 0.1f, 0.12f), 0.6f),
    };

    /// <summary>The wheel model of a catalogue wheel id (from 1), or null for an unknown id.</summary>
    public static WheelModel? ForId(int wheelId) => wheelId >= 1 && wheelId <= All.Count ? All[wheelId - 1] : null;
}
