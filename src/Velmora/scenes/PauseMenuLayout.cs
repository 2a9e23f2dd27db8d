/*
 * Builds the pause canvas for a run and returns the VM_OptionsHandler that its buttons call. The
 * handler sits on the canvas object, while the paused menu and the settings screen are two sibling
 * objects below it that both start inactive, so hiding either one leaves the handler active. Build
 * needs a RunHud whose PauseButton is already set, as RunHudLayout.Build leaves it.
 */
using System.Numerics;
using Velmora.Ads;
using Velmora.Game;
using Velmora.UI;

namespace Velmora.Scenes;

/// <summary>Lays out the pause menu over the frozen road: a title and one column of buttons.</summary>
public static class PauseMenuLayout
{
    public static VM_OptionsHandler Build(RunHud hud)
    {
        var canvas = UIFactory.Canvas("Pause Canvas", 30);
        var root = canvas.gameObject;
        var options = root.AddComponent<VM_OptionsHandler>();
        // RunHudLayout creates this button with a null click action, so this listener is what
        // connects it to pausing.
        hud.PauseButton.onClick.AddListener(options.TogglePause);

        var menu = new GameObject("Paused Menu", root);
        menu.AddComponent<RectTransform>().Anchor(UIAnchor.Stretch);
        // The card stands clear of the bottom strip, where the banner of the pause shows.
        menu.AddComponent<BannerRoom>();
        UIFactory.Blocker(menu, Theme.Overlay);
        var card = UIFactory.Panel(menu, "Card", Theme.Surface);
        card.shadow = Theme.PanelShadow;
        card.outlineColor = Theme.SurfaceOutline;
        card.outlineWidth = 1.5f;
        card.rectTransform.Anchor(UIAnchor.Center).SetRect(0, -44, 420, 540);
        var title = UIFactory.Text(card.gameObject, "PAUSED", Theme.HeadingSize, Theme.TextPrimary, bold: true, name: "Title");
        title.rectTransform.Anchor(UIAnchor.Top).SetRect(0, 26, 380, 56);
        var hint = UIFactory.Text(card.gameObject, "Esc / P / Start to resume", Theme.CaptionSize + 1, Theme.TextSecondary, name: "Hint");
        hint.rectTransform.Anchor(UIAnchor.Top).SetRect(0, 80, 380, 24);
        options.pausedMenu = menu;

        var column = UIFactory.Line(card.gameObject, "Paused Buttons", LayoutAxis.Column, 16);
        // The column fills the card, and its padding of 122 clears the hint, which ends at 80 + 24
        // = 104. Five buttons of 62 with four gaps of 16 take 374, so they end at 496 of the
        // card's 540; a sixth would need a taller card.
        column.rectTransform.Anchor(UIAnchor.Stretch);
        (column.alignment, column.padding) = (LayoutAlign.Start, new Vector4(0, 122, 0, 0));
        var buttons = column.gameObject;
        options.pausedButtons = buttons;
        var entries = new (string label, Action click, Color color)[]
        {
            ("RESUME", options.ResumeGame, Theme.Primary),
            ("RESTART", options.RestartGame, Theme.SurfaceRaised),
            ("OPTIONS", () => options.OptionsMenu(true), Theme.SurfaceRaised),
            ("CHANGE CAMERA", options.ChangeCamera, Theme.SurfaceRaised),
            ("MAIN MENU", options.MainMenu, Theme.SurfaceRaised),
        };
        for (var i = 0; i < entries.Length; i++)
        {
            var (label, click, color) = entries[i];
            var button = UIFactory.Button(buttons, label, click, color, "Button " + label);
            button.rectTransform.SetRect(0, 0, 320, 62);
            // The first entry takes the starting focus, so whatever is moved to the top of the
            // list becomes the default choice.
            if (i == 0) options.FirstFocus = button;
        }
        var settings = new GameObject("Options Menu", root);
        // Closing the settings calls OptionsMenu(false), the counterpart of the OPTIONS entry's
        // OptionsMenu(true).
        settings.AddComponent<SettingsScreenHost>().Closed = () => options.OptionsMenu(false);
        settings.SetActive(false);
        options.optionsMenu = settings;
        menu.SetActive(false);
        return options;
    }
}
