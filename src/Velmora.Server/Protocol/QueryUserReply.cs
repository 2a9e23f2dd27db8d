/*
 * Nests the user's values under "user", keeping them apart from the "ret" code.
 */
using System.Text.Json.Serialization;

namespace Velmora.Server.Protocol;

public sealed record QueryUserReply(
    [property: JsonPropertyName("ret")] int Ret,
    [property: JsonPropertyName("user")] UserInfo User);
