using System.Collections;

using Velmora.Ads;
using Velmora.UI;

namespace Velmora.Game;

/// <summary>
/// Plays runs by itself for automation: the built-in driver drives, and after a while it steers into
/// traffic so every run ends within about a minute (or the mode ends it first). On the results it
/// waits for the figures, doubles the coins when the offer stands and an ad is ready, then starts
/// the next run (through the main menu every few runs, once the menu plays on by itself).
/// </summary>
public sealed class RunAutopilot : Behaviour
{
    public const float MinDriveSeconds = 20f;
    public const float MaxDriveSeconds = 40f;
    public const float ResultsSeconds = 2.5f;
    public const float AdWaitSeconds = 60f;

    private static readonly EngineLocal<int> RunsPlayedSlot = new();
    private static readonly EngineLocal<int> MenuEverySlot = new();

    // The ad controller may be missing: the coins are then simply not doubled.
    private static VM_GamePlayHandler? Run => VM_GamePlayHandler.Instance;
    private static AdController? Ads => GameServices.Find<AdController>();

    private float _driveFor;
    private bool _crashing;
    private bool _reported;

    /// <summary>
    /// Every how many runs the autopilot leaves through the main menu instead of restarting; 0 (the
    /// default) always restarts, for a menu that does not start the next run by itself.
    /// </summary>
    public static int MenuEvery { get => MenuEverySlot.Value; set => MenuEverySlot.Value = value; }

    /// <summary>Runs ended in this engine so far.</summary>
    public static int RunsPlayed => RunsPlayedSlot.Value;

    protected override void Start() => _driveFor = GameRandom.Range(MinDriveSeconds, MaxDriveSeconds);

    protected override void Update()
    {
        var handler = Run;
        if (handler?.PlayerCar?.controller is not { } car) return;
        if (car.driver == null) car.driver = new AutoDriver(GameRandom.Range(1, int.MaxValue));
        if (!_crashing && handler.gameStarted && handler.DeltaTime > VM_GamePlayHandler.StartCountdownSeconds + _driveFor)
        {
            _crashing = true;
            car.driver = new CrashCourseDriver();
        }
        if (handler.IsGameOver && !_reported)
        {
            _reported = true;
            RunsPlayedSlot.Value++;
            StartCoroutine(LeaveResults(handler));
        }
    }

    private IEnumerator LeaveResults(VM_GamePlayHandler handler)
    {
        var panel = handler.GameOverPanel;
        while (panel != null && !panel.IsShowingResults) yield return null;
        yield return new WaitForSecondsRealtime(ResultsSeconds);
        if (panel != null && panel.doubleButton?.activeSelf == true && Ads is { } ads && ads.isRewardedAdLoaded())
        {
            var ad = ads.getRewardedAd();
            panel.watchAd();
            // The ad controller lets go of a rewarded ad once it has closed.
            var waited = 0f;
            while (ads.getRewardedAd() == ad && waited < AdWaitSeconds)
            {
                waited += Time.unscaledDeltaTime;
                yield return null;
            }
            yield return new WaitForSecondsRealtime(ResultsSeconds);
            CloseMessages();
        }
        if (MenuEvery > 0 && RunsPlayed % MenuEvery == 0) handler.MainMenu();
        else handler.RestartGame();
    }

    /// <summary>Closes the "Received N Coins" message as a player would.</summary>
    private static void CloseMessages()
    {
        foreach (var root in SceneManager.GetActiveScene().RootObjects)
            root.GetComponentInChildren<MessageDialog>()?.Close();
    }
}
