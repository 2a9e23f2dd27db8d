using Velmora.Server.Protocol;
using Velmora.Server.Storage;

namespace Velmora.Server.Endpoints;

/// <summary>"/report_level": one closed run. The game resends a try whose acknowledgement it lost, so a repeat gets the first id.</summary>
public sealed class ReportLevelEndpoint(LevelTryStore levelTries, ILogger<ReportLevelEndpoint> logger)
{
    public async Task<IResult> HandleAsync(HttpRequest request)
    {
        var query = RequestValues.FromQuery(request);
        var levelTry = new LevelTryRecord(
            Uid: query.Long("uid", min: 1),
            Level: query.Int("level"),
            Pass: query.Int("pass"),
            Score: query.Int("score"),
            Duration: query.Int("duration"),
            Car: query.Int("car"),
            Boosters: query.Text("boosters", TextLimits.Note),
            InterAd: query.Int("inter_ad"),
            Rank: query.Int("rank"),
            Meters: query.Int("meters"),
            Remain: query.Int("remain"),
            ReviveNum: query.Int("revive_num"),
            ReviveAd: query.Int("revive_ad"),
            ReviveGem: query.Int("revive_gem"),
            ReviveCant: query.Int("revive_cant"),
            StartTimeLocal: query.DateTimeText("starttimelocal"),
            EndTimeLocal: query.DateTimeText("endtimelocal"),
            StartTime: query.DateTimeText("starttime"),
            EndTime: query.DateTimeText("endtime"),
            Ver: query.Text("ver", TextLimits.Version));
        var stored = await levelTries.StoreAsync(levelTry);
        if (stored.IsRepeat)
        {
            logger.LogInformation("Level try of user {Uid} was sent again; answered with its first id {Id}", levelTry.Uid, stored.Id);
        }
        return TypedResults.Ok(new StoredReply(0, stored.Id));
    }
}
