using System.Collections.Concurrent;

namespace Velmora.Server.OperatorConsole;

/// <summary>
/// Locks a name out after repeated failed sign-ins, whether or not the name is an operator's, so the
/// lock-out tells nobody which names exist. A success clears the name's count; a lock that ran out
/// starts the count again.
/// </summary>
public sealed class SignInThrottle(ConsoleSettings settings, TimeProvider clock)
{
    // Names tried are remembered in memory; past this many, those not locked are forgotten.
    private const int MostNamesKept = 10_000;

    private readonly ConcurrentDictionary<string, (int Failures, DateTimeOffset LockedUntil)> _names = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>How long the name stays locked, or null when it may try.</summary>
    public TimeSpan? LockedFor(string name)
    {
        if (!_names.TryGetValue(name, out var state))
        {
            return null;
        }
        var left = state.LockedUntil - clock.GetUtcNow();
        return left > TimeSpan.Zero ? left : null;
    }

    public void Failed(string name)
    {
        if (_names.Count > MostNamesKept)
        {
            foreach (var key in _names.Keys.Where(key => LockedFor(key) is null))
            {
                _names.TryRemove(key, out _);
            }
        }
        _names.AddOrUpdate(name, _ => After(0), (_, state) => After(LockRanOut(state.LockedUntil) ? 0 : state.Failures));
    }

    public void Succeeded(string name) => _names.TryRemove(name, out _);

    private bool LockRanOut(DateTimeOffset lockedUntil) => lockedUntil != default && lockedUntil <= clock.GetUtcNow();

    private (int, DateTimeOffset) After(int failures) => failures + 1 >= settings.FailuresBeforeLockOut
        ? (failures + 1, clock.GetUtcNow() + settings.LockOut)
        : (failures + 1, default);
}
