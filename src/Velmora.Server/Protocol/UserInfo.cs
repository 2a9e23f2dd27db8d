namespace Velmora.Server.Protocol;

/// <summary>What the server knows of a user; the profile values come from the latest snapshot and are null before the first one.</summary>
public sealed record UserInfo(long uid, string created, string last_login, string? uname, int? avatar, long? gem, long? coin);
