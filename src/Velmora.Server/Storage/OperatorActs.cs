namespace Velmora.Server.Storage;

/// <summary>The names of the acts the operator's log records, as they are stored.</summary>
public static class OperatorActs
{
    public const string Revoke = "revoke";
    public const string Hide = "hide from boards";
    public const string Show = "show on boards";
    public const string Review = "wallet reviewed";
}
