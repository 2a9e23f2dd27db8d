using Velmora.Core;

namespace Velmora.UI;

/// <summary>
/// The loading scene's screen: a bar that fills over the start-up second and the main-menu load,
/// and, when start-up fails, the reason in place of the bar.
/// </summary>
public sealed class LoadingScreen : Behaviour
{
    private const float TimerShare = 0.8f;

    public Image bar = null!;
    public Text status = null!;
    public Panel failurePanel = null!;
    public Text failureText = null!;
    public Load load = null!;

    protected override void Update()
    {
        if (StartupFailure.Current is { } failure)
        {
            ShowFailure(failure);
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
    }
}
