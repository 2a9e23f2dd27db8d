/*
 * Builds parameter lists for the server's requests, each as ordered key and value pairs that can
 * serve as a query string or a form. Every call returns a new list, and With derives a variant
 * from one by replacing or dropping a single parameter. Calls to With can be chained, since each
 * returns a list of the same kind.
 */
namespace Velmora.Server.Tests.Support;

/// <summary>Well-formed requests in the order the game sends them; tests change one value to make a bad one.</summary>
public static class ValidRequests
{
    /// <summary>
    /// The model holds spaces and an ampersand, so a login also shows that values are escaped
    /// properly on the way.
    /// </summary>
    public static List<KeyValuePair<string, string>> Login(long uid, string deviceKey = "device-a") =>
        Pairs(("uid", uid.ToString()), ("ver", "1.2.0"), ("did", deviceKey), ("model", "Desk Top & Co"), ("width", "1280"), ("height", "720"));

    public static List<KeyValuePair<string, string>> Uid(long uid) => Pairs(("uid", uid.ToString()));

    public static List<KeyValuePair<string, string>> SnapshotForm(long coin = 1000) =>
        Pairs(("gem", "5"), ("coin", coin.ToString()), ("uname", "u12345"), ("avatar", "2"), ("dress", """{"1":{"COLOR":[1,4]}}"""));

    /// <summary>
    /// The values agree with each other: 12:00:00 to 12:01:35 local time is the 95 seconds given as
    /// duration. A test that changes one may have to change the other.
    /// </summary>
    public static List<KeyValuePair<string, string>> ReportLevel(long uid, int score = 4200) =>
        Pairs(("uid", uid.ToString()), ("level", "9901"), ("pass", "0"), ("score", score.ToString()), ("duration", "95"), ("car", "3"),
            ("boosters", "1,2~3"), ("inter_ad", "1"), ("rank", "0"), ("meters", "2500"), ("remain", "0"), ("revive_num", "0"),
            ("revive_ad", "0"), ("revive_gem", "0"), ("revive_cant", "0"), ("starttimelocal", "2024-05-01 12:00:00"),
            ("endtimelocal", "2024-05-01 12:01:35"), ("starttime", "2024-05-01 11:59:58"), ("endtime", "1970-01-01 00:00:00"),
            ("ver", "1.2.0"));

    /// <summary>A ledger row whose checksum is right: a claim of 5 gems that leaves 120.</summary>
    public static List<KeyValuePair<string, string>> ReportBooking(long uid, long did, long localId = 7, string sum = ClaimChecksum) =>
        Pairs(("uid", uid.ToString()), ("did", did.ToString()), ("id", localId.ToString()), ("event", "121"), ("type", "1"),
            ("delta", "5"), ("result", "120"), ("note", "achieve 3 step 1"), ("time", "2024-05-01 12:00:00"),
            ("timelocal", "2024-05-01 14:00:00"), ("sum", sum), ("ver", "1.2.0"));

    /// <summary>SHA-1 of "ACHIEVE_CLAIM_GEM_5_120".</summary>
    public const string ClaimChecksum = "1107DD6A15B4ED09DF1023123F4E69C1676FB778";

    public static List<KeyValuePair<string, string>> With(this List<KeyValuePair<string, string>> pairs, string key, string? value)
    {
        var index = pairs.FindIndex(pair => pair.Key == key);
        // A misspelled key fails the test here; otherwise the request would stay valid and the
        // test would check nothing.
        Assert.True(index >= 0, $"no parameter {key}");
        // Working on a copy leaves the caller's list as it was. A replaced value keeps its
        // position, while null removes the pair, so With("score", null) gives a request with no
        // score at all.
        var changed = new List<KeyValuePair<string, string>>(pairs);
        if (value is null)
        {
            changed.RemoveAt(index);
        }
        else
        {
            changed[index] = new(key, value);
        }
        return changed;
    }

    private static List<KeyValuePair<string, string>> Pairs(params (string Key, string Value)[] pairs) =>
        pairs.Select(pair => new KeyValuePair<string, string>(pair.Key, pair.Value)).ToList();
}
