using Velmora.Platform;

namespace Velmora.Tests.net;

/// <summary>
/// No test of this assembly reaches the network by accident (a start-up test's login would otherwise
/// call whatever listens on the default server port): a fixture that starts the game's services calls
/// this on its fresh engine; a test that wants a server sets its own transport.
/// </summary>
internal static class OfflineByDefault
{
    internal static void Install() => Http.Transport = new OfflineHttpTransport();
}
