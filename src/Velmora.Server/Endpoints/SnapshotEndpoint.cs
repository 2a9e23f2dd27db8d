using Microsoft.AspNetCore.Http.HttpResults;
using System.Text;
using System.Text.Json;
using Microsoft.Net.Http.Headers;
using Velmora.Server.Protocol;
using Velmora.Server.Storage;
using Velmora.Server.Trust;

namespace Velmora.Server.Endpoints;

/// <summary>"/snapshot": a POST of the wallet and dresses (uid in the query, the rest as form fields); every one is kept.</summary>
public sealed class SnapshotEndpoint(IServerStore store, CallerCheck caller)
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public async Task<Ok<StoredReply>> HandleAsync(HttpRequest request)
    {
        var uid = RequestValues.FromQuery(request).Long("uid", min: 1);
        caller.RequireTokenFor(request, uid);
        RequireUrlEncodedForm(request);
        var form = RequestValues.FromForm(await ReadBodyAsync(request));
        var snapshot = new SnapshotRecord(
            Uid: uid,
            Gem: form.Long("gem", min: 0),
            Coin: form.Long("coin", min: 0),
            Uname: form.Text("uname", TextLimits.Name),
            Avatar: form.Int("avatar"),
            Dress: RequireJsonObject(form.Document("dress", TextLimits.Document)));
        var id = await store.StoreSnapshotAsync(snapshot);
        return TypedResults.Ok(new StoredReply(0, id));
    }

    /// <summary>
    /// The game sends a URL-encoded form in UTF-8 and nothing else; a multipart body or another
    /// character set is refused before any of it is read.
    /// </summary>
    private static void RequireUrlEncodedForm(HttpRequest request)
    {
        if (!MediaTypeHeaderValue.TryParse(request.ContentType, out var type)
            || !type.MediaType.Equals("application/x-www-form-urlencoded", StringComparison.OrdinalIgnoreCase))
        {
            throw new RequestRefusedException(StatusCodes.Status415UnsupportedMediaType,
                "the body must be an HTML form (application/x-www-form-urlencoded)");
        }
        var charset = type.Charset.HasValue ? type.Charset.Value.Trim('"') : "utf-8";
        if (!charset.Equals("utf-8", StringComparison.OrdinalIgnoreCase))
        {
            throw new RequestRefusedException(StatusCodes.Status415UnsupportedMediaType, "the form must be sent in UTF-8");
        }
    }

    private static async Task<string> ReadBodyAsync(HttpRequest request)
    {
        using var buffer = new MemoryStream();
        // The guard's body limit ends this copy with a 413 once the body grows too large.
        await request.Body.CopyToAsync(buffer, request.HttpContext.RequestAborted);
        try
        {
            return StrictUtf8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
        }
        catch (DecoderFallbackException)
        {
            throw RequestRefusedException.Invalid("the form body is not UTF-8 text");
        }
    }

    private static string RequireJsonObject(string text)
    {
        try
        {
            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind == JsonValueKind.Object)
            {
                return text;
            }
        }
        catch (JsonException)
        {
        }
        throw RequestRefusedException.Invalid("form field 'dress' must be a JSON object");
    }
}
