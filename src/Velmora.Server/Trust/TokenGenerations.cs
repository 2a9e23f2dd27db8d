using System.Collections.Concurrent;
using Velmora.Server.Storage;

namespace Velmora.Server.Trust;

/// <summary>
/// Each user's token generation, held in memory so checking a token costs no database read. Only
/// revoked users are above 0. A revocation made in this process counts at once; one made by another
/// process (another server on the same PostgreSQL database, or the revoke command) is read back
/// every <see cref="RefreshEvery"/>.
/// </summary>
public sealed class TokenGenerations : IDisposable
{
    public static readonly TimeSpan RefreshEvery = TimeSpan.FromSeconds(5);

    private readonly IServerStore _store;
    private readonly ILogger<TokenGenerations> _logger;
    private readonly ConcurrentDictionary<long, long> _generations;
    private readonly Timer _refresh;

    public TokenGenerations(IServerStore store, ILogger<TokenGenerations> logger)
    {
        _store = store;
        _logger = logger;
        _generations = new ConcurrentDictionary<long, long>(store.TokenGenerationsAsync().GetAwaiter().GetResult());
        _refresh = new Timer(_ => _ = RefreshAsync(), null, RefreshEvery, RefreshEvery);
    }

    public long Of(long uid) => _generations.GetValueOrDefault(uid);

    /// <summary>Revokes the user's tokens and device bindings; false for an unknown user.</summary>
    public async Task<bool> RevokeAsync(long uid, string actor)
    {
        if (await _store.RevokeTokensAsync(uid, actor) is not { } generation)
        {
            return false;
        }
        Raise(uid, generation);
        _logger.LogWarning("Tokens and device bindings of user {Uid} revoked by {Actor}", uid, actor);
        return true;
    }

    public async Task RefreshAsync()
    {
        try
        {
            foreach (var (uid, generation) in await _store.TokenGenerationsAsync())
            {
                Raise(uid, generation);
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The next round tries again; revocations made here still hold meanwhile.
            _logger.LogWarning(e, "Reading the revoked token generations failed");
        }
    }

    public void Dispose() => _refresh.Dispose();

    // Generations only go up, so a stale read never undoes a newer revocation.
    private void Raise(long uid, long generation) => _generations.AddOrUpdate(uid, generation, (_, known) => Math.Max(known, generation));
}
