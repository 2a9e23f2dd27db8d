using Velmora.Engine;

namespace Velmora.Driving;

/// <summary>Paints of the traffic: ordinary road colours, each one shared material.</summary>
public static class TrafficPalette
{
    private static readonly Material[] Paints =
    {
        Paint("White", 0.86f, 0.87f, 0.88f),
        Paint("Silver", 0.62f, 0.64f, 0.67f),
        Paint("Graphite", 0.22f, 0.23f, 0.25f),
        Paint("Black", 0.06f, 0.06f, 0.07f),
        Paint("Red", 0.62f, 0.07f, 0.06f),
        Paint("Navy", 0.08f, 0.14f, 0.36f),
        Paint("Sky", 0.32f, 0.55f, 0.78f),
        Paint("Green", 0.12f, 0.36f, 0.2f),
        Paint("Sand", 0.72f, 0.62f, 0.44f),
        Paint("Orange", 0.85f, 0.42f, 0.08f),
        Paint("Yellow", 0.9f, 0.74f, 0.12f),
        Paint("Maroon", 0.36f, 0.06f, 0.1f),
    };

    public static int Count => Paints.Length;

    public static Material Get(int index) => Paints[((index % Paints.Length) + Paints.Length) % Paints.Length];

    private static Material Paint(string name, float r, float g, float b) => new("Traffic " + name, new Color(r, g, b)) { sheen = 0.3f };
}
