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

    public Image Bar = null!;
    public Text Status = null!;
    public Panel FailurePanel = null!;
    public Text FailureText = null!;
    public Load load = null!;
    public Button QuitButton = null!;

    protected override void Update()
    {
        if (StartupFailure.Current is { } failure)
        {
            ShowFailure(failure);
            if (QuitPressed()) Application.Quit();
            return;
        }
        var timer = Math.Clamp(Time.timeSinceLevelLoad, 0f, 1f);
        var menu = load.MainMenuLoad?.progress ?? 0f;
        Bar.fillAmount = TimerShare * timer + (1f - TimerShare) * menu;
        Status.text = load.MainMenuLoad == null ? "Loading your garage…" : "Starting the engine…";
    }

    private void ShowFailure(string message)
    {
        if (FailurePanel.gameObject.activeSelf) return;
        FailureText.text = message;
        FailurePanel.gameObject.SetActive(true);
        Bar.transform.parent!.gameObject.SetActive(false);
        Status.text = "";
        EventSystem.current.SetFocus(QuitButton);
    }

    private static bool QuitPressed() =>
        Input.GetKeyDown(KeyCode.Escape) || Input.GetKeyDown(KeyCode.Return) ||
        Input.GetButtonDown(GamepadButton.South) || Input.GetButtonDown(GamepadButton.East) ||
        Input.GetButtonDown(GamepadButton.Start) || Input.GetButtonDown(GamepadButton.Back);
}
