/*
 * Lays out the credits card: four text sections in two columns, then the list of libraries with
 * their licences. Section places a caption, a headline and a detail text at fixed offsets below a
 * given top, so the sections line up across the columns. The library names and the licence note
 * both come from the Libraries table, and ShortPath shortens the data folder shown under progress.
 */
using Velmora.Game;

namespace Velmora.Scenes.Menu;

/// <summary>
/// The credits, written for the player: who made the game and its sound, where their progress is
/// kept and what leaves the computer, where help is, and then the libraries it is built with.
/// </summary>
internal static class CreditsLayout
{
    /// <summary>
    /// The columns are centred at -200 and 200, so they span -380 to -20 and 20 to 380. That leaves
    /// a gutter of 40 and stays inside the card's half width of 430.
    /// </summary>
    private const float ColumnWidth = 360f;
    private const float LeftColumn = -200f;
    private const float RightColumn = 200f;

    private static readonly (string names, string licence)[] Libraries =
    {
        ("Raylib-cs and raylib", "zlib"),
        ("SQLite", "public domain"),
        ("Microsoft.Data.Sqlite, .NET, ASP.NET Core", "MIT"),
        ("SQLitePCLRaw", "Apache 2.0"),
        ("DejaVu fonts", "Bitstream Vera"),
    };

    public static GameObject Build(GameObject root, VM_MainMenuHandler menu)
    {
        var screen = MenuWidgets.Screen(root, "Credits");
        MenuWidgets.Heading(screen, "CREDITS", $"Velmora {Application.version}. Thank you for driving.");
        var card = UIFactory.Card(screen, "Credits Card", 0, 40, 860, 430).gameObject;

        Section(card, "Made By", LeftColumn, 22, "MADE BY", "the Velmora team",
            "Design, driving, cars, roads and the showroom");
        Section(card, "Sound", LeftColumn, 136, "MUSIC AND SOUND", "made by the game itself",
            "Five music loops and every sound are played from code, so nothing is downloaded");
        Section(card, "Progress", RightColumn, 22, "YOUR PROGRESS", "kept on this computer",
            $"Cars, coins, gems, settings and replays live in {ShortPath(Application.persistentDataPath)}; finished runs go to the game's server for the boards");
        Section(card, "Help", RightColumn, 136, "HELP", "every key under OPTIONS",
            "Keys… there lists them and changes them. If the game ever stops on an error, it leaves a report in the same folder");

        var built = UIFactory.Text(card, "BUILT WITH", Theme.CaptionSize, Theme.Primary, bold: true, name: "Built With");
        built.rectTransform.Anchor(UIAnchor.Top).SetRect(0, 262, 780, 22);
        var names = string.Join("  ·  ", Libraries.Select(library => library.names));
        var list = UIFactory.Text(card, names, Theme.CaptionSize, Theme.TextPrimary, bold: true, name: "Libraries");
        list.rectTransform.Anchor(UIAnchor.Top).SetRect(0, 288, 800, 44);
        // Distinct names a licence once even if several libraries share it, so a new library can
        // be added to the table without touching this sentence.
        var licences = string.Join(", ", Libraries.Select(library => library.licence).Distinct());
        var note = UIFactory.Text(card, $"Each used under its licence ({licences}); the full texts are in the LICENCES folder of the game.",
            Theme.CaptionSize, Theme.TextSecondary, name: "Note");
        note.rectTransform.Anchor(UIAnchor.Top).SetRect(0, 336, 800, 44);
        MenuWidgets.BackButton(screen, () => menu.EnableMenu(menu.creditsMenu));
        return screen;
    }

    /// <summary>
    /// A section takes 110 units from its top: the caption at 0, the title at 22, and the detail
    /// from 54 to 110. With tops at 22 and 136 the first row ends at 132 and the second at 246,
    /// clear of BUILT WITH at 262. A longer detail text has to fit its 56 units.
    /// </summary>
    private static void Section(GameObject card, string name, float x, float top, string caption, string headline, string detail)
    {
        var label = UIFactory.Text(card, caption, Theme.CaptionSize, Theme.Primary, bold: true, name: name + " Caption");
        label.rectTransform.Anchor(UIAnchor.Top).SetRect(x, top, ColumnWidth, 20);
        var title = UIFactory.Text(card, headline, Theme.SmallSize + 3, Theme.TextPrimary, bold: true, name: name + " Title");
        title.rectTransform.Anchor(UIAnchor.Top).SetRect(x, top + 22, ColumnWidth, 30);
        var body = UIFactory.Text(card, detail, Theme.CaptionSize, Theme.TextSecondary, name: name + " Detail");
        body.rectTransform.Anchor(UIAnchor.Top).SetRect(x, top + 54, ColumnWidth, 56);
    }

    /// <summary>The data folder as a player would type it: the home folder as "~".</summary>
    internal static string ShortPath(string path)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        // The character after the home folder must be a separator, or a neighbour with the same
        // beginning would match: with home "/home/me", "/home/me/data" becomes "~/data" but
        // "/home/media" stays whole. The length test first accepts the home folder itself, giving
        // "~", and keeps the index in range. An empty home or a bare "/" is ruled out by the
        // length check. The comparison is case-sensitive.
        if (home.Length > 1 && path.StartsWith(home, StringComparison.Ordinal) && (path.Length == home.Length || path[home.Length] is '/' or '\\'))
            return "~" + path[home.Length..];
        return path;
    }
}
