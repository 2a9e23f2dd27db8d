using System.Text.Json.Serialization;

namespace Velmora.Server.Protocol;

/// <summary>Acknowledges a stored row; a re-sent row gets the id of its first copy.</summary>
public sealed record StoredReply(
    [property: JsonPropertyName("ret")] int Ret,
    [property: JsonPropertyName("id_in_server")] long IdInServer);
