using Velmora.Server.Protocol;

namespace Velmora.Server.OperatorConsole;

/// <summary>The game's numbers for ledger events and currencies, named for people.</summary>
public static class LedgerNames
{
    public const int Gem = 1;
    public const int Coin = 2;

    /// <summary>"ACHIEVE_CLAIM" as "achieve claim"; an event the game does not name as "event 77".</summary>
    public static string Event(int number) => LedgerChecksum.EventName(number) is var name && name.Any(char.IsAsciiLetter)
        ? name.Replace('_', ' ').ToLowerInvariant()
        : "event " + name;

    public static string Currency(int type) => type switch { Gem => "gems", Coin => "coins", _ => "type " + type };
}
