namespace Velmora.Server.Storage;

/// <summary>
/// Everything the server keeps, behind one interface: SQLite in one file (the default, embedded in the
/// game) or PostgreSQL shared by several server processes. Every call returns only after its change
/// is committed durably; the idempotency rules (a re-sent row or first login gets what it got the
/// first time) hold in the store itself, so they hold across processes too.
/// </summary>
public interface IServerStore : IDisposable
{
    /// <summary>For the log: the SQLite file's path, or the PostgreSQL host and database (never a password).</summary>
    string Description { get; }

    /// <summary>Where a generated token signing key is kept, for the log.</summary>
    string SigningKeySource { get; }

    /// <summary>
    /// Logs an install in; <paramref name="tokenUid"/> is the user whose valid token the caller presented (0: none).
    /// A login that cannot claim its uid (not bound to the device key, no token of the user) gets a new user.
    /// </summary>
    Task<LoginResult> LoginAsync(LoginAttempt request, long tokenUid);

    Task<UserRecord?> FindUserAsync(long uid);

    Task<long> StoreSnapshotAsync(SnapshotRecord snapshot);

    Task<StoreResult> StoreLevelTryAsync(LevelTryRecord levelTry);

    Task<StoreResult> StoreBookingAsync(BookingRecord booking);

    /// <summary>The uploaded replays and their verdicts, in the same database.</summary>
    IReplayStore Replays { get; }

    /// <summary>
    /// Raises the user's token generation and unbinds every device key bound to the user, recording the
    /// act under <paramref name="actor"/>; the new generation, or null for an unknown user.
    /// </summary>
    Task<long?> RevokeTokensAsync(long uid, string actor);

    /// <summary>The token generation of every user whose tokens were ever revoked (the others are at 0).</summary>
    Task<IReadOnlyDictionary<long, long>> TokenGenerationsAsync();

    /// <summary>A round trip to the storage; throws when it cannot be reached.</summary>
    Task CheckHealthAsync();

    /// <summary>
    /// The signing key kept for the server: the one kept before, or <paramref name="fresh"/>, kept now.
    /// Two processes calling at once end with the same key.
    /// </summary>
    byte[] KeepSigningKey(byte[] fresh);
}
