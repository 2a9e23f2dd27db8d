using System.Text.Json;
using Velmora.Server.Protocol;
using Velmora.Server.Storage;

namespace Velmora.Server.Endpoints;

/// <summary>"/snapshot": a POST of the wallet and dresses (uid in the query, the rest as form fields); every one is kept.</summary>
public sealed class SnapshotEndpoint(SnapshotStore snapshots)
{
    public async Task<IResult> HandleAsync(HttpRequest request)
    {
        var uid = RequestValues.FromQuery(request).Long("uid", min: 1);
        if (!request.HasFormContentType)
        {
            throw new RequestRefusedException(StatusCodes.Status415UnsupportedMediaType,
                "the body must be an HTML form (application/x-www-form-urlencoded)");
        }
        var form = RequestValues.FromForm(await ReadFormAsync(request));
        var snapshot = new SnapshotRecord(
            Uid: uid,
            Gem: form.Long("gem"),
            Coin: form.Long("coin"),
            Uname: form.Text("uname", TextLimits.Name),
            Avatar: form.Int("avatar"),
            Dress: RequireJsonObject(form.Text("dress", TextLimits.Document)));
        var id = await snapshots.StoreAsync(snapshot);
        return TypedResults.Ok(new StoredReply(0, id));
    }

    private static async Task<IFormCollection> ReadFormAsync(HttpRequest request)
    {
        try
        {
            return await request.ReadFormAsync(request.HttpContext.RequestAborted);
        }
        catch (InvalidDataException e)
        {
            throw RequestRefusedException.Invalid($"the form cannot be read: {e.Message}");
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
