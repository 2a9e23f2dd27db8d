using Velmora.Core;

namespace Velmora.UI;

/// <summary>
/// The loading scene's screen: a bar that fills over the start-up second and the main-menu load,
/// and, when start-up fails, the reason in place of the bar and a way out: the Quit button, or
/// Escape, Enter or a pad's A, B, Start or Back.
/// </summary>
public sealed class LoadingScreen : Behaviour
{
    private const float TimerShare = 0.8f;

    public Image bar = null!;
    public Text status = null!;
    public Panel failurePanel = null!;
    public Text failureText = null!;
    public Load load = null!;
    public Button quitButton = null!;

    protected override void Update()
    {
        if (StartupFailure.Current is { } failure)
        {
            ShowFailure(failure);
            if (QuitPressed()) Application.Quit();
            return;
        }
        var timer = Math.Clamp(Time.timeSinceLevelLoad, 0f, 1f);
        var menu = load.mainMenuLoad?.progress ?? 0f;
        bar.fillAmount = TimerShare * timer + (1f - TimerShare) * menu;
        status.text = load.mainMenuLoad == null ? "Loading your garage…" : "Starting the engine…";
    }

    private void ShowFailure(string message)
    {
        if (failurePanel.gameObject.activeSelf) return;
        failureText.text = message;
        failurePanel.gameObject.SetActive(true);
        bar.transform.parent!.gameObject.SetActive(false);
        status.text = "";
        EventSystem.current.SetFocus(quitButton);
    }

    private static bool QuitPressed() =>
        Input.GetKeyDown(KeyCode.Escape) || Input.GetKeyDown(KeyCode.Return) ||
        Input.GetButtonDown(GamepadButton.South) || Input.GetButtonDown(GamepadButton.East) ||
        Input.GetButtonDown(GamepadButton.Start) || Input.GetButtonDown(GamepadButton.Back);
}
