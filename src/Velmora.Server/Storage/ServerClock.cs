using Velmora.Server.Protocol;

namespace Velmora.Server.Storage;

/// <summary>The server's wall-clock reading in the game's text form; the game stores it beside the phone's own time.</summary>
public static class ServerClock
{
    public static DateTime Now(TimeProvider clock) => clock.GetLocalNow().DateTime;

    public static string NowText(TimeProvider clock) => ProtocolDateTime.Format(Now(clock));
}
