namespace Velmora.Server.Protocol;

public sealed record QueryUserReply(int ret, UserInfo user);
