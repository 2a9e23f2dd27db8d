using System.Runtime.CompilerServices;
using Velmora.Platform;

namespace Velmora.Tests.net;

/// <summary>
/// No test of this assembly reaches the network by accident (a start-up test's login would otherwise
/// call whatever listens on the default server port); a test that wants a server sets its own transport.
/// </summary>
internal static class OfflineByDefault
{
#pragma warning disable CA2255 // A test assembly is the one place where a module initializer is the right tool.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Install() => Http.transport = new OfflineHttpTransport();
}
