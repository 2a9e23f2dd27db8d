/*
 * Pins the JSON names of a status answer, so renaming a property leaves the wire unchanged.
 */
using System.Text.Json.Serialization;

namespace Velmora.Server.Protocol;

public sealed record HealthReply(
    [property: JsonPropertyName("ret")] int Ret,
    [property: JsonPropertyName("status")] string Status);
