using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Velmora.Server.Protocol;

/// <summary>
/// Recomputes the checksum the game writes on every ledger row: SHA-1 over
/// "EVENT_CURRENCY_delta_result", upper-case hex. The member names must match the game's enumerations.
/// </summary>
public static class LedgerChecksum
{
    private static readonly Dictionary<int, string> EventNames = new()
    {
        [1] = "QUICK_1",
        [2] = "QUICK_2",
        [3] = "QUICK_TIME",
        [41] = "WATCH_AD",
        [42] = "DOUBLE_COIN",
        [51] = "LEVEL_TRY",
        [71] = "REVIVE_QUICK",
        [72] = "REVIVE_LEVEL",
        [76] = "BOOSTER_BUY",
        [111] = "CAR_UNLOCK",
        [112] = "CAR_UPGRADE",
        [113] = "COLOR_UNLOCK",
        [114] = "WHEEL_UNLOCK",
        [121] = "ACHIEVE_CLAIM",
    };

    private static readonly Dictionary<int, string> MoneyNames = new()
    {
        [0] = "NONE",
        [1] = "GEM",
        [2] = "COIN",
    };

    /// <summary>The game's name of a ledger event, e.g. "ACHIEVE_CLAIM", or the number for one it does not name.</summary>
    public static string EventName(int eventType) => NameOf(EventNames, eventType);

    public static string Input(int eventType, int moneyType, long delta, long result) =>
        string.Join('_', NameOf(EventNames, eventType), NameOf(MoneyNames, moneyType),
            delta.ToString(CultureInfo.InvariantCulture), result.ToString(CultureInfo.InvariantCulture));

    public static string Compute(int eventType, int moneyType, long delta, long result) =>
        Convert.ToHexString(SHA1.HashData(Encoding.UTF8.GetBytes(Input(eventType, moneyType, delta, result))));

    public static bool Matches(string sent, int eventType, int moneyType, long delta, long result) =>
        string.Equals(sent, Compute(eventType, moneyType, delta, result), StringComparison.Ordinal);

    private static string NameOf(Dictionary<int, string> names, int value) =>
        names.TryGetValue(value, out var name) ? name : value.ToString(CultureInfo.InvariantCulture);
}
