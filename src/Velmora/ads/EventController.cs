using Velmora.Core;
using Velmora.Platform;

namespace Velmora.Ads;

/// <summary>
/// The game's analytics events: each operation builds one event (a name and its parameters, in a
/// fixed order) and hands it to the analytics service.
/// </summary>
public sealed class EventController : Behaviour
{
    public const int LEVEL_CODE_ARCADE = 9901;
    public const int LEVEL_CODE_TIME = 9902;
    public const int LEVEL_CODE_DISTANCE = 9903;
    public const int LEVEL_CODE_PERI = 9904;
    public const int LEVEL_CODE_DUNK = 9905;
    public const int LEVEL_CODE_3PTR = 9906;

    public static EventController? instance { get => GameServices.Find<EventController>(); set => GameServices.Set(value); }

    private IAnalytics? _analytics;
    private bool _ownsAnalytics;

    /// <summary>The service events go to; unless one is set, a file in the data folder.</summary>
    public IAnalytics Analytics
    {
        get
        {
            if (_analytics != null) return _analytics;
            _ownsAnalytics = true;
            return _analytics = new FileAnalytics(Application.persistentDataPath);
        }
        set
        {
            if (_ownsAnalytics) (_analytics as IDisposable)?.Dispose();
            _analytics = value;
            _ownsAnalytics = false;
        }
    }

    protected override bool WantsUpdate => false;

    protected override void Awake() => SingletonForms.Standard(this);

    protected override void OnDestroy()
    {
        if (_ownsAnalytics) (_analytics as IDisposable)?.Dispose();
    }

    public static string levelCodeToName(int levelCode) => levelCode switch
    {
        LEVEL_CODE_ARCADE => "arcade",
        LEVEL_CODE_TIME => "time",
        LEVEL_CODE_DISTANCE => "distance",
        LEVEL_CODE_PERI => "peri",
        LEVEL_CODE_DUNK => "dunk",
        LEVEL_CODE_3PTR => "3ptr",
        _ => "",
    };

    public void levelStart(int levelCode) => Send("level_start", new() { ["name"] = levelCodeToName(levelCode) });

    public void levelEnd(int levelCode) => Send("level_end", new() { ["name"] = levelCodeToName(levelCode) });

    public void adInterLevelEnd(int level, int res) =>
        Send("ad_inter_level_end", new() { ["name"] = levelCodeToName(level), ["res"] = res });

    public void bannerAd(string name)
    {
        Log.Write("EventController.bannerAd " + name);
        Send("banner_ad", new() { ["name"] = name });
    }

    public void adFailToLoad(string name, int cnt)
    {
        Log.Write("EventController.adFailToLoad " + name + " " + cnt);
        Send("ad_fail_load", new() { ["name"] = name, ["cnt"] = cnt });
    }

    public void loginFail(string type) => Send("login_fail", new() { ["type"] = type });

    public void rewardAdTouch(string name) => Send("reward_ad_touch", new() { ["name"] = name });

    public void rewardAdCantWatch(string name) => Send("reward_ad_cant_watch", new() { ["name"] = name });

    public void rewardAdComplete(string name) => Send("reward_ad_complete", new() { ["name"] = name });

    public void LogScreen(string name) => Send("log_screen", new() { ["screen"] = name });

    public void levelRevive(int level, int cnt) =>
        Send("level_revive", new() { ["name"] = levelCodeToName(level), ["cnt"] = cnt });

    /// <summary>
    /// The named screens get their own event with the caller's parameters untouched; any other screen
    /// is sent as "open_ui" with "ui" set in the caller's dictionary (a new one when none). The analytics
    /// service keeps a copy, so a caller that changes its dictionary later changes no sent event.
    /// </summary>
    public void openUI(string ui, Dictionary<string, object?>? param)
    {
        if (ui is "levels" or "main" or "shop")
        {
            Send("open_ui_" + ui, param);
            return;
        }
        var parameters = param ?? new Dictionary<string, object?>();
        parameters["ui"] = ui;
        Send("open_ui", parameters);
    }

    public void openGetBoosterPanel(int id) => Send("open_get_booster", new() { ["id"] = id });

    public void updateRemind(string name, string version) =>
        Send("update", new() { ["name"] = name, ["version"] = version });

    public void ReturnViaNoti(string title) => Send("return_via_noti", new() { ["title"] = title });

    private void Send(string eventName, Dictionary<string, object?>? parameters) => Analytics.LogEvent(eventName, parameters);
}
