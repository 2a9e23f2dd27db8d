using System.Globalization;

namespace Velmora.Driving.UI;

/// <summary>Texts of small whole numbers made once, so a HUD showing them every frame makes no garbage.</summary>
public static class CachedNumbers
{
    private static readonly string[] Texts = Build(1000);

    /// <summary>The number as text; numbers outside 0..999 are formatted on the spot.</summary>
    public static string Of(int value) =>
        value >= 0 && value < Texts.Length ? Texts[value] : value.ToString(CultureInfo.InvariantCulture);

    private static string[] Build(int count)
    {
        var texts = new string[count];
        for (var i = 0; i < count; i++) texts[i] = i.ToString(CultureInfo.InvariantCulture);
        return texts;
    }
}
