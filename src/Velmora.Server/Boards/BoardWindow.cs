namespace Velmora.Server.Boards;

/// <summary>The stretch of time a board ranks: the server's UTC day, its week (from Monday), all time, or the day's daily road.</summary>
public enum BoardWindow
{
    Today,
    Week,
    AllTime,
    Daily,
}

public static class BoardWindowNames
{
    /// <summary>The words the protocol uses for each window.</summary>
    public static readonly IReadOnlyDictionary<string, BoardWindow> ByName = new Dictionary<string, BoardWindow>(StringComparer.Ordinal)
    {
        ["today"] = BoardWindow.Today,
        ["week"] = BoardWindow.Week,
        ["all"] = BoardWindow.AllTime,
        ["daily"] = BoardWindow.Daily,
    };
}
