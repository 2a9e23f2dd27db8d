/*
 * Builds the whole results screen in code and hands back the panel component that will run it.
 * Build makes the canvas and the panel first, then creates each label, figure and button and
 * stores those that change later in the panel's fields, so nothing has to be looked up by name
 * afterwards. The small helpers below share the styling: every Figure is a Label with a count-up
 * added, and every Label is kept to one line. No run values are read while building; figures start
 * at "0" and only the wreck's speed is fetched later, through a delegate.
 */
using System.Numerics;
using Velmora.Game;
using Velmora.UI;

namespace Velmora.Scenes;

/// <summary>
/// Lays out the results panel so it reads at a glance: how the run ended on top, the score and the
/// big coin total on the left, where the coins came from in a column on the right (figure, unit,
/// multiplier, coins), then the double-coins offer and the way on.
/// </summary>
public static class GameOverPanelLayout
{
    /// <summary>
    /// Top of the first row and the step from one row to the next, in the card's units. Four rows
    /// give tops of 62, 124, 186 and 248.
    /// </summary>
    private const float RowTop = 62f;
    private const float RowHeight = 62f;

    /// <summary>
    /// Looked up on each read and not stored, so the speed delegate in Build works with the handler
    /// that is current when it is called.
    /// </summary>
    private static VM_GamePlayHandler Run => VM_GamePlayHandler.Required;

    /// <summary>
    /// The mode only changes the subtitle; the same four source rows are built for each mode. The
    /// caller gives the returned panel and its canvas object to the gameplay handler.
    /// </summary>
    public static VM_GameOverPanel Build(DrivingMode mode)
    {
        var canvas = UIFactory.Canvas("Gameover Canvas", 20);
        var root = canvas.gameObject;
        // Added before the widgets because later steps need the instance: the rows read its
        // multipliers and the buttons bind to its methods.
        var panel = root.AddComponent<VM_GameOverPanel>();
        var dim = UIFactory.Blocker(root, Theme.Overlay);

        // The heading and subtitle hang on the root, not on the content object made below, so
        // hiding or moving the content leaves them in place.
        panel.Heading = Label(root, "CRASHED", Theme.TitleSize, Theme.Danger, TextAnchor.MiddleCenter, bold: true, name: "Heading");
        panel.Heading.rectTransform.Anchor(UIAnchor.Top).SetRect(0, 34, 900, 86);
        var subtitle = Label(root, RunHudWidgets.ModeTitle(mode) + "  ·  RESULTS", Theme.SmallSize, Theme.TextSecondary, TextAnchor.MiddleCenter, bold: true);
        subtitle.rectTransform.Anchor(UIAnchor.Top).SetRect(0, 118, 900, 26);
        var crashDim = root.AddComponent<CrashDim>();
        crashDim.Backdrop = dim;
        crashDim.Titles = new[] { panel.Heading.rectTransform, subtitle.rectTransform };
        // Runs when CrashDim asks, not here. Without a player car it answers 0, the same as a
        // wreck standing still.
        crashDim.WreckSpeed = () => Run.PlayerCar is { } car ? car.speed : 0f;

        // Parent of the card, the buttons and the wallet. The panel holds it as one object, so all
        // of them can be switched together.
        var content = new GameObject("Content", root);
        content.AddComponent<RectTransform>().Anchor(UIAnchor.Stretch);
        panel.content = content;

        var card = UIFactory.Panel(content, "Card", Theme.Surface);
        card.shadow = Theme.PanelShadow;
        card.outlineColor = Theme.SurfaceOutline;
        card.outlineWidth = 1.5f;
        card.rectTransform.Anchor(UIAnchor.Center).SetRect(0, -10, 1000, 340);
        var cardObject = card.gameObject;

        // Left: the score and the total, large.
        Caption(cardObject, "SCORE", 36, 28);
        panel.totalScore = Figure(cardObject, "0", 58, Theme.TextPrimary, "F0", TextAnchor.MiddleLeft, "Total Score");
        panel.totalScore.rectTransform.Anchor(UIAnchor.TopLeft).SetRect(36, 52, 360, 66);
        var best = UIFactory.Panel(cardObject, "New Best", Theme.Success, 10);
        best.rectTransform.Anchor(UIAnchor.TopLeft).SetRect(36, 124, 150, 34);
        Label(best.gameObject, "NEW BEST", Theme.SmallSize, Theme.Background, TextAnchor.MiddleCenter, bold: true).rectTransform.Stretch();
        // Starts hidden, and the panel gets the object itself so that it can turn the mark on. The
        // mark spans 36 to 186, which leaves the previous-best text beside it clear from 200.
        best.gameObject.SetActive(false);
        panel.NewBestMark = best.gameObject;
        panel.PreviousBestLabel = Label(cardObject, "", Theme.SmallSize, Theme.TextSecondary, TextAnchor.MiddleLeft, bold: true, name: "Previous Best");
        panel.PreviousBestLabel.rectTransform.Anchor(UIAnchor.TopLeft).SetRect(200, 124, 230, 34);
        var place = root.AddComponent<RunBoardPlace>();
        place.Line = Label(cardObject, "", Theme.SmallSize, Theme.Secondary, TextAnchor.MiddleLeft, bold: true, name: "Board Place");
        place.Line.rectTransform.Anchor(UIAnchor.TopLeft).SetRect(200, 24, 230, 28);

        Caption(cardObject, "COINS EARNED", 36, 190);
        panel.DoubledGain = Label(cardObject, "", Theme.BodySize, Theme.Success, TextAnchor.MiddleRight, bold: true, name: "Doubled Gain");
        panel.DoubledGain.rectTransform.Anchor(UIAnchor.TopLeft).SetRect(180, 180, 244, 36);
        var coin = UIFactory.Image(cardObject, Icons.Coin, Color.white, "Coin Icon");
        coin.preserveAspect = true;
        coin.rectTransform.Anchor(UIAnchor.TopLeft).SetRect(36, 232, 52, 52);
        panel.totalMoney = Figure(cardObject, "0", 92, Theme.Coin, "F0", TextAnchor.MiddleLeft, "Total Money");
        panel.totalMoney.rectTransform.Anchor(UIAnchor.TopLeft).SetRect(104, 212, 320, 100);

        var divider = UIFactory.Panel(cardObject, "Divider", Theme.SurfaceOutline, 0);
        // Splits the card at 440: the left column's boxes end at 430 or before (200 + 230 for the
        // widest reach), and the row plates begin at 466.
        divider.rectTransform.Anchor(UIAnchor.TopLeft).SetRect(440, 30, 2, 280);

        // Right: one row per source.
        Caption(cardObject, "WHERE THE COINS CAME FROM", 476, 28);
        // The order is a contract with the index-based assignments after the loop: entry 0 must
        // stay distance, entry 3 opposite lane. The formats set the decimals, so 3.456 reads
        // "3.46" with F2, "3.5" with F1 and "3" with F0.
        var rows = new[]
        {
            ("Distance", "km", "F2", panel.totalDistanceMoneyMP),
            ("Near misses", "", "F0", panel.totalNearMissMoneyMP),
            ("Overspeed", "s", "F1", panel.totalOverspeedMoneyMP),
            ("Opposite lane", "s", "F1", panel.totalOppositeDirectionMP),
        };
        var figures = new Text[rows.Length];
        var coins = new Text[rows.Length];
        for (var i = 0; i < rows.Length; i++)
        {
            var (name, unit, format, multiplier) = rows[i];
            var y = RowTop + i * RowHeight;
            var rowPlate = UIFactory.Panel(cardObject, "Row " + name, Theme.SurfaceRaised.WithAlpha(0.55f), 10);
            // Plates are 52 high in a step of 62, leaving a gap of 10. The last one runs from 248
            // to 300, inside the card's height of 340; a fifth would end at 362 and need a taller
            // card.
            rowPlate.rectTransform.Anchor(UIAnchor.TopLeft).SetRect(466, y, 506, RowHeight - 10);
            var row = rowPlate.gameObject;
            Label(row, name, Theme.BodySize, Theme.TextPrimary, TextAnchor.MiddleLeft).rectTransform.Anchor(UIAnchor.Left).SetRect(16, 0, 170, 40);
            figures[i] = Figure(row, "0", Theme.BodySize, Theme.TextPrimary, format, TextAnchor.MiddleRight, name + " Figure", bold: true);
            // Right-aligned to end at 290, with the unit left-aligned from 296, so number and unit
            // stay together however many digits there are.
            figures[i].rectTransform.Anchor(UIAnchor.Left).SetRect(180, 0, 110, 40);
            Label(row, unit, Theme.SmallSize, Theme.TextSecondary, TextAnchor.MiddleLeft).rectTransform.Anchor(UIAnchor.Left).SetRect(296, 0, 40, 40);
            // The multiplier is turned into text once, here; changing the panel's value later does
            // not alter this label.
            Label(row, "× " + multiplier, Theme.SmallSize, Theme.TextSecondary, TextAnchor.MiddleLeft).rectTransform.Anchor(UIAnchor.Left).SetRect(336, 0, 70, 40);
            coins[i] = Figure(row, "0", Theme.SubheadingSize, Theme.Coin, "F0", TextAnchor.MiddleRight, name + " Coins", bold: true);
            coins[i].rectTransform.Anchor(UIAnchor.Right).SetRect(-16, 0, 110, 40);
        }
        (panel.totalDistance, panel.totalNearMiss, panel.totalOverspeed, panel.totalOppositeDirection) = (figures[0], figures[1], figures[2], figures[3]);
        (panel.totalDistanceMoney, panel.totalNearMissMoney, panel.totalOverspeedMoney, panel.totalOppositeDirectionMoney) = (coins[0], coins[1], coins[2], coins[3]);

        // The way on: double the coins (while the offer stands), watch the run again, restart, or the menu.
        var doubleCoins = UIFactory.Button(content, "×2 COINS  ·  WATCH AD", panel.watchAd, Theme.Coin, "Button Double");
        doubleCoins.rectTransform.Anchor(UIAnchor.Bottom).SetRect(-400, -46, 320, 70);
        // Relies on the factory giving the button a Text child; the "!" only quiets the compiler,
        // and a missing child would throw here.
        doubleCoins.gameObject.GetComponentInChildren<Text>()!.color = Theme.Background;
        Slide(doubleCoins, 0f);
        // Handed over as an object, like the replay button below, so the panel can show or hide
        // it.
        panel.doubleButton = doubleCoins.gameObject;
        var watch = UIFactory.Button(content, "WATCH REPLAY", panel.WatchReplay, Theme.Secondary, "Button Watch Replay");
        watch.rectTransform.Anchor(UIAnchor.Bottom).SetRect(-105, -46, 250, 70);
        watch.gameObject.GetComponentInChildren<Text>()!.color = Theme.Background;
        Slide(watch, 0.04f);
        panel.WatchReplayButton = watch.gameObject;
        var restart = UIFactory.Button(content, "RESTART", panel.Restart, Theme.Primary, "Button Restart");
        restart.rectTransform.Anchor(UIAnchor.Bottom).SetRect(160, -46, 240, 70);
        Slide(restart, 0.08f);
        var menu = UIFactory.Button(content, "MAIN MENU", panel.MainMenu, Theme.SurfaceRaised, "Button Main Menu");
        menu.rectTransform.Anchor(UIAnchor.Bottom).SetRect(420, -46, 240, 70);
        Slide(menu, 0.16f);
        // Restart takes the first focus; unlike the double and replay buttons, its object is not
        // given to the panel to switch.
        panel.FirstFocus = restart;
        panel.Wallet = WalletChip(content);
        return panel;
    }

    /// <summary>The wallet at the top right, so the coins of the run and of each doubling are seen arriving.</summary>
    private static WalletCountUp WalletChip(GameObject root)
    {
        // "with" makes a copy, so the shared theme colour keeps its own alpha.
        var chip = UIFactory.Panel(root, "Wallet", Theme.SurfaceRaised with { a = 0.92f }, 20f);
        chip.rectTransform.Anchor(UIAnchor.TopRight).SetRect(-40, 58, 190, 46);
        chip.outlineColor = Theme.Coin with { a = 0.55f };
        chip.outlineWidth = 1.5f;
        chip.raycastTarget = false;
        var icon = UIFactory.Image(chip.gameObject, Icons.Coin, Color.white, "Icon");
        icon.rectTransform.Anchor(UIAnchor.Left).SetRect(7, 0, 34, 34);
        icon.preserveAspect = true;
        // A plain Label and not a Figure: WalletCountUp is given this text to drive, and a second
        // count-up on it would compete.
        var amount = Label(chip.gameObject, "0", Theme.BodySize, Theme.Coin, TextAnchor.MiddleRight, bold: true, name: "Amount");
        amount.rectTransform.Anchor(UIAnchor.Right).SetRect(-16, 0, 130, 36);
        var wallet = chip.gameObject.AddComponent<WalletCountUp>();
        wallet.Label = amount;
        wallet.Chip = chip.rectTransform;
        return wallet;
    }

    private static void Slide(Button button, float delay)
    {
        var slide = button.gameObject.AddComponent<SlideIn>();
        // Only y is set, so the movement is vertical. The callers' delays of 0, 0.04, 0.08 and
        // 0.16 stagger the buttons from left to right.
        slide.from = new Vector2(0f, 140f);
        slide.delay = delay;
    }

    private static void Caption(GameObject parent, string text, float x, float y) =>
        Label(parent, text, Theme.CaptionSize + 1, Theme.TextSecondary, TextAnchor.MiddleLeft, bold: true)
            .rectTransform.Anchor(UIAnchor.TopLeft).SetRect(x, y, 380, 22);

    /// <summary>A number that counts up from zero when the results appear.</summary>
    private static Text Figure(GameObject parent, string text, int size, Color color, string format, TextAnchor alignment, string name, bool bold = true)
    {
        // The text passed in is what shows until NumberCountUp writes its first value.
        var label = Label(parent, text, size, color, alignment, bold, name);
        label.gameObject.AddComponent<NumberCountUp>().format = format;
        return label;
    }

    private static Text Label(GameObject parent, string text, int size, Color color, TextAnchor alignment, bool bold = false, string name = "Text")
    {
        var label = UIFactory.Text(parent, text, size, color, alignment, bold, name);
        // Keeps long text on one line, since the boxes here are sized for a single line.
        label.wrap = false;
        return label;
    }
}
