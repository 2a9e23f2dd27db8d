namespace Velmora.Server.Protocol;

/// <summary>Acknowledges a stored row; a re-sent row gets the id of its first copy.</summary>
public sealed record StoredReply(int ret, long id_in_server);
