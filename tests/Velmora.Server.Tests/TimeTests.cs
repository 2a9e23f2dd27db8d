/*
 * Checks the /time reply twice: against a clock fixed by the test, where the exact text is known,
 * and against the machine's clock, where only the form and a value close to now can be checked.
 */
using System.Globalization;
using Velmora.Server.Tests.Support;

namespace Velmora.Server.Tests;

public sealed class TimeTests
{
    [Fact]
    public async Task Time_is_the_server_clock_in_the_game_form()
    {
        await using var harness = await ServerHarness.StartAsync(options => new GameServerOptions
        {
            DbPath = options.DbPath,
            ConfigureLogging = options.ConfigureLogging,
            Clock = new ManualTimeProvider(new DateTime(2024, 5, 1, 7, 8, 9)),
        });

        var reply = await harness.GetAsync("/time", ValidRequests.Uid(0));

        Assert.Equal(200, reply.StatusCode);
        Assert.Equal(["ret", "time"], reply.Keys);
        Assert.Equal("2024-05-01 07:08:09", reply.Text("time"));
    }

    [Fact]
    public async Task Time_of_the_real_clock_parses_exactly_as_the_game_parses_it()
    {
        await using var harness = await ServerHarness.StartAsync();

        var text = (await harness.GetAsync("/time", ValidRequests.Uid(0))).Text("time");

        Assert.True(DateTime.TryParseExact(text, "yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture, DateTimeStyles.None, out var time), text);
        // DateTime.Now is local time, so the reply has to be local time too; the minute either way
        // absorbs the delay between reply and check.
        Assert.InRange(time, DateTime.Now.AddMinutes(-1), DateTime.Now.AddMinutes(1));
    }
}
