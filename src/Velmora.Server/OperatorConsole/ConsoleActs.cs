using Velmora.Server.Storage;
using Velmora.Server.Trust;

namespace Velmora.Server.OperatorConsole;

/// <summary>
/// What an operator can do to a player, each act written to the operator's log in the same commit.
/// None of them touches the player's ledger rows.
/// </summary>
public sealed class ConsoleActs(IServerStore store, IBoardStore boards, TokenGenerations generations, TimeProvider clock)
{
    private ServerDatabase Database => ((SqliteServerStore)store).Database;

    /// <summary>Every token of the user is refused from now on and every device key unbound.</summary>
    public Task<bool> RevokeAsync(long uid, string operatorName) => generations.RevokeAsync(uid, operatorName);

    /// <summary>Hides the player from the boards (or shows them again) through the boards' own flag.</summary>
    public async Task<bool> HideFromBoardsAsync(long uid, bool hidden, string operatorName)
    {
        if (await store.FindUserAsync(uid) is null)
        {
            return false;
        }
        var was = await boards.IsHiddenAsync(uid);
        await boards.SetHiddenAsync(uid, hidden);
        await Database.RunAsync(session =>
        {
            Record(session, operatorName, hidden ? OperatorActs.Hide : OperatorActs.Show, uid, was == hidden ? "no change" : "");
            return true;
        });
        return true;
    }

    /// <summary>Marks the user's wallet, as <paramref name="check"/> found it, as looked at; it is flagged again if its figures change.</summary>
    public Task<bool> ReviewWalletAsync(long uid, WalletCheck check, string operatorName) => Database.RunAsync(session =>
    {
        WalletReconciler.Keep(session, uid, check, ServerClock.NowText(clock));
        session.Execute("UPDATE wallet_checks SET reviewed_by = $operator WHERE uid = $uid", ("$operator", operatorName), ("$uid", uid));
        Record(session, operatorName, OperatorActs.Review, uid, check.Describe());
        return true;
    });

    private void Record(SqlSession session, string operatorName, string act, long uid, string detail) => session.Execute(
        "INSERT INTO operator_acts (at, operator, act, uid, detail) VALUES ($now, $operator, $act, $uid, $detail)",
        ("$now", ServerClock.NowText(clock)), ("$operator", operatorName), ("$act", act), ("$uid", uid), ("$detail", detail));
}
