namespace Assets.Scripts.data;

/// <summary>
/// The server's clock as the ledger and the level tries stamp it. The server-clock service plugs its
/// reading in here when it starts; until then, and until the server first answered, records carry
/// 1970-01-01 00:00:00.
/// </summary>
public static class DataServerClock
{
    public static readonly DateTime NotKnown = new(1970, 1, 1, 0, 0, 0);

    private static readonly EngineLocal<Func<DateTime>?> SourceSlot = new();

    public static Func<DateTime> Source
    {
        get => SourceSlot.Value ?? NotKnownYet;
        set => SourceSlot.Value = value;
    }

    public static DateTime Now => Source();

    private static DateTime NotKnownYet() => NotKnown;
}
