/*
 * Holds one HTTP answer with its JSON body already parsed; the accessors read top-level properties
 * and throw when the key is absent.
 */
using System.Net;
using System.Text.Json;

namespace Velmora.Server.Tests.Support;

public sealed record Reply(HttpStatusCode Status, string ContentType, JsonElement Json, string? RetryAfter = null)
{
    public int StatusCode => (int)Status;

    public string[] Keys => Json.EnumerateObject().Select(property => property.Name).ToArray();

    public long Long(string key) => Json.GetProperty(key).GetInt64();

    public string Text(string key) => Json.GetProperty(key).GetString() ?? "";
}
