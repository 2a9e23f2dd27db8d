namespace Velmora.Server.Protocol;

/// <summary>The login answer; "token" is the install's secret for the "Authorization: Bearer" header of its later calls.</summary>
public sealed record LoginReply(int ret, long uid, long did, string lver, int fu, int showrank, string token);
