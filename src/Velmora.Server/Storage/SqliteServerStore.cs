/*
 * Forwards each call to the store for its table, all of them sharing one database and one clock.
 * The signing key is the exception: it lives in a file beside the database, not in a table.
 */
namespace Velmora.Server.Storage;

/// <summary>The default store: one SQLite file behind the one writer thread of <see cref="ServerDatabase"/>.</summary>
public sealed class SqliteServerStore(ServerDatabase database, TimeProvider clock) : IServerStore
{
    private readonly UserStore _users = new(database, clock);
    private readonly SnapshotStore _snapshots = new(database, clock);
    private readonly LevelTryStore _levelTries = new(database, clock);
    private readonly BookingStore _bookings = new(database, clock);
    private readonly RevocationStore _revocations = new(database, clock);

    public IReplayStore Replays { get; } = new SqliteReplayStore(database, clock);

    public ServerDatabase Database => database;

    public string Description => database.Path;

    public string SigningKeySource => SigningKeyFile.PathIn(Folder);

    /// <summary>
    /// Both the reported key path and the key file itself derive from this folder, so they always
    /// agree.
    /// </summary>
    private string Folder => System.IO.Path.GetDirectoryName(database.Path)!;

    public Task<LoginResult> LoginAsync(LoginAttempt request, long tokenUid) => _users.LoginAsync(request, tokenUid);

    public Task<UserRecord?> FindUserAsync(long uid) => _users.FindAsync(uid);

    public Task<long> StoreSnapshotAsync(SnapshotRecord snapshot) => _snapshots.StoreAsync(snapshot);

    public Task<StoreResult> StoreLevelTryAsync(LevelTryRecord levelTry) => _levelTries.StoreAsync(levelTry);

    public Task<StoreResult> StoreBookingAsync(BookingRecord booking) => _bookings.StoreAsync(booking);

    public Task<long?> RevokeTokensAsync(long uid, string actor) => _revocations.RevokeAsync(uid, actor);

    public Task<IReadOnlyDictionary<long, long>> TokenGenerationsAsync() => _revocations.GenerationsAsync();

    /// <summary>
    /// Runs through the same RunAsync as real work, so it completes only once the database is
    /// actually serving requests.
    /// </summary>
    public Task CheckHealthAsync() => database.RunAsync(session => session.QueryLong("SELECT 1"));

    /// <summary>
    /// Returns the key already on disk if there is one, so callers must use the result and not the
    /// key they passed in.
    /// </summary>
    public byte[] KeepSigningKey(byte[] fresh) => SigningKeyFile.Keep(Folder, fresh);

    /// <summary>
    /// This store owns the database it was given and closes it for the stores above too.
    /// </summary>
    public void Dispose() => database.Dispose();
}
