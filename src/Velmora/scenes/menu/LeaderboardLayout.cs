/*
 * Builds the leaderboard screen as a hidden tree of objects and wires it to a LeaderboardPanel.
 * Build creates the screen and the panel first, then fills the panel's fields with the tabs, the
 * board lines, the divider and two texts. Tabs makes an empty row or column, Tab puts one button
 * in it, and Line makes one board row with blank texts. No score is read or written here: a click
 * on a tab only calls the panel's ChooseWindow, ChooseMode or ChooseLook.
 */
using Velmora.Game;
using Velmora.Net;
using Velmora.UI;

namespace Velmora.Scenes.Menu;

/// <summary>
/// The board screen: the window tabs down the left (as the garage's tabs), the mode and look tabs
/// across the top, and the card with the top of the board and the lines around the player.
/// </summary>
internal static class LeaderboardLayout
{
    /// <summary>
    /// The window tabs span 48 to 268, so a card at 300 leaves a gap of 32. The mode and look rows
    /// share this left edge and the card's width.
    /// </summary>
    private const float CardX = 300f;
    private const float CardY = 318f;
    private const float CardWidth = 900f;
    private const float LineHeight = 27f;

    public static GameObject Build(GameObject root, VM_MainMenuHandler menu)
    {
        var screen = MenuWidgets.Screen(root, "Leaderboard");
        MenuWidgets.Heading(screen, "LEADERBOARD", "Only runs the server drove again itself count here.");
        var board = screen.AddComponent<LeaderboardPanel>();
        (BoardWindow window, string label)[] windows =
        [
            (BoardWindow.Today, "TODAY"), (BoardWindow.Week, "THIS WEEK"), (BoardWindow.AllTime, "ALL TIME"), (BoardWindow.Daily, "DAILY ROAD"),
        ];
        var windowColumn = Tabs(screen, "Window Tabs", LayoutAxis.Column, 12, 48, 214, 220);
        // ToArray runs the lazy Select once, here. Without it, each pass over the sequence would
        // create the buttons again.
        board.WindowTabs = windows.Select(entry => Tab(windowColumn, entry.label, () => board.ChooseWindow(entry.window), 220, 58)).ToArray();
        var modeRow = Tabs(screen, "Mode Tabs", LayoutAxis.Row, 12, CardX, 214, CardWidth);
        // Modes count from 1, so tab 0 stands for mode 1; the title and the click must both use i
        // + 1.
        board.ModeTabs = Enumerable.Range(0, LeaderboardPanel.Modes).Select(i =>
            Tab(modeRow, RunHudWidgets.ModeTitle((DrivingMode)(i + 1)), () => board.ChooseMode(i + 1), 170, 40)).ToArray();
        var lookRow = Tabs(screen, "Look Tabs", LayoutAxis.Row, 10, CardX, 264, CardWidth);
        // Looks count from 0, so the index is used as it is, unlike in the mode tabs above.
        board.LookTabs = Enumerable.Range(0, LeaderboardPanel.Looks).Select(i =>
            Tab(lookRow, RunHudWidgets.LookTitle((RoadLook)i), () => board.ChooseLook(i), 120, 40)).ToArray();

        // Besides the top lines, the height holds four more for the lines around the player, 10
        // above the first line and 26 for the divider gap and bottom margin. A different number of
        // around lines has to change this 4 and the range that creates them.
        var card = UIFactory.Card(screen, "Board Card", CardX, CardY, CardWidth, 10 + (LeaderboardPanel.TopLineCount + 4) * LineHeight + 26, UIAnchor.TopLeft).gameObject;
        board.TopLines = Enumerable.Range(0, LeaderboardPanel.TopLineCount).Select(i => Line(card, "Line " + (i + 1), 10 + i * LineHeight)).ToArray();
        var dividerY = 10 + LeaderboardPanel.TopLineCount * LineHeight + 6;
        var divider = UIFactory.Panel(card, "Around Divider", Theme.SurfaceOutline, 1);
        divider.rectTransform.Anchor(UIAnchor.TopLeft).SetRect(24, dividerY, CardWidth - 48, 2);
        divider.raycastTarget = false;
        board.AroundDivider = divider.gameObject;
        // The first of these lines starts 14 below the end of the top block: 6 to the divider,
        // then 8 more.
        board.AroundLines = Enumerable.Range(0, 4).Select(i => Line(card, "Around " + (i + 1), dividerY + 8 + i * LineHeight)).ToArray();
        board.Status = UIFactory.Text(card, "", Theme.SmallSize, Theme.TextSecondary, bold: true, name: "Status");
        // The status text lies over the area of the top lines instead of having room of its own.
        board.Status.rectTransform.Anchor(UIAnchor.Top).SetRect(0, 110, CardWidth - 60, 40);
        board.Players = UIFactory.Text(screen, "", Theme.CaptionSize, Theme.TextSecondary, TextAnchor.MiddleRight, bold: true, name: "Players");
        // Starts 300 left of the card's right edge and is 300 wide, so its right-aligned text ends
        // flush with the card at 1200.
        board.Players.rectTransform.Anchor(UIAnchor.TopLeft).SetRect(CardX + CardWidth - 300, 160, 300, 28);
        MenuWidgets.BackButton(screen, () => menu.EnableMenu(menu.LeaderboardMenu));
        return screen;
    }

    /// <summary>A line of tabs from its top-left corner at (x, y), as wide as <paramref name="width"/> across a row or down a column.</summary>
    private static GameObject Tabs(GameObject screen, string name, LayoutAxis axis, float spacing, float x, float y, float width)
    {
        var line = UIFactory.Line(screen, name, axis, spacing);
        (line.alignment, line.crossAlignment) = (LayoutAlign.Start, LayoutAlign.Start);
        // A column gets a height of 300, which holds the four window tabs: 4 × 58 plus 3 gaps of
        // 12 is 268.
        line.rectTransform.Anchor(UIAnchor.TopLeft).SetRect(x, y, width, axis == LayoutAxis.Row ? 40 : 300);
        return line.gameObject;
    }

    private static Panel Tab(GameObject line, string label, Action onClick, float width, float height)
    {
        var button = UIFactory.Button(line, label, onClick, Theme.SurfaceRaised, "Tab " + label);
        button.rectTransform.Anchor(UIAnchor.TopLeft).SetRect(0, 0, width, height);
        // The height picks the font: the 40-high mode and look tabs get the small size, the
        // 58-high window tabs the larger one.
        MenuWidgets.Label(button).fontSize = height < 50 ? Theme.SmallSize : Theme.ButtonTextSize - 3;
        return button.GetComponent<Panel>()!;
    }

    private static BoardLineView Line(GameObject card, string name, float y)
    {
        var go = new GameObject(name, card);
        var background = go.AddComponent<Panel>();
        background.cornerRadius = 8f;
        background.raycastTarget = false;
        background.rectTransform.Anchor(UIAnchor.TopLeft).SetRect(12, y, CardWidth - 24, LineHeight - 2);
        var line = go.AddComponent<BoardLineView>();
        line.Background = background;
        line.Place = UIFactory.Text(go, "", Theme.SmallSize, Theme.TextSecondary, TextAnchor.MiddleRight, bold: true, name: "Place");
        line.Place.rectTransform.Anchor(UIAnchor.Left).SetRect(16, 0, 90, LineHeight - 2);
        line.player = UIFactory.Text(go, "", Theme.SmallSize, Theme.TextPrimary, TextAnchor.MiddleLeft, bold: true, name: "Name");
        // The name runs from 130 to 650 and the score begins at 656 in the 876-wide line, so
        // widening either makes them overlap. Wrapping is off to keep a long name on one line.
        line.player.rectTransform.Anchor(UIAnchor.Left).SetRect(130, 0, 520, LineHeight - 2);
        line.player.wrap = false;
        line.score = UIFactory.Text(go, "", Theme.SmallSize, Theme.Coin, TextAnchor.MiddleRight, bold: true, name: "Score");
        line.score.rectTransform.Anchor(UIAnchor.Right).SetRect(-20, 0, 200, LineHeight - 2);
        // Lines start hidden with blank texts, so an unfilled line does not show as an empty
        // strip.
        go.SetActive(false);
        return line;
    }
}
