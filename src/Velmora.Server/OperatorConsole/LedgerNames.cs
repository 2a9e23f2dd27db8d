namespace Velmora.Server.OperatorConsole;

/// <summary>The game's numbers for ledger events and currencies, named for people.</summary>
public static class LedgerNames
{
    public const int Gem = 1;
    public const int Coin = 2;

    private static readonly Dictionary<int, string> Events = new()
    {
        [1] = "quick 1", [2] = "quick 2", [3] = "quick time", [41] = "watch ad", [42] = "double coin", [51] = "level try",
        [71] = "revive quick", [72] = "revive level", [76] = "booster buy", [111] = "car unlock", [112] = "car upgrade",
        [113] = "colour unlock", [114] = "wheel unlock", [121] = "achievement claim",
    };

    public static string Event(int number) => Events.TryGetValue(number, out var name) ? name : "event " + number;

    public static string Currency(int type) => type switch { Gem => "gems", Coin => "coins", _ => "type " + type };
}
