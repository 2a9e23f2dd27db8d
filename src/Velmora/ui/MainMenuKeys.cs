using Velmora.Game;

namespace Velmora.UI;

/// <summary>
/// The main menu's own keys: on the car selection the arrow keys, the mouse wheel and the pad's
/// shoulder buttons page through the cars; everywhere Escape (pad East or Back) goes one screen back.
/// Dialogs take the keys while they are open, so this reads none then.
/// </summary>
public sealed class MainMenuKeys : Behaviour
{
    public VM_MainMenuHandler menu = null!;

    protected override void Update()
    {
        if (menu.carSelectionMenu is { activeInHierarchy: true }) Page();
        if (Input.GetKeyDown(KeyCode.Escape) || Input.GetButtonDown(GamepadButton.East) || Input.GetButtonDown(GamepadButton.Back)) Back();
    }

    private void Page()
    {
        var wheel = Input.mouseScrollDelta;
        if (Input.GetKeyDown(KeyCode.RightArrow) || Input.GetButtonDown(GamepadButton.RightShoulder) || wheel < 0f) menu.PositiveCarIndex();
        else if (Input.GetKeyDown(KeyCode.LeftArrow) || Input.GetButtonDown(GamepadButton.LeftShoulder) || wheel > 0f) menu.NegativeCarIndex();
    }

    /// <summary>The road choice goes back to the modes; every other screen back to the car selection.</summary>
    public void Back()
    {
        if (menu.loadingScreen is { activeSelf: true } || menu.carSelectionMenu is { activeSelf: true }) return;
        if (menu.sceneSelectionMenu is { activeSelf: true } && menu.modeSelectionMenu != null)
        {
            menu.EnableMenu(menu.modeSelectionMenu);
            return;
        }
        foreach (var panel in new[] { menu.modsSelectionMenu, menu.modeSelectionMenu, menu.achievementsMenu, menu.coinsMenu, menu.optionsMenu, menu.creditsMenu })
        {
            if (panel is not { activeSelf: true }) continue;
            menu.EnableMenu(panel);
            return;
        }
    }
}
