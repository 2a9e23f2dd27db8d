/*
 * Takes one ledger row from the query string, stores it and answers with the id the store hands
 * back. The token check comes before the row's own fields are read, and the store's result then
 * decides both the reply and the log line. A checksum that does not match is only logged here, so
 * the caller still gets a normal reply.
 */
using Microsoft.AspNetCore.Http.HttpResults;
using Velmora.Server.Protocol;
using Velmora.Server.Storage;
using Velmora.Server.Trust;

namespace Velmora.Server.Endpoints;

/// <summary>"/report_booking": one ledger row, identified by user, device and the game's local row id.</summary>
public sealed class ReportBookingEndpoint(IServerStore store, CallerCheck caller, ILogger<ReportBookingEndpoint> logger)
{
    public async Task<Ok<StoredReply>> HandleAsync(HttpRequest request)
    {
        var query = RequestValues.FromQuery(request);
        var uid = query.Long("uid", min: 1);
        var deviceId = query.Long("did", min: 0);
        caller.RequireTokenFor(request, uid, deviceId);
        // Delta has no lower bound but Result does: delta=-50 with result=0 passes, result=-1 is
        // refused. Every field is read before the store is called, so a refused value leaves
        // nothing stored.
        var booking = new BookingRecord(
            Uid: uid,
            DeviceId: deviceId,
            LocalId: query.Long("id", min: 1),
            Event: query.Int("event"),
            Type: query.Int("type"),
            Delta: query.Long("delta"),
            Result: query.Long("result", min: 0),
            Note: query.Text("note", TextLimits.Note),
            Time: query.DateTimeText("time"),
            TimeLocal: query.DateTimeText("timelocal"),
            Sum: query.Text("sum", TextLimits.Name),
            Ver: query.Text("ver", TextLimits.Version));
        var stored = await store.StoreBookingAsync(booking);
        Log(booking, stored);
        return TypedResults.Ok(new StoredReply(0, stored.Id));
    }

    private void Log(BookingRecord booking, StoreResult stored)
    {
        // Tested before IsRepeat so that a resend with changed values gets the warning, not the
        // plain repeat message. The checksum is looked at last, so a repeat never logs it.
        if (stored.RepeatDiffers)
        {
            logger.LogWarning("Ledger row {LocalId} of user {Uid} device {DeviceId} was sent again with other values; kept the first copy {Id}",
                booking.LocalId, booking.Uid, booking.DeviceId, stored.Id);
        }
        else if (stored.IsRepeat)
        {
            logger.LogInformation("Ledger row {LocalId} of user {Uid} device {DeviceId} was sent again; answered with its first id {Id}",
                booking.LocalId, booking.Uid, booking.DeviceId, stored.Id);
        }
        else if (!booking.ChecksumMatches)
        {
            logger.LogWarning("Ledger row {LocalId} of user {Uid} device {DeviceId} has a checksum that does not match its values; stored as {Id} and flagged",
                booking.LocalId, booking.Uid, booking.DeviceId, stored.Id);
        }
    }
}
