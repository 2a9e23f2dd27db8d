namespace Velmora.Server.Protocol;

public sealed record HealthReply(int ret, string status);
