/*
 * Takes one closed run from the query string, checks the caller's token for the user, stores the
 * run and answers with the store's id, whether the run is new or a repeat.
 */
using Microsoft.AspNetCore.Http.HttpResults;
using Velmora.Server.Protocol;
using Velmora.Server.Storage;
using Velmora.Server.Trust;

namespace Velmora.Server.Endpoints;

/// <summary>"/report_level": one closed run. The game resends a try whose acknowledgement it lost, so a repeat gets the first id.</summary>
public sealed class ReportLevelEndpoint(IServerStore store, CallerCheck caller, ILogger<ReportLevelEndpoint> logger)
{
    public async Task<Ok<StoredReply>> HandleAsync(HttpRequest request)
    {
        var query = RequestValues.FromQuery(request);
        var uid = query.Long("uid", min: 1);
        caller.RequireTokenFor(request, uid);
        // Pass is the one number read without a lower bound; a negative value in the others is
        // refused before anything is stored.
        var levelTry = new LevelTryRecord(
            Uid: uid,
            Level: query.Int("level", min: 0),
            Pass: query.Int("pass"),
            Score: query.Int("score", min: 0),
            Duration: query.Int("duration", min: 0),
            Car: query.Int("car", min: 0),
            Boosters: query.Text("boosters", TextLimits.Note),
            InterAd: query.Int("inter_ad", min: 0),
            Rank: query.Int("rank", min: 0),
            Meters: query.Int("meters", min: 0),
            Remain: query.Int("remain", min: 0),
            ReviveNum: query.Int("revive_num", min: 0),
            ReviveAd: query.Int("revive_ad", min: 0),
            ReviveGem: query.Int("revive_gem", min: 0),
            ReviveCant: query.Int("revive_cant", min: 0),
            StartTimeLocal: query.DateTimeText("starttimelocal"),
            EndTimeLocal: query.DateTimeText("endtimelocal"),
            StartTime: query.DateTimeText("starttime"),
            EndTime: query.DateTimeText("endtime"),
            Ver: query.Text("ver", TextLimits.Version));
        // The record carries no row id from the game, unlike a ledger row, so the store has only
        // these values to tell a resend from a new run.
        var stored = await store.StoreLevelTryAsync(levelTry);
        if (stored.IsRepeat)
        {
            logger.LogInformation("Level try of user {Uid} was sent again; answered with its first id {Id}", levelTry.Uid, stored.Id);
        }
        // A replay upload names its run by this id, as level_try, so a resend must be answered
        // with the id of the run already stored.
        return TypedResults.Ok(new StoredReply(0, stored.Id));
    }
}
