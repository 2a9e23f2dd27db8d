/*
 * Carries the time as ready text, so whoever builds the reply must format it.
 */
using System.Text.Json.Serialization;

namespace Velmora.Server.Protocol;

public sealed record TimeReply(
    [property: JsonPropertyName("ret")] int Ret,
    [property: JsonPropertyName("time")] string Time);
