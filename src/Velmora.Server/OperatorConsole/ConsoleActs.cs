using Velmora.Server.Boards;
using Velmora.Server.Storage;
using Velmora.Server.Trust;

namespace Velmora.Server.OperatorConsole;

/// <summary>
/// What an operator can do to a player, each act written to the operator's log with its name.
/// None of them touches the player's ledger rows.
/// </summary>
public sealed class ConsoleActs(IServerStore store, ConsoleDatabase database, IBoardStore boards, TokenGenerations generations, TimeProvider clock)
{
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
        await database.WriteAsync(db =>
        {
            Record(db, operatorName, hidden ? OperatorActs.Hide : OperatorActs.Show, uid, was == hidden ? "no change" : "");
            return true;
        });
        return true;
    }

    /// <summary>Marks the user's wallet, as <paramref name="check"/> found it, as looked at; it is flagged again if its figures change.</summary>
    public Task<bool> ReviewWalletAsync(long uid, WalletCheck check, string operatorName) => database.WriteAsync(db =>
    {
        WalletReconciler.Keep(db, uid, check, ServerClock.NowText(clock));
        db.Execute("UPDATE wallet_checks SET reviewed_by = $1 WHERE uid = $2", operatorName, uid);
        Record(db, operatorName, OperatorActs.Review, uid, check.Describe());
        return true;
    });

    private void Record(IBoardCommands db, string operatorName, string act, long uid, string detail) => db.Execute(
        "INSERT INTO operator_acts (at, operator, act, uid, detail) VALUES ($1, $2, $3, $4, $5)",
        ServerClock.NowText(clock), operatorName, act, uid, detail);
}
