namespace Velmora.Server.Protocol;

public sealed record TimeReply(int ret, string time);
