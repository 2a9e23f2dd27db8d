using System.Collections;
using Assets.Scripts.data;
using Velmora.Game;
using Velmora.Net;

namespace Velmora.UI;

/// <summary>
/// The daily road beside the modes: which mode and road it is today and how long it stays, from the
/// server's "/daily". It shows only when boards are on and the server has answered; pressing it
/// starts the run on the day's seed.
/// </summary>
public sealed class DailyRoadButton : Behaviour
{
    private static DataPlayer Player => DataPlayer.getInstance();

    public VM_MainMenuHandler Menu = null!;
    public GameObject button = null!;
    public Text Label = null!;

    private DailyRoadInfo? _road;
    private double _answeredAt;
    private int _shownMinutes = -1;

    protected override void OnEnable()
    {
        button.SetActive(_road != null && Left() > 0);
        if (Player.isShowRank) StartCoroutine(Ask());
    }

    protected override void Update()
    {
        if (_road == null) return;
        var minutes = (int)Math.Ceiling(Left() / 60f);
        if (minutes == _shownMinutes) return;
        _shownMinutes = minutes;
        button.SetActive(minutes > 0);
        Label.text = $"DAILY ROAD  ·  {RunHudWidgets.ModeTitle((DrivingMode)_road.Mode)} · {RunHudWidgets.LookTitle((RoadLook)_road.Look)}  ·  {TimeLeft(minutes)}";
    }

    public void Drive()
    {
        if (_road is { } road && Left() > 0) Menu.DriveDailyRoad(road.Mode, road.Look, road.Seed);
    }

    public static string TimeLeft(int minutes) =>
        minutes >= 60 ? $"{minutes / 60} H {minutes % 60:00} MIN LEFT" : $"{minutes} MIN LEFT";

    private double Left() => _road == null ? 0 : _road.EndsInSeconds - (Time.realtimeSinceStartup - _answeredAt);

    private IEnumerator Ask()
    {
        var request = BoardClient.RequestDailyRoad();
        yield return request;
        if (request.IsNetworkError || BoardClient.ReadDailyRoad(request.Text) is not { } road) yield break;
        (_road, _answeredAt, _shownMinutes) = (road, Time.realtimeSinceStartup, -1);
    }
}
