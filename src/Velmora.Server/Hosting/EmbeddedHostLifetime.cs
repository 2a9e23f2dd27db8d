using Microsoft.Extensions.Hosting;

namespace Velmora.Server.Hosting;

/// <summary>
/// Lifetime for a server hosted inside the game: unlike the console lifetime it leaves Ctrl+C and
/// SIGTERM to the game, which stops the server itself when it quits.
/// </summary>
public sealed class EmbeddedHostLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
