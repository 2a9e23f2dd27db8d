using Velmora.Game;
using Velmora.UI;

namespace Velmora.Scenes.Menu;

/// <summary>
/// The first screen: the car on show with its card, the arrows that page through the line-up, and
/// the menu column (drive or buy, garage, achievements, shop, options, replays, credits, quit).
/// </summary>
internal static class CarSelectionLayout
{
    public static GameObject Build(GameObject root, VM_MainMenuHandler menu)
    {
        var screen = MenuWidgets.Screen(root, "Car Selection");

        var drive = MenuWidgets.ColumnButton(screen, "DRIVE", () =>
        {
            // The car is selected before the mode panel opens, so the later steps work with the
            // car that was on show.
            menu.SelectCar();
            menu.EnableMenu(menu.ModeSelectionMenu);
        }, 0, Theme.Primary);
        // DRIVE and BUY both sit in row 0, and the handler is given both objects so that it can
        // show the one that applies to the car.
        menu.selectCarButton = drive.gameObject;

        // One line, as the buttons below it: BUY at the left, the price beside the coin at the right.
        // The button's own label is the price the menu writes; the word and the coin sit beside it.
        var buy = MenuWidgets.ColumnButton(screen, "", menu.TouchUnlockCar, 0, Theme.PrimaryDark);
        // Named by hand because the label passed to ColumnButton is empty.
        buy.gameObject.name = "Button BUY";
        var price = MenuWidgets.Label(buy);
        price.alignment = TextAnchor.MiddleRight;
        price.wrap = false;
        price.rectTransform.Stretch(0, 0, 28, 0);
        var word = UIFactory.Text(buy.gameObject, "BUY", price.fontSize, price.color, TextAnchor.MiddleLeft, bold: true, name: "Buy Word");
        word.rectTransform.Stretch(28, 0, 0, 0);
        // The word and the coin lie on top of the button, so they must let the pointer through or
        // clicks on them would not reach it.
        word.raycastTarget = false;
        var coin = UIFactory.Image(buy.gameObject, Icons.Coin, Color.white, "Coin Icon");
        coin.raycastTarget = false;
        // The coin's right edge is 104 units from the button's right end and the price stops at
        // 28, which leaves 76 units for the digits. The price is right-aligned and does not wrap,
        // so a wider one would grow leftwards into the coin.
        coin.rectTransform.Anchor(UIAnchor.Right).SetRect(-104, 0, 28, 28);
        menu.buyCarButton = buy.gameObject;

        var garage = MenuWidgets.ColumnButton(screen, "GARAGE", () => menu.EnableMenu(menu.modsSelectionMenu), 1);
        // Despite its name, this field receives the GARAGE button and not a panel.
        menu.modCarPanel = garage.gameObject;
        // A locked car has no garage: a greyed stand-in keeps the column's shape instead of a hole.
        var noGarage = MenuWidgets.ColumnButton(screen, "GARAGE  ·  BUY FIRST", () => { }, 1);
        noGarage.interactable = false;
        noGarage.gameObject.name = "Button GARAGE LOCKED";
        // The component sits on the screen and not on the garage button, so it stays active while
        // that button is hidden.
        var slot = screen.AddComponent<StandsInFor>();
        slot.Original = garage.gameObject;
        slot.StandIn = noGarage.gameObject;
        var achievements = MenuWidgets.ColumnButton(screen, "ACHIEVEMENTS", () => menu.EnableMenu(menu.AchievementsMenu), 2);
        Badge(achievements);
        MenuWidgets.ColumnButton(screen, "FREE COINS", menu.OpenBuyCoinPanel, 3);
        MenuWidgets.ColumnButton(screen, "OPTIONS", () => menu.EnableMenu(menu.optionsMenu), 4);
        var replays = MenuWidgets.ColumnButton(screen, "REPLAYS", () => menu.EnableMenu(menu.ReplaysMenu), 5);
        MenuWidgets.ColumnButton(screen, "CREDITS", () => menu.EnableMenu(menu.creditsMenu), 6);
        MenuWidgets.ColumnButton(screen, "QUIT", menu.QuitGame, 7);
        // Uses row 5, the same as REPLAYS, so the two would overlap if both stayed in place.
        // LeaderboardButton receives both buttons to settle how they share the row.
        var leaderboard = MenuWidgets.ColumnButton(screen, "LEADERBOARD", () => menu.EnableMenu(menu.LeaderboardMenu), 5);
        var ranks = screen.AddComponent<LeaderboardButton>();
        ranks.button = leaderboard;
        ranks.SharesRowWith = replays;

        BuildCard(screen);
        BuildArrows(screen, menu);
        return screen;
    }

    /// <summary>A green dot at the button's right end that counts the steps ready to claim.</summary>
    private static void Badge(Button button)
    {
        var dot = MenuWidgets.Dot(button.gameObject, "Claimable", Theme.Success, -14, 0, 30, UIAnchor.Right);
        var count = UIFactory.Text(dot.gameObject, "", Theme.CaptionSize, Theme.Background, bold: true, name: "Count");
        count.rectTransform.Stretch();
        count.wrap = false;
        // The component sits on the button and the dot is its child, so the dot can be hidden
        // without switching off the code that counts.
        var badge = button.gameObject.AddComponent<ClaimableBadge>();
        badge.Badge = dot.gameObject;
        badge.Count = count;
    }

    private static void BuildCard(GameObject screen)
    {
        var card = UIFactory.Card(screen, "Car Card", 48, -40, 420, 196, UIAnchor.BottomLeft);
        var go = card.gameObject;
        var info = go.AddComponent<CarInfoCard>();
        info.Position = UIFactory.Text(go, "", Theme.CaptionSize, Theme.TextSecondary, TextAnchor.MiddleLeft, bold: true, name: "Position");
        info.Position.rectTransform.Anchor(UIAnchor.TopLeft).SetRect(24, 16, 200, 22);
        info.Status = UIFactory.Text(go, "", Theme.CaptionSize, Theme.Success, TextAnchor.MiddleRight, bold: true, name: "Status");
        info.Status.rectTransform.Anchor(UIAnchor.TopRight).SetRect(-24, 16, 200, 22);
        info.CarName = UIFactory.Text(go, "", Theme.HeadingSize, Theme.TextPrimary, TextAnchor.MiddleLeft, bold: true, name: "Name");
        info.CarName.rectTransform.Anchor(UIAnchor.TopLeft).SetRect(22, 40, 380, 50);
        // The stat rows start at 100, 130 and 160, so the last one ends at 182 inside the card's
        // 196. TOP SPEED keeps the returned value text; the other two rows drop theirs, which
        // stays empty, and show just a bar.
        info.TopSpeed = StatRow(go, "TOP SPEED", 100, out info.speedBar, Theme.Primary);
        StatRow(go, "HANDLING", 130, out info.handlingBar, Theme.Secondary);
        StatRow(go, "BRAKES", 160, out info.brakeBar, Theme.Success);
    }

    /// <summary>
    /// Adds a caption, a bar and a value text at height y. The bar goes out through a parameter
    /// that writes straight into the info card's field, so those members must stay fields: C# does
    /// not allow a property as an out argument.
    /// </summary>
    private static Text StatRow(GameObject card, string name, float y, out Slider bar, Color color)
    {
        var label = UIFactory.Text(card, name, Theme.CaptionSize, Theme.TextSecondary, TextAnchor.MiddleLeft, bold: true, name: name);
        label.rectTransform.Anchor(UIAnchor.TopLeft).SetRect(24, y, 120, 22);
        bar = MenuWidgets.Bar(card, name + " Bar", color, 140, y + 5, 170);
        var value = UIFactory.Text(card, "", Theme.CaptionSize, Theme.TextPrimary, TextAnchor.MiddleRight, bold: true, name: name + " Value");
        value.rectTransform.Anchor(UIAnchor.TopRight).SetRect(-22, y, 90, 22);
        return value;
    }

    /// <summary>The paging arrows sit on a canvas of their own that keys and pad skip: the arrows and shoulders page instead.</summary>
    private static void BuildArrows(GameObject screen, VM_MainMenuHandler menu)
    {
        // A child of the screen, so the arrows and the hint appear and disappear with it.
        var arrows = new GameObject("Car Arrows", screen);
        var canvas = arrows.AddComponent<Canvas>();
        canvas.overrideSorting = true;
        canvas.navigable = false;
        canvas.sortingOrder = 1;
        arrows.AddComponent<RectTransform>().Anchor(UIAnchor.Stretch);
        Arrow(arrows, "<", menu.NegativeCarIndex, 60);
        Arrow(arrows, ">", menu.PositiveCarIndex, 830);
        var hint = UIFactory.Text(arrows, "ARROW KEYS  ·  MOUSE WHEEL  ·  LB / RB", Theme.CaptionSize, Theme.TextSecondary, name: "Paging Hint");
        hint.rectTransform.Anchor(UIAnchor.BottomLeft).SetRect(490, -40, 420, 24);
        hint.shadow = true;
    }

    private static void Arrow(GameObject parent, string label, Action onClick, float x)
    {
        var button = UIFactory.Button(parent, label, onClick, Theme.SurfaceRaised with { a = 0.85f }, "Arrow " + label);
        button.rectTransform.Anchor(UIAnchor.TopLeft).SetRect(x, 330, 64, 64);
        // A radius of 32 is half the button's 64, which makes it a circle; change both together.
        button.GetComponent<Panel>()!.cornerRadius = 32f;
        MenuWidgets.Label(button).fontSize = Theme.SubheadingSize;
    }
}
