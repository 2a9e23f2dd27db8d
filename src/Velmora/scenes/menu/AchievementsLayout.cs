/*
 * Builds the achievements screen from the configuration: one AchieveItem row for each
 * AchieveConfig, in the order the configuration lists them. Build creates the screen and the
 * column, and Row creates the widgets of one entry, stores them in the item's fields and lets
 * InitWithConfig take over from there. The finished items are collected in the AchievementsPanel
 * on the screen. The texts are created empty because their content depends on the entry and not on
 * the layout.
 */
using Velmora.Config;
using Velmora.Game;
using Velmora.UI;

namespace Velmora.Scenes.Menu;

/// <summary>Every achievement as one row with its icon, step, progress and claim button.</summary>
internal static class AchievementsLayout
{
    /// <summary>
    /// Looked up on every access instead of being kept in a static field, because scenes create a
    /// new RacingGameConfig and a stored one would outlive its scene.
    /// </summary>
    private static RacingGameConfig Config => GameServices.Get<RacingGameConfig>();

    private const float RowWidth = 880f;
    /// <summary>
    /// Seven rows need 7 × 60 + 6 × 6 = 456 units and fit the list's height of 470. An eighth would
    /// need 522, so more achievements call for smaller rows or a taller list.
    /// </summary>
    private const float RowHeight = 60f;
    private const float RowGap = 6f;

    public static GameObject Build(GameObject root, VM_MainMenuHandler menu)
    {
        var screen = MenuWidgets.Screen(root, "Achievements");
        MenuWidgets.Heading(screen, "ACHIEVEMENTS", "Reach a goal, claim its gems, and the next step opens.");
        var list = UIFactory.Line(screen, "List", LayoutAxis.Column, RowGap);
        list.alignment = LayoutAlign.Start;
        // Right of the back button, which sits at the bottom left.
        list.rectTransform.Anchor(UIAnchor.Top).SetRect(110, 196, RowWidth, 470);
        var panel = screen.AddComponent<AchievementsPanel>();
        var configs = Config.AchievesConfig;
        foreach (var config in configs) panel.Rows.Add(Row(list.gameObject, config));
        // The menu field is read when the button is clicked, not now: it is assigned from this
        // method's return value, so it is not yet set while the screen is being built.
        MenuWidgets.BackButton(screen, () => menu.EnableMenu(menu.AchievementsMenu));
        return screen;
    }

    private static AchieveItem Row(GameObject list, AchieveConfig config)
    {
        var row = UIFactory.Card(list, "Achievement " + config.type, 0, 0, RowWidth, RowHeight, UIAnchor.Top).gameObject;
        var item = row.AddComponent<AchieveItem>();

        var iconBack = MenuWidgets.Dot(row, "Icon Back", Theme.SurfaceRaised, 14, 0, 50, UIAnchor.Left);
        var icon = UIFactory.Image(iconBack.gameObject, null, Color.white, "Icon");
        icon.rectTransform.Stretch(3, 3, 3, 3);
        icon.preserveAspect = true;
        item.icon = icon.gameObject;

        item.textTitle = UIFactory.Text(row, "", Theme.SmallSize, Theme.TextPrimary, TextAnchor.MiddleLeft, bold: true, name: "Title");
        item.textTitle.rectTransform.Anchor(UIAnchor.TopLeft).SetRect(80, 6, 330, 26);
        item.textDesc = UIFactory.Text(row, "", Theme.CaptionSize, Theme.TextSecondary, TextAnchor.MiddleLeft, name: "Description");
        item.textDesc.rectTransform.Anchor(UIAnchor.TopLeft).SetRect(80, 32, 330, 22);

        var progress = new GameObject("Progress", row);
        progress.AddComponent<RectTransform>().Anchor(UIAnchor.Left).SetRect(360, 0, 230, 40);
        var track = UIFactory.Panel(progress, "Track", Theme.SurfaceRaised, 6);
        track.rectTransform.Anchor(UIAnchor.Bottom).SetRect(0, -4, 230, 12);
        var fill = UIFactory.Image(track.gameObject, null, Theme.Primary, "Fill");
        fill.rectTransform.Stretch();
        fill.fillMethod = FillMethod.Horizontal;
        fill.cornerRadius = 6;
        item.progressBar = fill;
        item.textProgress = UIFactory.Text(progress, "", Theme.CaptionSize, Theme.TextSecondary, TextAnchor.MiddleRight, bold: true, name: "Count");
        item.textProgress.rectTransform.Anchor(UIAnchor.Top).SetRect(0, 0, 230, 20);
        item.nodeProgress = progress;

        var reward = new GameObject("Reward", row);
        // Counted from the row's right edge, the reward spans 168 to 252 and the claim button 14
        // to 154, which leaves 14 units between them.
        reward.AddComponent<RectTransform>().Anchor(UIAnchor.Right).SetRect(-168, 0, 84, 40);
        var gem = UIFactory.Image(reward, Icons.Gem, Color.white, "Gem");
        gem.rectTransform.Anchor(UIAnchor.Left).SetRect(0, 0, 26, 26);
        gem.preserveAspect = true;
        item.textNumReward = UIFactory.Text(reward, "", Theme.BodySize, Theme.Gem, TextAnchor.MiddleLeft, bold: true, name: "Amount");
        item.textNumReward.rectTransform.Anchor(UIAnchor.Left).SetRect(32, 0, 50, 30);
        item.nodeReward = reward;

        var claim = UIFactory.Button(row, "CLAIM", item.Claim, Theme.Success, "Button Claim");
        claim.rectTransform.Anchor(UIAnchor.Right).SetRect(-14, 0, 140, 44);
        MenuWidgets.Label(claim).fontSize = Theme.SmallSize;
        item.buttonClaim = claim.gameObject;

        // Takes exactly the same place as the claim button. The item holds both objects, and they
        // are meant to be seen one at a time.
        var claimed = UIFactory.Text(row, "COMPLETE", Theme.SmallSize, Theme.Success, bold: true, name: "Claimed");
        claimed.rectTransform.Anchor(UIAnchor.Right).SetRect(-14, 0, 140, 44);
        item.nodeClaimed = claimed.gameObject;

        // Comes last because the item's widget fields must all be filled before it is given its
        // configuration.
        item.InitWithConfig(config);
        return item;
    }
}
