namespace Velmora.Engine.UI;

/// <summary>
/// The one palette and set of sizes every screen draws with, so menus, HUD and dialogs look like
/// one game. Sizes are in canvas reference pixels (1280×720).
/// </summary>
public static class Theme
{
    // Palette: dark blue surfaces under a warm orange accent, readable over a night road.
    public static readonly Color Background = Hex("#0E121B");
    public static readonly Color Surface = Hex("#19202EF0");
    public static readonly Color SurfaceRaised = Hex("#262F44");
    public static readonly Color SurfaceOutline = Hex("#3A4562");
    public static readonly Color Overlay = Hex("#05070CB0");
    public static readonly Color Primary = Hex("#FF7A1A");
    public static readonly Color PrimaryDark = Hex("#C85A0C");
    public static readonly Color Secondary = Hex("#2BB7E0");
    public static readonly Color Success = Hex("#38CF86");
    public static readonly Color Danger = Hex("#F0475A");
    public static readonly Color Coin = Hex("#FFC83D");
    public static readonly Color Gem = Hex("#8F7CFF");
    public static readonly Color TextPrimary = Hex("#F3F5FA");
    public static readonly Color TextSecondary = Hex("#A8B2C6");
    public static readonly Color TextDisabled = Hex("#687288");
    public static readonly Color Focus = Hex("#FFFFFF");

    // Text sizes.
    public const int TitleSize = 72;
    public const int HeadingSize = 42;
    public const int SubheadingSize = 30;
    public const int BodySize = 24;
    public const int ButtonTextSize = 26;
    public const int SmallSize = 19;
    public const int CaptionSize = 15;

    // Shapes.
    public const float PanelRadius = 16f;
    public const float ButtonRadius = 12f;
    public const float OutlineWidth = 2f;
    public const float FocusOutlineWidth = 3f;
    public const float FocusOutlineGap = 4f;
    public const float ButtonWidth = 260f;
    public const float ButtonHeight = 64f;
    public const float Spacing = 16f;
    public const float ButtonShadow = 4f;
    public const float PanelShadow = 12f;
    public static readonly Color Shadow = Hex("#00000066");

    // How buttons answer the pointer: a tint multiplied into the button and everything on it, and a scale.
    public static readonly Color NormalTint = new(0.9f, 0.9f, 0.9f);
    public static readonly Color HighlightedTint = Color.white;
    public static readonly Color PressedTint = new(0.72f, 0.72f, 0.72f);
    public static readonly Color DisabledTint = new(0.55f, 0.55f, 0.58f, 0.55f);
    public const float HighlightedScale = 1.04f;
    public const float PressedScale = 0.96f;

    /// <summary>Seconds a button takes to move from one state's look to the next.</summary>
    public const float StateFadeSeconds = 0.08f;

    /// <summary>"#RRGGBB" or "#RRGGBBAA" as designers write colours.</summary>
    public static Color Hex(string hex)
    {
        var digits = hex.TrimStart('#');
        if ((digits.Length != 6 && digits.Length != 8) ||
            !uint.TryParse(digits, System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture, out var value))
            throw new FormatException($"'{hex}' is not a colour of the form #RRGGBB or #RRGGBBAA");
        if (digits.Length == 6) value = (value << 8) | 0xFF;
        return Color.FromBytes((int)(value >> 24), (int)((value >> 16) & 0xFF), (int)((value >> 8) & 0xFF), (int)(value & 0xFF));
    }

    public static Color TintFor(SelectionState state) => state switch
    {
        SelectionState.Highlighted => HighlightedTint,
        SelectionState.Pressed => PressedTint,
        SelectionState.Disabled => DisabledTint,
        _ => NormalTint,
    };

    public static float ScaleFor(SelectionState state) => state switch
    {
        SelectionState.Highlighted => HighlightedScale,
        SelectionState.Pressed => PressedScale,
        _ => 1f,
    };

    /// <summary>
    /// The most a pointed-at widget grows on each side, in canvas units: with the focus ring just outside
    /// it, it stays clear of a neighbour 10 units away, so a wide card swells as little as a small button.
    /// </summary>
    public const float HighlightedGrowth = 2.5f;

    /// <summary>The scale of a state for a widget of this size: a highlight grows it by at most <see cref="HighlightedGrowth"/> a side.</summary>
    public static float ScaleFor(SelectionState state, System.Numerics.Vector2 size)
    {
        var scale = ScaleFor(state);
        if (state != SelectionState.Highlighted) return scale;
        var longest = MathF.Max(1f, MathF.Max(size.X, size.Y));
        return MathF.Min(scale, 1f + 2f * HighlightedGrowth / longest);
    }
}
