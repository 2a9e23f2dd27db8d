using Velmora.Ads;

namespace Velmora.Game;

/// <summary>
/// The pause menu of the gameplay scene: it opens and closes with the run's pause (Escape, P or
/// the pad's Start button, or the HUD's pause button), freezes the world while open and offers
/// resume, restart, the main menu, the options and the next camera view.
/// </summary>
public sealed class VM_OptionsHandler : Behaviour
{
    public GameObject? pausedMenu;
    public GameObject? pausedButtons;
    public GameObject? optionsMenu;

    /// <summary>The button focused when the menu opens, so keys and pad work at once.</summary>
    public Selectable? firstFocus;

    protected override void OnEnable()
    {
        VM_GamePlayHandler.OnPaused += OnPaused;
        VM_GamePlayHandler.OnResumed += OnResumed;
    }

    protected override void OnDisable()
    {
        VM_GamePlayHandler.OnPaused -= OnPaused;
        VM_GamePlayHandler.OnResumed -= OnResumed;
    }

    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.Escape) && !Input.GetKeyDown(KeyCode.P) && !Input.GetButtonDown(GamepadButton.Start)) return;
        // The settings screen takes its own way back.
        if (optionsMenu != null && optionsMenu.activeSelf) return;
        TogglePause();
    }

    /// <summary>The pause control: pauses a run in play, resumes a paused one; nothing once the run is over.</summary>
    public void TogglePause()
    {
        var handler = VM_GamePlayHandler.Instance;
        if (handler == null || handler.isGameOver) return;
        handler.Paused();
    }

    public void ResumeGame() => VM_GamePlayHandler.Instance?.Paused();

    public void RestartGame() => VM_GamePlayHandler.Instance?.RestartGame();

    public void MainMenu() => VM_GamePlayHandler.Instance?.MainMenu();

    public void OptionsMenu(bool open)
    {
        optionsMenu?.SetActive(open);
        pausedButtons?.SetActive(!open);
        if (!open && firstFocus != null) EventSystem.current.SetFocus(firstFocus);
    }

    public void ChangeCamera() => DrivingWorld.current?.drivingCamera?.ChangeCamera();

    private void OnPaused()
    {
        pausedMenu?.SetActive(true);
        pausedButtons?.SetActive(true);
        AdController.instance?.ShowBanner();
        AudioListener.pause = true;
        Time.timeScale = 0f;
        if (firstFocus != null) EventSystem.current.SetFocus(firstFocus);
    }

    private void OnResumed()
    {
        pausedMenu?.SetActive(false);
        pausedButtons?.SetActive(false);
        optionsMenu?.SetActive(false);
        AdController.instance?.HideBanner();
        AudioListener.pause = false;
        Time.timeScale = 1f;
    }
}
