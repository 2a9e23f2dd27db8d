/*
 * Builds the road selection screen, with one picture card for each entry of Roads. A click first
 * gives the road's picture to the loading screen, then has the menu select the gameplay scene
 * whose build index is FirstRoadScene plus the entry's position.
 */
using Velmora.Game;
using Velmora.UI;

namespace Velmora.Scenes.Menu;

/// <summary>The four roads as picture cards; picking one starts the run there.</summary>
internal static class RoadChoiceLayout
{
    /// <summary>Build index of the first gameplay scene; the road's look number is added to it.</summary>
    public const int FirstRoadScene = GameplayScene.FirstBuildIndex;

    /// <summary>
    /// The order is tied to the build order of the gameplay scenes: SNOW at index 3 starts
    /// FirstRoadScene + 3. Moving an entry here without moving its scene would start another road
    /// than the card shows.
    /// </summary>
    public static readonly (string name, string line, string picture)[] Roads =
    {
        ("DAY", "Clear skies, long sight lines", "GUI/Roads/day"),
        ("NIGHT", "City glow and headlights", "GUI/Roads/night"),
        ("RAIN", "Wet asphalt, less grip", "GUI/Roads/rain"),
        ("SNOW", "Snowfall over the highway", "GUI/Roads/snow"),
    };

    public static GameObject Build(GameObject root, VM_MainMenuHandler menu)
    {
        var screen = MenuWidgets.Screen(root, "Scene Selection");
        MenuWidgets.Heading(screen, "CHOOSE A ROAD", "The same endless highway in four kinds of weather.");
        const float width = 272f;
        var cards = UIFactory.Line(screen, "Road Cards", LayoutAxis.Row, 20f);
        cards.wrap = true;
        cards.rectTransform.StretchAcross(50, 300);
        for (var i = 0; i < Roads.Length; i++)
        {
            var (name, line, picture) = Roads[i];
            // Worked out per pass because a for loop shares one i among its lambdas: read at click
            // time, i would be 4 on every card.
            var sceneIndex = FirstRoadScene + i;
            var card = UIFactory.Button(cards.gameObject, "", () =>
            {
                // The picture is set before the scene is selected, so it is in place when loading
                // begins. The loading screen is looked up at click time, and if it or its
                // component is missing the road still starts, only without a picture.
                menu.loadingScreen?.GetComponent<LoadingRoadPicture>()?.Show(picture);
                menu.SelectScene(sceneIndex);
            }, Theme.Surface, "Road " + name);
            card.rectTransform.SetRect(0, 0, width, 300);
            var go = card.gameObject;
            var panel = go.GetComponent<Panel>()!;
            panel.cornerRadius = Theme.PanelRadius;
            panel.outlineColor = Theme.SurfaceOutline;
            panel.outlineWidth = Theme.OutlineWidth;
            var preview = UIFactory.Image(go, picture, Color.white, "Preview");
            preview.rectTransform.Anchor(UIAnchor.Top).SetRect(0, 12, width - 24, 160);
            preview.raycastTarget = false;
            var title = UIFactory.Text(go, name, Theme.SubheadingSize, Theme.TextPrimary, bold: true, name: "Title");
            title.rectTransform.Anchor(UIAnchor.Top).SetRect(0, 186, width - 20, 40);
            var text = UIFactory.Text(go, line, Theme.SmallSize - 2, Theme.TextSecondary, name: "Line");
            text.rectTransform.Anchor(UIAnchor.Top).SetRect(0, 230, width - 24, 50);
        }
        MenuWidgets.BackButton(screen, () => menu.EnableMenu(menu.ModeSelectionMenu));
        return screen;
    }
}
