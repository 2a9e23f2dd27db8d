/*
 * Builds the bar's objects under the given root in one pass: backdrop, logo, then a chip for coins
 * and one for gems. Each chip's amount text and panel are handed to a WalletCountUp added to the
 * root, one per currency. The coin text is also stored in the menu's currency field.
 */
using Assets.Scripts.data;
using Velmora.Game;
using Velmora.UI;

namespace Velmora.Scenes.Menu;

/// <summary>Always on top of the menu: the game's name on the left, the coins and gems on the right.</summary>
internal static class TopBar
{
    private static DataPlayer Player => DataPlayer.getInstance();

    public static void Build(GameObject root, VM_MainMenuHandler menu)
    {
        var shade = UIFactory.Panel(root, "Top Shade", Theme.Background with { a = 0.72f }, 0);
        shade.rectTransform.Anchor(UIAnchor.Top).SetRect(0, 0, 4000, 72);
        shade.raycastTarget = false;
        var stripe = UIFactory.Panel(root, "Accent", Theme.Primary, 0);
        stripe.rectTransform.Anchor(UIAnchor.Top).SetRect(0, 0, 4000, 4);

        var logo = UIFactory.Text(root, "VELMORA", Theme.SubheadingSize + 4, Theme.TextPrimary, TextAnchor.MiddleLeft, bold: true, name: "Logo");
        logo.rectTransform.Anchor(UIAnchor.TopLeft).SetRect(48, 12, 300, 50);
        // The tag starts at 212, inside the logo's 300-wide box that begins at 48, so it is placed
        // against the drawn word; a longer or larger logo would run into it.
        var tag = UIFactory.Text(root, "HIGHWAY RUSH", Theme.CaptionSize, Theme.Primary, TextAnchor.MiddleLeft, bold: true, name: "Logo Tag");
        tag.rectTransform.Anchor(UIAnchor.TopLeft).SetRect(212, 22, 200, 30);

        menu.currency = Chip(root, "Coins", Icons.Coin, Theme.Coin, -220);
        var coins = root.AddComponent<WalletCountUp>();
        coins.Label = menu.currency;
        // Chip returns only the amount text, so its panel is reached as the parent; nesting the
        // text deeper would break this.
        coins.Chip = menu.currency.gameObject.Parent!.GetComponent<RectTransform>();
        var gems = Chip(root, "Gems", Icons.Gem, Theme.Gem, -40);
        var gemCount = root.AddComponent<WalletCountUp>();
        gemCount.Label = gems;
        gemCount.Chip = gems.gameObject.Parent!.GetComponent<RectTransform>();
        // The lambda looks the player up again on each call, so no instance or amount is captured
        // here.
        gemCount.Balance = () => Player.getNumGem();
    }

    private static Text Chip(GameObject root, string name, string icon, Color color, float x)
    {
        var chip = UIFactory.Panel(root, name, Theme.SurfaceRaised with { a = 0.92f }, 20f);
        // Both chips are 164 wide and their x values, -220 and -40, differ by 180, which leaves a
        // gap of 16.
        chip.rectTransform.Anchor(UIAnchor.TopRight).SetRect(x, 14, 164, 42);
        chip.outlineColor = color with { a = 0.55f };
        chip.outlineWidth = 1.5f;
        chip.raycastTarget = false;
        var picture = UIFactory.Image(chip.gameObject, icon, Color.white, "Icon");
        picture.rectTransform.Anchor(UIAnchor.Left).SetRect(6, 0, 32, 32);
        picture.preserveAspect = true;
        var amount = UIFactory.Text(chip.gameObject, "0", Theme.BodySize, color, TextAnchor.MiddleRight, bold: true, name: "Amount");
        amount.rectTransform.Anchor(UIAnchor.Right).SetRect(-14, 0, 110, 36);
        amount.wrap = false;
        return amount;
    }
}
