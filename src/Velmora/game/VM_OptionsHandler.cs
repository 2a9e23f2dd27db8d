using Velmora.Ads;

namespace Velmora.Game;

/// <summary>
/// The pause menu of the gameplay scene: it opens and closes with the run's pause (Escape, P or
/// the pad's Start button, or the HUD's pause button), freezes the world while open and offers
/// resume, restart, the main menu, the options and the next camera view.
/// </summary>
public sealed class VM_OptionsHandler : Behaviour
{
    private static VM_GamePlayHandler Run => VM_GamePlayHandler.Required;
    /// <summary>The ad controller, when the game has one (a build or a test may run without ads).</summary>
    private static AdController? Ads => GameServices.Find<AdController>();

    public GameObject? pausedMenu;
    public GameObject? pausedButtons;
    public GameObject? optionsMenu;

    /// <summary>The button focused when the menu opens, so keys and pad work at once.</summary>
    public Selectable? FirstFocus;

    private bool _windowFocused = true;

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
        if (WindowLostFocus())
        {
            PauseInBackground();
            return;
        }
        if (!Input.GetKeyDown(KeyCode.Escape) && !Input.GetKeyDown(KeyCode.P) && !Input.GetButtonDown(GamepadButton.Start)) return;
        // The settings screen takes its own way back.
        if (optionsMenu != null && optionsMenu.activeSelf) return;
        TogglePause();
    }

    /// <summary>The pause control: pauses a run in play, resumes a paused one; nothing once the run is over.</summary>
    public void TogglePause()
    {
        var handler = Run;
        if (handler.IsGameOver) return;
        handler.Paused();
    }

    private bool WindowLostFocus()
    {
        var focused = Application.isFocused;
        var lost = _windowFocused && !focused;
        _windowFocused = focused;
        return lost;
    }

    /// <summary>
    /// A run in play pauses when the window goes to the background or is minimised; getting the focus
    /// back leaves it paused, so the player resumes when ready. A paused or ended run is left as it is.
    /// </summary>
    private static void PauseInBackground()
    {
        var handler = Run;
        if (handler.IsGameOver || handler.paused) return;
        Log.Write("VM_OptionsHandler: the window lost the focus; the run is paused");
        handler.Paused();
    }

    public void ResumeGame() => Run.Paused();

    public void RestartGame() => Run.RestartGame();

    public void MainMenu() => Run.MainMenu();

    public void OptionsMenu(bool open)
    {
        optionsMenu?.SetActive(open);
        pausedButtons?.SetActive(!open);
        if (!open && FirstFocus != null) EventSystem.current.SetFocus(FirstFocus);
    }

    public void ChangeCamera() => DrivingWorld.current?.drivingCamera?.ChangeCamera();

    private void OnPaused()
    {
        pausedMenu?.SetActive(true);
        pausedButtons?.SetActive(true);
        Ads?.ShowBanner();
        AudioListener.pause = true;
        Time.timeScale = 0f;
        if (FirstFocus != null) EventSystem.current.SetFocus(FirstFocus);
    }

    private void OnResumed()
    {
        pausedMenu?.SetActive(false);
        pausedButtons?.SetActive(false);
        optionsMenu?.SetActive(false);
        Ads?.HideBanner();
        AudioListener.pause = false;
        Time.timeScale = 1f;
    }
}
