using Assets.Scripts.data;
using Velmora.Config;

namespace Velmora.Game;

/// <summary>
/// How each stored paint id is drawn. The stored ids and their colour values stay what the data
/// layer says (<see cref="DataCarDress.getColorById"/>); the car and the garage's swatches draw a
/// designed tone for each instead of the raw channel values, and id 1, which every car owns and
/// wears until painted, draws as that car's own factory paint.
/// </summary>
public static class PaintTones
{
    /// <summary>A drawn paint: its colour and how glossy its clear coat is.</summary>
    public readonly record struct Tone(Color Color, float Sheen);

    private static Tone? Designed(DressColor color) => color switch
    {
        DressColor.White => new(Color.FromBytes(232, 234, 236), 0.5f),
        // Near black with a deep clear coat: the shape shows in its reflections, not in its colour.
        DressColor.Black => new(Color.FromBytes(18, 20, 24), 0.85f),
        DressColor.Green => new(Color.FromBytes(30, 158, 84), 0.5f),
        DressColor.Red => new(Color.FromBytes(204, 28, 36), 0.55f),
        DressColor.Blue => new(Color.FromBytes(34, 86, 200), 0.55f),
        DressColor.Cyan => new(Color.FromBytes(24, 172, 196), 0.5f),
        DressColor.Magenta => new(Color.FromBytes(186, 38, 158), 0.55f),
        DressColor.Pink => new(Color.FromBytes(240, 110, 160), 0.5f),
        DressColor.Yellow => new(Color.FromBytes(250, 200, 26), 0.5f),
        _ => null,
    };

    /// <summary>The tone a car draws for a stored paint id; id 1 and unknown ids are the car's factory paint.</summary>
    public static Tone For(int carId, int colorId)
    {
        if (colorId != DataCarDress.DEFAULT_ID && Designed((DressColor)colorId) is { } tone) return tone;
        var look = PlayerCarLooks.ForCar(carId);
        return new Tone(look.paint, look.paintSheen);
    }
}
