using Velmora.Server;

namespace Velmora.Desktop;

/// <summary>
/// The embedded game server's start, asked for at launch and begun once the loading scene's first
/// frame is on screen. Its start (the web framework's own, a few hundred milliseconds of a core) then
/// runs inside the loading second instead of beside the window's opening and the services' first
/// frame, which come before that second and so before the menu; the game's first requests (the time,
/// the login) wait for it as they would for a slow network. <see cref="Started"/> is the server once
/// it listens; a start never begun (the launch ended first) is cancelled, so nothing waits for it.
/// </summary>
internal sealed class EmbeddedServerStart
{
    private readonly Func<Task<GameServer>> _start;
    private readonly TaskCompletionSource<GameServer> _started = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private int _begun;

    public EmbeddedServerStart(Func<Task<GameServer>> start) => _start = start;

    public Task<GameServer> Started => _started.Task;

    /// <summary>Begins the start on a worker thread; later calls do nothing.</summary>
    public void Begin()
    {
        if (Interlocked.Exchange(ref _begun, 1) == 1) return;
        _ = Task.Run(async () =>
        {
            try
            {
                _started.TrySetResult(await _start());
            }
            catch (Exception e)
            {
                _started.TrySetException(e);
            }
        });
    }

    /// <summary>Gives up a start not yet begun: whatever waits for the server learns it will not come.</summary>
    public bool CancelIfNotBegun()
    {
        if (Interlocked.Exchange(ref _begun, 1) == 1) return false;
        _started.TrySetCanceled();
        return true;
    }
}
