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

    private static DataPlayer Player => DataPlayer.getInstance();

    public VM_GamePlayHandler Handler = null!;
    public DrivingWorld World = null!;
    public RunHudWidgets Widgets = null!;
    public Button PauseButton = null!;

    private int _shownCountdown = -1;
    private float _sinceGo;
    private int _bestDistanceMeters;

    /// <summary>Raised for each new figure of the start countdown (3, 2, 1) and for "GO!" (0): where the tick sound plays.</summary>
    public event Action<int>? CountdownChanged;

    public NearMissStreak Streak => Widgets.streak;

    protected override void OnEnable() => PlayerCarHandler.OnNearMiss += NearMiss;

    protected override void OnDisable() => PlayerCarHandler.OnNearMiss -= NearMiss;

    protected override void Start()
    {
        _bestDistanceMeters = Player.getBestScore(VM_GamePlayHandler.SingleMode.Distance);
    }

    private void NearMiss(PlayerCarHandler car) => Widgets.NearMiss(World.simulation);

    protected override void Update()
    {
        ShowCountdown();
        Widgets.Show(World, Time.deltaTime, _bestDistanceMeters);
    }

    private void ShowCountdown()
    {
        // The first second is the fade-in; then 3, 2, 1, and "GO!" as the player gets the car.
        var left = Handler.CountdownLeft;
        if (Handler.gameStarted) _sinceGo += Time.deltaTime;
        var countdown = Widgets.countdown;
        countdown.Show(Handler.gameStarted || left > 3f ? 0f : MathF.Max(left, 0.001f), Handler.gameStarted && _sinceGo < GoSeconds);
        if (countdown.shown == _shownCountdown) return;
        _shownCountdown = countdown.shown;
        if (_shownCountdown >= 0) CountdownChanged?.Invoke(_shownCountdown);
    }
}
