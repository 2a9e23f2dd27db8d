using System.Collections;
using Assets.Scripts.data;
using Velmora.Ads;
using Velmora.Core;
using Velmora.Platform;
using Velmora.UI;
using static Velmora.Net.ServerProtocol;

namespace Velmora.Net;

/// <summary>
/// Logs the player in to the game server and keeps the server's copy of the profile. Its start step
/// is also where the player's database is created and loaded, before the main menu reads it.
/// </summary>
public sealed class ProfileController : Behaviour
{
    private static EventController Events => GameServices.Get<EventController>();
    private static DBController Database => GameServices.Get<DBController>();
    private static DataPlayer Player => DataPlayer.getInstance();
    private static DataBooking Ledger => DataBooking.getInstance();
    private static DataCarDress Dress => DataCarDress.getInstance();

    public const string PATH_LOGIN = "/login";
    public const string PATH_QUERY_USER = "/queryuser";
    public const string PATH_SNAPSHOT = "/snapshot";
    public const float LoginRetrySeconds = 10f;
    public const float QueryUserRetrySeconds = 10f;
    public const float SnapshotRetrySeconds = 60f;

    /// <summary>The "ret" of a login the server's rate limit held back (HTTP 429): tried again, not final.</summary>
    public const int RET_RATE_LIMITED = 429;

    /// <summary>The wait when a rate-limited reply names none, and the bounds of any it names.</summary>
    public const double RateLimitDefaultSeconds = 60, RateLimitMinSeconds = 1, RateLimitMaxSeconds = 300;

    /// <summary>Up to this share is added to each wait, so installs held back together do not all come back at once.</summary>
    public const double RateLimitJitter = 0.2;
    public static readonly TimeSpan SnapshotInterval = TimeSpan.FromHours(12);

    public static ProfileController? instance { get => GameServices.Find<ProfileController>(); set => GameServices.Set(value); }

    public bool loggedIn;
    public bool userInited;
    public DateTime snapshotTime;

    /// <summary>Logins in a row the server's rate limit held back; while above 0 their tries are not logged again.</summary>
    private int _rateLimitedTries;

    protected override bool WantsUpdate => false;

    protected override void Awake() => SingletonForms.Standard(this, FirstInit);

    private void FirstInit() => snapshotTime = Clock.Now;

    protected override void Start()
    {
        Settings.getInstance();
        // After a failed start-up step the file stays as it was and the server hears nothing.
        if (StartupFailure.HasFailed) return;
        // One transaction: a stored value that cannot be read back stops start-up with the file
        // exactly as it was, instead of half-completed by the tables loaded before it.
        DataDb.Atomically(() =>
        {
            Database.initTables();
            DataAchieve.getInstance().initData();
            DataPlayer.getInstance().initData();
            DataCars.getInstance().initData();
            DataCarDress.getInstance().initData();
            DataCarDressUse.getInstance().initData();
            DataLevels.getInstance().initData();
            DataItems.getInstance().initData();
        });
        ServerCredential.Load(Player.Uid);
        StartLogin();
    }

    /// <summary>The login runs at every start, whether or not an identity is stored.</summary>
    internal void StartLogin() => StartCoroutine(Login());

    public bool isLoggedIn() => loggedIn;

    public bool isUserInited() => userInited;

    public void DoSnapshot() => StartCoroutine(Snapshot());

    /// <summary>Sends a snapshot when the last one began at least 12 hours ago (phone clock).</summary>
    public void DoSnapshotIfNeed()
    {
        if (Clock.Now - snapshotTime < SnapshotInterval) return;
        StartCoroutine(Snapshot());
    }

    private IEnumerator Login()
    {
        var player = Player;
        var deviceKey = SystemInfo.deviceUniqueIdentifier;
        var url = Url(PATH_LOGIN,
            ("uid", Num(player.Uid)),
            ("ver", Application.version),
            ("did", deviceKey),
            ("model", SystemInfo.deviceModel),
            ("width", Num(Screen.width)),
            ("height", Num(Screen.height)));
        var heldBack = _rateLimitedTries > 0;
        // The device key logs the install in without a token: the log shows the URL without it.
        if (!heldBack) Log.Write("ProfileController.Login : " + Masked(url, "did", deviceKey, "(device key)"));
        var request = Http.Get(url);
        yield return request;
        if (request.IsNetworkError)
        {
            _rateLimitedTries = 0;
            Log.Write("ProfileController.Login Web Error: " + request.Error);
            StartCoroutine(LoginAfter(LoginRetrySeconds));
            yield break;
        }
        var body = Trimmed(request.Text);
        var reply = ServerReply.TryParse(body);
        var rateLimited = reply?.Number("ret") == RET_RATE_LIMITED;
        // The install token is a secret: the log shows the reply without it.
        var token = reply?.Text("token");
        if (!(heldBack && rateLimited))
            Log.Write("ProfileController.Login Received: " + (string.IsNullOrEmpty(token) ? body : body.Replace(token, "(token)", StringComparison.Ordinal)));
        if (rateLimited)
        {
            RateLimited(request.RetryAfter);
            yield break;
        }
        if (heldBack)
        {
            Log.Write("ProfileController.Login the server's rate limit held back " + _rateLimitedTries + " tries before this one");
            _rateLimitedTries = 0;
        }
        if (reply == null)
        {
            LoginFailed("the reply is not JSON");
            yield break;
        }
        if (!reply.Truth("ret"))
        {
            // No "ret" (or an empty or false one) is no answer of the login service: keep the stored
            // identity rather than overwrite it with zeros, and ask again.
            Events.loginFail("login");
            LoginFailed("the reply carries no \"ret\"");
            yield break;
        }
        if ((reply.Number("ret") ?? 0) != 0)
        {
            Log.Write("ProfileController.Login refused: ret " + reply.Text("ret") + "; no new login in this run");
            yield break;
        }
        var uid = reply.Int32("uid");
        var did = reply.Int32("did");
        if (uid is not > 0 || did is not > 0)
        {
            LoginFailed("\"uid\" " + (reply.Text("uid") ?? "(none)") + " and \"did\" " + (reply.Text("did") ?? "(none)") +
                        " are not both ids from 1 to 2147483647");
            yield break;
        }
        loggedIn = true;
        var (previousUid, previousDeviceId) = (player.Uid, player.DeviceId);
        player.Uid = uid.Value;
        player.DeviceId = did.Value;
        ServerCredential.Keep(player.Uid, token);
        if (reply.Has("lver")) player.lastestVersion = reply.Text("lver")!;
        if (reply.Has("fu")) player.isForceUpdate = reply.Number("fu") > 0;
        if (reply.Has("showrank")) player.isShowRank = reply.Number("showrank") > 0;
        StartCoroutine(QueryUser());
        StartCoroutine(Snapshot());
        Ledger.UpdateUidAndDeviceId(player.Uid, player.DeviceId);
        if (previousUid > 0 && (previousUid, previousDeviceId) != (player.Uid, player.DeviceId))
        {
            var moved = Ledger.MoveWaitingRows(previousUid, previousDeviceId, player.Uid, player.DeviceId);
            Log.Write("ProfileController.Login the server knows this install as user " + player.Uid + " device " + player.DeviceId +
                      " (was " + previousUid + " device " + previousDeviceId + "); " + moved + " waiting ledger rows now carry the new identity");
        }
    }

    /// <summary>
    /// The server's rate limit held the login back (players behind one address, a busy server): it is
    /// tried again after the wait the server named, bounded and with some jitter, and logged once.
    /// </summary>
    private void RateLimited(TimeSpan? retryAfter)
    {
        var wait = RateLimitWait(retryAfter, Random.Shared.NextDouble());
        if (_rateLimitedTries++ == 0)
            Log.Write("ProfileController.Login Error: the server's rate limit held the login back; trying again in " +
                      wait.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture) + " s and after every later refusal, logged again once it lifts");
        StartCoroutine(LoginAfter(wait));
    }

    /// <summary>The seconds to wait after a rate-limited login: the server's Retry-After (or the default), bounded, plus up to <see cref="RateLimitJitter"/> of it.</summary>
    public static float RateLimitWait(TimeSpan? retryAfter, double jitter01)
    {
        var asked = retryAfter is { } wait && wait > TimeSpan.Zero ? wait.TotalSeconds : RateLimitDefaultSeconds;
        var bounded = Math.Clamp(asked, RateLimitMinSeconds, RateLimitMaxSeconds);
        return (float)(bounded * (1 + RateLimitJitter * Math.Clamp(jitter01, 0, 1)));
    }

    /// <summary>A login reply that cannot be taken is treated as a failed call: nothing stored changes, and the login is tried again.</summary>
    private void LoginFailed(string reason)
    {
        Log.Write("ProfileController.Login Error: " + reason + "; trying again in " + LoginRetrySeconds + " s");
        StartCoroutine(LoginAfter(LoginRetrySeconds));
    }

    private IEnumerator LoginAfter(float delaySeconds)
    {
        if (delaySeconds > 0) yield return new WaitForSeconds(delaySeconds);
        StartCoroutine(Login());
    }

    private IEnumerator QueryUser()
    {
        var url = Url(PATH_QUERY_USER, ("uid", Num(Player.Uid)));
        Log.Write("ProfileController.QueryUser : " + url);
        var request = Http.Get(url);
        yield return request;
        if (request.IsNetworkError)
        {
            Log.Write("ProfileController.QueryUser Web Error: " + request.Error);
            StartCoroutine(QueryUserAfter(QueryUserRetrySeconds));
            yield break;
        }
        var body = Trimmed(request.Text);
        Log.Write("ProfileController.QueryUser Received: " + body);
        var reply = ServerReply.TryParse(body);
        if (reply == null)
        {
            Log.Write("ProfileController.QueryUser Error: the reply is not JSON; trying again in " + QueryUserRetrySeconds + " s");
            StartCoroutine(QueryUserAfter(QueryUserRetrySeconds));
            yield break;
        }
        if (!reply.Has("user"))
        {
            Log.Write("ProfileController.QueryUser loginFail");
            Events.loginFail("queryuser");
            yield break;
        }
        userInited = true;
    }

    private IEnumerator QueryUserAfter(float delaySeconds)
    {
        if (delaySeconds > 0) yield return new WaitForSeconds(delaySeconds);
        StartCoroutine(QueryUser());
    }

    private IEnumerator Snapshot()
    {
        snapshotTime = Clock.Now;
        var player = Player;
        var form = new List<KeyValuePair<string, string>>
        {
            new("gem", Num(player.getNumGem())),
            new("coin", Num(player.getNumCoin())),
            new("uname", player.Uname),
            new("avatar", Num(player.Avatar)),
            new("dress", Dress.ToJsonStr()),
        };
        var request = Http.PostForm(Url(PATH_SNAPSHOT, ("uid", Num(player.Uid))), form);
        yield return request;
        if (request.IsNetworkError)
        {
            Log.Write("ProfileController.Snapshot Web Error: " + request.Error);
            StartCoroutine(SnapshotAfter(SnapshotRetrySeconds));
            yield break;
        }
        var body = Trimmed(request.Text);
        Log.Write("ProfileController.Snapshot Received: " + body);
        if (ServerReply.TryParse(body) == null)
        {
            // No JSON is no answer of the snapshot service (a proxy's error page): the snapshot was not stored.
            Log.Write("ProfileController.Snapshot Error: the reply is not JSON; trying again in " + SnapshotRetrySeconds + " s");
            StartCoroutine(SnapshotAfter(SnapshotRetrySeconds));
        }
    }

    private IEnumerator SnapshotAfter(float delaySeconds)
    {
        if (delaySeconds > 0) yield return new WaitForSeconds(delaySeconds);
        StartCoroutine(Snapshot());
    }
}
