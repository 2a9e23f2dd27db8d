using System.Data;

namespace Velmora.Server.Boards;

/// <summary>
/// The few statement shapes the board book runs, over one open transaction of either store. Statements
/// use positional parameters ($1, $2, …) in both dialects; values never become part of the SQL text.
/// </summary>
public interface IBoardCommands
{
    long? Long(string sql, params object[] values);

    List<T> Rows<T>(string sql, Func<IDataRecord, T> read, params object[] values);

    void Execute(string sql, params object[] values);

    /// <summary>Holds every other process off this player's board rows until the transaction ends (a single writer needs nothing).</summary>
    void LockPlayer(long uid);

    /// <summary>" FOR UPDATE" where rows read for changing must be locked, "" where one writer is all there is.</summary>
    string ForUpdate { get; }
}
