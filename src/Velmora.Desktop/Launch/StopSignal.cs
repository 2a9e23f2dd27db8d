using System.Runtime.InteropServices;

namespace Velmora.Desktop.Launch;

/// <summary>
/// SIGTERM, as a desktop session sends to its programs when the player logs out or shuts down:
/// it ends the game as closing its window does (the last frame drawn, the window's placement kept,
/// the database closed), where the runtime would otherwise end the process between two frames.
/// </summary>
internal sealed class StopSignal : IDisposable
{
    private readonly PosixSignalRegistration? _registration;
    private volatile bool _received;

    public StopSignal()
    {
        try
        {
            _registration = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context =>
            {
                context.Cancel = true;
                _received = true;
            });
        }
        catch (PlatformNotSupportedException)
        {
            // A system without the signal simply ends the process its own way.
        }
    }

    /// <summary>Set from the signal's own thread; the frame loop reads it between frames.</summary>
    public bool Received => _received;

    public void Dispose() => _registration?.Dispose();
}
