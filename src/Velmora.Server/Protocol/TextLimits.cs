namespace Velmora.Server.Protocol;

/// <summary>Longest texts accepted per kind of field; generous for what the game sends, small enough to keep rows bounded.</summary>
public static class TextLimits
{
    public const int Version = 64;
    public const int Name = 256;
    public const int Note = 1024;
    public const int Document = 64 * 1024;
}
