/*
 * Builds the mode selection screen: a wrapping row of cards made from the Modes table, a daily
 * road button and a back button. Clicking a card passes the mode's number to the menu's
 * SelectMode. Build also stores each card's score text in the matching field of the menu, so the
 * menu can reach it later.
 */
using Velmora.UI;
using Velmora.Game;
using static Velmora.Game.VM_GamePlayHandler;

namespace Velmora.Scenes.Menu;

/// <summary>The five modes as cards: name, what the mode asks of you, and its best score.</summary>
internal static class ModeChoiceLayout
{
    /// <summary>
    /// The order sets only the place and band colour of the cards. The number shown and the value
    /// sent to SelectMode come from the enum, so entries can be moved without changing what they
    /// start.
    /// </summary>
    private static readonly (SingleMode mode, string name, string description)[] Modes =
    {
        (SingleMode.OneWay, "ONE-WAY", "Four lanes, all going your way. Weave through the traffic until you crash."),
        (SingleMode.TwoWay, "TWO-WAY", "Oncoming lanes pay double. Stay out of the headlights coming at you."),
        (SingleMode.TimeAttack, "TIME ATTACK", "60 seconds on the clock. Every gate 2 km on adds 30 more."),
        (SingleMode.Distance, "DISTANCE", "Every metre counts, and the traffic thickens twice as fast."),
        (SingleMode.Bomb, "BOMB", "Drive the bomb van. Drop below 80 km/h for three seconds and it blows."),
    };

    private static void DailyRoad(GameObject screen, VM_MainMenuHandler menu)
    {
        // The component sits on the screen and not on the button, so switching the button off
        // leaves the component's own object alone.
        var daily = screen.AddComponent<DailyRoadButton>();
        var button = UIFactory.Button(screen, "DAILY ROAD", daily.Drive, Theme.Secondary, "Button Daily Road");
        button.rectTransform.Anchor(UIAnchor.Bottom).SetRect(0, -40, 640, 56);
        daily.Menu = menu;
        daily.button = button.gameObject;
        daily.Label = MenuWidgets.Label(button);
        daily.Label.fontSize = Theme.SmallSize;
        daily.Label.color = Theme.Background;
        // Starts hidden; the component keeps the button's object in its button field and can show
        // it from there.
        button.gameObject.SetActive(false);
    }

    public static GameObject Build(GameObject root, VM_MainMenuHandler menu)
    {
        var screen = MenuWidgets.Screen(root, "Mode Selection");
        MenuWidgets.Heading(screen, "CHOOSE A MODE", "Each mode keeps its own best score.");
        const float width = 216f;
        var cards = UIFactory.Line(screen, "Mode Cards", LayoutAxis.Row, 16f);
        // Five cards of 216 with four gaps of 16 need 1144 across; wrapping lets cards move to
        // another line when there is less room.
        cards.wrap = true;
        cards.rectTransform.StretchAcross(60, 330);
        for (var i = 0; i < Modes.Length; i++)
        {
            // These variables are new on each pass, so each click handler below keeps its own
            // mode.
            var (mode, name, description) = Modes[i];
            var card = UIFactory.Button(cards.gameObject, "", () => menu.SelectMode((int)mode), Theme.Surface, "Mode " + name);
            card.rectTransform.SetRect(0, 0, width, 330);
            var go = card.gameObject;
            var panel = go.GetComponent<Panel>()!;
            panel.cornerRadius = Theme.PanelRadius;
            panel.outlineColor = Theme.SurfaceOutline;
            panel.outlineWidth = Theme.OutlineWidth;
            var band = UIFactory.Panel(go, "Band", i % 2 == 0 ? Theme.Primary : Theme.Secondary, 3);
            band.rectTransform.Anchor(UIAnchor.Top).SetRect(0, 18, 60, 5);
            band.raycastTarget = false;
            // The leading zero is fixed text, so the number has two digits only while the mode's
            // value is below 10.
            var number = UIFactory.Text(go, "0" + (int)mode, Theme.SmallSize, Theme.TextSecondary, bold: true, name: "Number");
            number.rectTransform.Anchor(UIAnchor.Top).SetRect(0, 34, 180, 24);
            var title = UIFactory.Text(go, name, Theme.SubheadingSize - 4, Theme.TextPrimary, bold: true, name: "Title");
            title.rectTransform.Anchor(UIAnchor.Top).SetRect(0, 62, 200, 36);
            title.wrap = false;
            var text = UIFactory.Text(go, description, Theme.SmallSize - 2, Theme.TextSecondary, TextAnchor.UpperCenter, name: "Description");
            text.rectTransform.Anchor(UIAnchor.Top).SetRect(0, 110, 184, 110);
            var best = UIFactory.Text(go, "BEST SCORE\n0", Theme.SmallSize, Theme.Coin, bold: true, name: "Best");
            best.rectTransform.Anchor(UIAnchor.Bottom).SetRect(0, -22, 190, 56);
            switch (mode)
            {
                case SingleMode.OneWay: menu.bestScoreOneWay = best; break;
                case SingleMode.TwoWay: menu.bestScoreTwoWay = best; break;
                case SingleMode.TimeAttack: menu.bestScoreTimeLeft = best; break;
                case SingleMode.Distance: menu.BestScoreDistance = best; break;
                // Bomb is handled by default and shows a slogan in place of a score. A mode added
                // to the table needs its own case, or its text would land here and replace the one
                // in bestScoreBomb.
                default:
                    best.text = "SURVIVE\nTHE FUSE";
                    menu.bestScoreBomb = best;
                    break;
            }
        }
        DailyRoad(screen, menu);
        MenuWidgets.BackButton(screen, () => menu.EnableMenu(menu.ModeSelectionMenu));
        return screen;
    }
}
