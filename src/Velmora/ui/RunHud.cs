using Assets.Scripts.data;
using Velmora.Game;

namespace Velmora.UI;

/// <summary>
/// The run's screen: the driving layer's run widgets (score, distance and near misses on plates,
/// the speed dial with the turbo, the bonus tickers, what the mode asks for, near-miss call-outs
/// with the streak, the bomb's fuse ring), the start countdown with its ticks, and a pause button.
/// </summary>
public sealed class RunHud : Behaviour
{
    private const float GoSeconds = 0.8f;

    public VM_GamePlayHandler handler = null!;
    public DrivingWorld world = null!;
    public RunHudWidgets widgets = null!;
    public Button pauseButton = null!;

    private int _shownCountdown = -1;
    private float _sinceGo;
    private int _bestDistanceMeters;

    /// <summary>Raised for each new figure of the start countdown (3, 2, 1) and for "GO!" (0): where the tick sound plays.</summary>
    public event Action<int>? countdownChanged;

    public NearMissStreak streak => widgets.streak;

    protected override void OnEnable() => PlayerCarHandler.OnNearMiss += NearMiss;

    protected override void OnDisable() => PlayerCarHandler.OnNearMiss -= NearMiss;

    protected override void Start()
    {
        _bestDistanceMeters = DataPlayer.getInstance().getBestScore(VM_GamePlayHandler.SingleMode.Distance);
    }

    private void NearMiss(PlayerCarHandler car) => widgets.NearMiss(world.simulation);

    protected override void Update()
    {
        ShowCountdown();
        widgets.Show(world, Time.deltaTime, _bestDistanceMeters);
    }

    private void ShowCountdown()
    {
        // The first second is the fade-in; then 3, 2, 1, and "GO!" as the player gets the car.
        var left = handler.countdownLeft;
        if (handler.gameStarted) _sinceGo += Time.deltaTime;
        var countdown = widgets.countdown;
        countdown.Show(handler.gameStarted || left > 3f ? 0f : MathF.Max(left, 0.001f), handler.gameStarted && _sinceGo < GoSeconds);
        if (countdown.shown == _shownCountdown) return;
        _shownCountdown = countdown.shown;
        if (_shownCountdown >= 0) countdownChanged?.Invoke(_shownCountdown);
    }
}
