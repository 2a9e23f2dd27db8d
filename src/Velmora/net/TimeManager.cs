using System.Collections;
using System.Globalization;
using Assets.Scripts.data;
using Velmora.Core;
using Velmora.Platform;

namespace Velmora.Net;

/// <summary>
/// The server's wall clock as the game knows it: asked for at creation and then every 30 seconds
/// (15 after a network failure), replaced by every answer, and advanced by game time in between —
/// so it stands still while the game is paused. Records stamp it beside the phone's own time.
/// </summary>
public sealed class TimeManager : Behaviour
{
    public const string PATH = "/time";
    public const string TimePattern = "yyyy-MM-dd HH:mm:ss";
    public const float DelayAfterAnswer = 30f;
    public const float DelayAfterWebError = 15f;

    /// <summary>What <see cref="getDateTime"/> gives until the server first answered.</summary>
    public static readonly DateTime NotInited = new(1970, 1, 1, 0, 0, 0);

    /// <summary>
    /// The latest answer taken: the held clock must be able to run on for a day without an answer.
    /// A later one (9999-12-31 23:59:59, say) cannot be advanced and is treated like one that does not read.
    /// </summary>
    public static readonly DateTime LatestUsableTime = DateTime.MaxValue.AddDays(-1);

    public static TimeManager? instance { get => GameServices.Find<TimeManager>(); set => GameServices.Set(value); }

    private static DataPlayer Player => DataPlayer.getInstance();

    public bool dateTimeInited;
    public DateTime dateTime;

    private bool _reachedEnd;

    protected override void Awake() => SingletonForms.FirstWins(this, Begin);

    private void Begin()
    {
        DataServerClock.Source = getDateTime;
        StartCoroutine(RequestTime());
    }

    public DateTime getDateTime() => dateTimeInited ? dateTime : NotInited;

    public bool isDateTimeInited() => dateTimeInited;

    protected override void Update()
    {
        if (!dateTimeInited) return;
        var ticks = GameTimeMs.OfThisFrame() * TimeSpan.TicksPerMillisecond;
        if (ticks > DateTime.MaxValue.Ticks - dateTime.Ticks)
        {
            // Only a clock left running for a day past the last usable answer gets here: it holds.
            if (!_reachedEnd) Log.Write("getTime: the held time " + ServerProtocol.Date(dateTime) + " cannot be advanced further; it holds");
            _reachedEnd = true;
            return;
        }
        dateTime = dateTime.AddTicks(ticks);
    }

    private IEnumerator RequestTime()
    {
        if (StartupFailure.HasFailed)
        {
            Log.Write("getTime: start-up failed; the server's time is not asked for");
            yield break;
        }
        var request = Http.Get(ServerProtocol.Url(PATH, ("uid", ServerProtocol.Num(Player.Uid))));
        yield return request;
        float delay;
        if (request.IsNetworkError)
        {
            Log.Write("getTime Web Error: " + request.Error);
            delay = DelayAfterWebError;
        }
        else
        {
            Log.Write("getTime Received: " + request.Text);
            TakeTime(request.Text);
            delay = DelayAfterAnswer;
        }
        StartCoroutine(getTimeAfter(delay));
    }

    private IEnumerator getTimeAfter(float delaySeconds)
    {
        if (delaySeconds > 0) yield return new WaitForSeconds(delaySeconds);
        StartCoroutine(RequestTime());
    }

    /// <summary>
    /// A body that is no JSON counts as one without "time", and a "time" that does not read leaves
    /// the held clock as it was: the cycle goes on either way and no record gets a made-up date.
    /// </summary>
    private void TakeTime(string body)
    {
        var reply = ServerReply.TryParse(body);
        if (reply == null)
        {
            Log.Write("getTime Error: the reply is not JSON");
            return;
        }
        if (reply.Text("time") is not { } text) return;
        Log.Write("getTime Received: " + text);
        if (!DateTime.TryParseExact(text, TimePattern, CultureInfo.InvariantCulture, DateTimeStyles.None, out var parsed))
        {
            Log.Write("getTime Error: \"" + text + "\" is not a time of the form " + TimePattern + "; the clock keeps " +
                      (dateTimeInited ? ServerProtocol.Date(dateTime) : "no time yet"));
            return;
        }
        if (parsed > LatestUsableTime)
        {
            Log.Write("getTime Error: \"" + text + "\" cannot be advanced; the clock keeps " +
                      (dateTimeInited ? ServerProtocol.Date(dateTime) : "no time yet"));
            return;
        }
        dateTime = parsed;
        dateTimeInited = true;
        _reachedEnd = false;
    }
}
