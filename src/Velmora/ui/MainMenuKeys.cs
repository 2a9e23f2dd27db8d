using Velmora.Game;

namespace Velmora.UI;

/// <summary>
/// The main menu's own keys: on the car selection the left and right keys (arrows, A/D, d-pad), the
/// mouse wheel and the pad's shoulder buttons page through the cars, while up and down move the focus
/// along the button column; everywhere Escape (pad East or Back) goes one screen back.
/// Dialogs take the keys while they are open, so this reads none then.
/// </summary>
public sealed class MainMenuKeys : Behaviour
{
    public VM_MainMenuHandler Menu = null!;

    private GameObject?[] _panels = Array.Empty<GameObject?>();
    private GameObject? _shown;
    private bool _focusPending;

    protected override void Start()
    {
        _panels = new[]
        {
            Menu.carSelectionMenu, Menu.modsSelectionMenu, Menu.ModeSelectionMenu, Menu.sceneSelectionMenu,
            Menu.AchievementsMenu, Menu.coinsMenu, Menu.creditsMenu,
        };
        EventSystem.current.sideKeysOwner = Menu.carSelectionMenu;
    }

    protected override void Update()
    {
        FollowFocus();
        if (Menu.carSelectionMenu is { activeInHierarchy: true }) Page();
        if (Input.GetKeyDown(KeyCode.Escape) || Input.GetButtonDown(GamepadButton.East) || Input.GetButtonDown(GamepadButton.Back)) Back();
    }

    /// <summary>
    /// A player on keys or a pad keeps a focus when the screen changes: the new screen's first
    /// button (top left) takes it once the screen has been laid out.
    /// </summary>
    private void FollowFocus()
    {
        // A dialog over the menu keeps the focus it opened with.
        if (_focusPending && EventSystem.current.modalCanvas == null)
        {
            _focusPending = false;
            if (_shown != null) EventSystem.current.SetFocus(FirstButton(_shown));
        }
        GameObject? shown = null;
        foreach (var panel in _panels)
            if (panel is { activeSelf: true }) { shown = panel; break; }
        if (shown == _shown) return;
        _shown = shown;
        _focusPending = EventSystem.current.focusVisible;
    }

    private static Button? FirstButton(GameObject panel)
    {
        Button? best = null;
        foreach (var button in panel.GetComponentsInChildren<Button>())
        {
            if (!button.IsInteractable() || button.canvas?.navigable == false) continue;
            if (button.GetComponent<PreferredFocus>() != null) return button;
            if (best == null) { best = button; continue; }
            var p = button.rectTransform.rect;
            var q = best.rectTransform.rect;
            if (p.y < q.y - 12f || (MathF.Abs(p.y - q.y) <= 12f && p.x < q.x)) best = button;
        }
        return best;
    }

    private void Page()
    {
        var wheel = Input.mouseScrollDelta;
        var next = Input.GetKeyDown(KeyCode.RightArrow) || Input.GetKeyDown(KeyCode.D) || Input.GetButtonDown(GamepadButton.DpadRight) ||
                   Input.GetButtonDown(GamepadButton.RightShoulder) || wheel < 0f;
        var previous = !next && (Input.GetKeyDown(KeyCode.LeftArrow) || Input.GetKeyDown(KeyCode.A) || Input.GetButtonDown(GamepadButton.DpadLeft) ||
                                 Input.GetButtonDown(GamepadButton.LeftShoulder) || wheel > 0f);
        if (!next && !previous) return;
        // The column's top button is Drive for an owned car and Buy for the others: a focus on it
        // stays on it when paging swaps one for the other.
        var focused = EventSystem.current.focused?.gameObject;
        var onTop = focused != null && (focused == Menu.selectCarButton || focused == Menu.buyCarButton);
        if (next) Menu.PositiveCarIndex();
        else Menu.NegativeCarIndex();
        if (!onTop) return;
        var top = Menu.selectCarButton is { activeSelf: true } ? Menu.selectCarButton : Menu.buyCarButton;
        EventSystem.current.SetFocus(top?.GetComponent<Button>());
    }

    /// <summary>The road choice goes back to the modes; every other screen back to the car selection.</summary>
    public void Back()
    {
        if (Menu.loadingScreen is { activeSelf: true } || Menu.carSelectionMenu is { activeSelf: true }) return;
        if (Menu.sceneSelectionMenu is { activeSelf: true } && Menu.ModeSelectionMenu != null)
        {
            Menu.EnableMenu(Menu.ModeSelectionMenu);
            return;
        }
        foreach (var panel in new[] { Menu.modsSelectionMenu, Menu.ModeSelectionMenu, Menu.AchievementsMenu, Menu.coinsMenu, Menu.optionsMenu, Menu.creditsMenu })
        {
            if (panel is not { activeSelf: true }) continue;
            Menu.EnableMenu(panel);
            return;
        }
    }
}
