namespace Velmora.Engine.UI;

/// <summary>The looks an image can be drawn with besides its plain colours.</summary>
public enum UIMaterial
{
    Default,
    /// <summary>Drawn in shades of grey, as for a choice already made or unavailable.</summary>
    Grayscale,
}
