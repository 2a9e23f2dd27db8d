
namespace Velmora.Driving.Models;

/// <summary>The colours of the traffic: ordinary road colours, given to vehicles as tints of one shared paint.</summary>
public static class TrafficPalette
{
    private static readonly Color[] Colors =
    {
        new(0.86f, 0.87f, 0.88f), new(0.62f, 0.64f, 0.67f), new(0.22f, 0.23f, 0.25f), new(0.06f, 0.06f, 0.07f),
        new(0.62f, 0.07f, 0.06f), new(0.08f, 0.14f, 0.36f), new(0.32f, 0.55f, 0.78f), new(0.12f, 0.36f, 0.2f),
        new(0.72f, 0.62f, 0.44f), new(0.85f, 0.42f, 0.08f), new(0.9f, 0.74f, 0.12f), new(0.36f, 0.06f, 0.1f),
    };

    public static int Count => Colors.Length;

    public static Color Get(int index) => Colors[((index % Colors.Length) + Colors.Length) % Colors.Length];
}
