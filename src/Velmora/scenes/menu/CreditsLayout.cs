using Velmora.Game;

namespace Velmora.Scenes.Menu;

/// <summary>Who made the game and the libraries it is built with, with their licences.</summary>
internal static class CreditsLayout
{
    private static readonly (string name, string licence)[] Libraries =
    {
        ("Raylib-cs", "zlib licence"),
        ("raylib", "zlib licence"),
        ("Microsoft.Data.Sqlite", "MIT licence"),
        ("SQLite", "public domain"),
        ("ASP.NET Core", "MIT licence"),
        (".NET runtime", "MIT licence"),
        ("SQLitePCLRaw", "Apache License 2.0"),
        ("DejaVu fonts", "Bitstream Vera licence"),
    };

    public static GameObject Build(GameObject root, VM_MainMenuHandler menu)
    {
        var screen = MenuWidgets.Screen(root, "Credits");
        MenuWidgets.Heading(screen, "CREDITS", $"Velmora {Application.version}. Thank you for driving.");
        var card = UIFactory.Card(screen, "Credits Card", 0, 40, 820, 420).gameObject;

        var made = UIFactory.Text(card, "MADE BY", Theme.CaptionSize, Theme.Primary, bold: true, name: "Made By");
        made.rectTransform.Anchor(UIAnchor.Top).SetRect(0, 24, 700, 22);
        var team = UIFactory.Text(card, "the Velmora team", Theme.SubheadingSize, Theme.TextPrimary, bold: true, name: "Team");
        team.rectTransform.Anchor(UIAnchor.Top).SetRect(0, 48, 700, 40);
        var what = UIFactory.Text(card, "Game design, code, cars, roads, music and sound", Theme.SmallSize, Theme.TextSecondary, name: "Roles");
        what.rectTransform.Anchor(UIAnchor.Top).SetRect(0, 90, 700, 26);

        var built = UIFactory.Text(card, "BUILT WITH", Theme.CaptionSize, Theme.Primary, bold: true, name: "Built With");
        built.rectTransform.Anchor(UIAnchor.Top).SetRect(0, 138, 700, 22);
        for (var i = 0; i < Libraries.Length; i++)
        {
            var (name, licence) = Libraries[i];
            var column = i % 2;
            var row = i / 2;
            var x = column == 0 ? -200f : 200f;
            var lib = UIFactory.Text(card, name, Theme.SmallSize, Theme.TextPrimary, bold: true, name: name);
            lib.rectTransform.Anchor(UIAnchor.Top).SetRect(x, 170 + row * 56, 360, 26);
            var lic = UIFactory.Text(card, licence, Theme.CaptionSize, Theme.TextSecondary, name: name + " Licence");
            lic.rectTransform.Anchor(UIAnchor.Top).SetRect(x, 196 + row * 56, 360, 20);
        }
        var note = UIFactory.Text(card, "Each library is used under the terms of its licence; the full texts are in the LICENCES folder of the game.",
            Theme.CaptionSize, Theme.TextDisabled, name: "Note");
        note.rectTransform.Anchor(UIAnchor.Bottom).SetRect(0, -16, 760, 22);
        MenuWidgets.BackButton(screen, () => menu.EnableMenu(menu.creditsMenu));
        return screen;
    }
}
