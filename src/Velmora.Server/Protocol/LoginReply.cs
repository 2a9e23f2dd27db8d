using System.Text.Json.Serialization;

namespace Velmora.Server.Protocol;

/// <summary>The login answer; "token" is the install's secret for the "Authorization: Bearer" header of its later calls.</summary>
public sealed record LoginReply(
    [property: JsonPropertyName("ret")] int Ret,
    [property: JsonPropertyName("uid")] long Uid,
    [property: JsonPropertyName("did")] long Did,
    [property: JsonPropertyName("lver")] string Lver,
    [property: JsonPropertyName("fu")] int Fu,
    [property: JsonPropertyName("showrank")] int Showrank,
    [property: JsonPropertyName("token")] string Token);
