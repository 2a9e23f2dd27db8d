namespace Velmora.Net;

/// <summary>The stretch of time a board ranks, as the server's "/board" names it.</summary>
public enum BoardWindow
{
    Today,
    Week,
    AllTime,
    Daily,
}
