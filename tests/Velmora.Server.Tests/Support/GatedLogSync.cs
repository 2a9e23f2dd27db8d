using Velmora.Server.Storage;

namespace Velmora.Server.Tests.Support;

/// <summary>
/// A log sync the test holds shut: the syncer's call signals that it arrived and then waits for the
/// test to let it through, or to make it fail the way a refusing disk does.
/// </summary>
public sealed class GatedLogSync : ILogSync
{
    private readonly ManualResetEventSlim _arrived = new();
    private readonly ManualResetEventSlim _open = new(initialState: true);
    private volatile bool _fails;

    /// <summary>From now on a sync waits at the gate until <see cref="Release"/>.</summary>
    public void Hold()
    {
        _arrived.Reset();
        _open.Reset();
    }

    /// <summary>Waits until a sync has reached the held gate.</summary>
    public void WaitForArrival() => _arrived.Wait();

    public void Release(bool fail = false)
    {
        _fails = fail;
        _open.Set();
    }

    public void Sync()
    {
        _arrived.Set();
        _open.Wait();
        if (_fails)
        {
            _fails = false;
            throw new IOException("Input/output error");
        }
    }

    public void Dispose()
    {
        _open.Set();
        _arrived.Dispose();
        _open.Dispose();
    }
}
