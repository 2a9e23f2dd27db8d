namespace Velmora.Server.Protocol;

public sealed record LoginReply(int ret, long uid, long did, string lver, int fu, int showrank);
