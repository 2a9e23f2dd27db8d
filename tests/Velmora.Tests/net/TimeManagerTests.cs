/*
 * Checks how the game fetches the server's time and keeps it running between answers. A harness
 * steps frames of fixed length, a responder supplies scripted answers, and the tests compare the
 * game times of the requests, the held clock and the log lines. A request leaves in one frame and
 * its answer lands in the next, so most expected numbers follow from counting frames. Before the
 * first usable answer the clock reads 1970-01-01 and reports itself as not initialised.
 */
using Assets.Scripts.data;
using Velmora.Net;

namespace Velmora.Tests.net;

public sealed class TimeManagerTests : IDisposable
{
    private const string Noon = "{\"ret\":0,\"time\":\"2024-05-01 12:00:00\"}";

    private readonly NetHarness _net = new();

    public void Dispose() => _net.Dispose();

    private IReadOnlyList<double> RequestTimes() => _net.Responder.To(TimeManager.PATH).Select(s => s.gameTime).ToList();

    /// <summary>
    /// Only a network failure shortens the wait to 15 seconds; a body that arrives but cannot be
    /// used waits the same 30 as a good one.
    /// </summary>
    [Theory]
    [InlineData("answer", 30.0)]
    [InlineData("network failure", 15.0)]
    [InlineData("plain-text error page", 30.0)]
    [InlineData("body that is no JSON", 30.0)]
    [InlineData("JSON without time", 30.0)]
    public void Each_request_is_followed_by_the_next_after_the_delay_of_its_outcome(string outcome, double delay)
    {
        _net.Responder.On(TimeManager.PATH, outcome switch
        {
            "answer" => HttpAnswer.Body(Noon),
            "network failure" => HttpAnswer.Failure(),
            "plain-text error page" => HttpAnswer.Body("Bad Gateway"),
            "body that is no JSON" => HttpAnswer.Body("{\"time\":\"2024-05-01"),
            _ => HttpAnswer.Body("{\"ret\":0}"),
        });
        NetHarness.NewTimeManager();

        // Just long enough for the fourth request: with a delay of 30 and frames of 0.25 s they
        // leave at 0.25, 30.5, 60.75 and 91, and 3 × 30 + 1 is 91.
        _net.StepSeconds(3 * delay + 1);

        // Sent at creation (first frame); each answer lands a frame later and the wait starts then.
        var answerFrame = _net.FrameSeconds;
        Assert.Equal(new[] { 0.25, 0.25 + answerFrame + delay, 0.25 + 2 * (answerFrame + delay), 0.25 + 3 * (answerFrame + delay) }, RequestTimes());
        Assert.All(_net.Responder.UrlsOf(TimeManager.PATH), url => Assert.Equal("http://game.test/velmora/time?uid=0", url));
    }

    [Fact]
    public void The_held_time_advances_by_whole_milliseconds_of_game_time_per_frame()
    {
        // 16.7 ms is not a whole number of milliseconds, which makes the rounding per frame
        // visible.
        using var net = new NetHarness(frameSeconds: 0.0167f);
        net.Responder.On(TimeManager.PATH, HttpAnswer.Body(Noon));
        var clock = NetHarness.NewTimeManager();
        // This frame only sends the request, so the clock must still be unset.
        net.Step();
        Assert.Equal(new DateTime(1970, 1, 1), clock.getDateTime());
        Assert.Equal(new DateTime(1970, 1, 1), DataServerClock.Now);
        Assert.False(clock.isDateTimeInited());

        net.Step();
        Assert.True(clock.isDateTimeInited());
        Assert.Equal(new DateTime(2024, 5, 1, 12, 0, 0), clock.getDateTime());
        net.Step(10);

        // Each frame adds 16 ms, the fraction being dropped, so ten frames give 160 ms and not
        // 167.
        Assert.Equal(new DateTime(2024, 5, 1, 12, 0, 0, 160), clock.getDateTime());
        Assert.Equal(clock.getDateTime(), DataServerClock.Now);
    }

    [Fact]
    public void While_paused_the_clock_stands_still_a_sent_request_still_delivers_and_no_new_one_leaves()
    {
        // The first request is answered at once; later ones stay open until released, so an answer
        // can be made to arrive during the pause.
        _net.Responder.Once(TimeManager.PATH, HttpAnswer.Body(Noon)).On(TimeManager.PATH, HttpAnswer.Held());
        var clock = NetHarness.NewTimeManager();
        // The second request leaves at exactly 30.5 s and is now in flight.
        _net.StepSeconds(30.5);
        Assert.Equal(2, RequestTimes().Count);
        var held = clock.getDateTime();

        Time.timeScale = 0;
        _net.StepSeconds(5);
        Assert.Equal(held, clock.getDateTime());
        // Delivery does not depend on game time, so the clock jumps to 13:00 although it is
        // paused.
        _net.Responder.ReleaseHeld("{\"time\":\"2024-05-01 13:00:00\"}");
        // The wait before the next request counts game time, so even 120 seconds of frames send
        // nothing while the scale is 0.
        _net.StepSeconds(120);

        Assert.Equal(new DateTime(2024, 5, 1, 13, 0, 0), clock.getDateTime());
        Assert.Equal(2, RequestTimes().Count);
        Time.timeScale = 1;
        // With the scale back at 1 the 30-second wait runs out and the third request leaves.
        _net.StepSeconds(30.5);
        Assert.Equal(3, RequestTimes().Count);
    }

    /// <summary>
    /// Separator, padding, suffix, digit count, missing seconds and hour range each break the
    /// format once. The last row has the right shape but lies within a second of the largest
    /// DateTime, so the clock could not be advanced from it.
    /// </summary>
    [Theory]
    [InlineData("2024-05-01T12:00:00")]
    [InlineData(" 2024-05-01 12:00:00")]
    [InlineData("2024-05-01 12:00:00Z")]
    [InlineData("2024-5-1 12:00:00")]
    [InlineData("2024-05-01 12:00")]
    [InlineData("2024-05-01 24:00:00")]
    [InlineData("")]
    [InlineData("9999-12-31 23:59:59")]
    public void A_first_time_off_the_exact_pattern_leaves_the_clock_unset(string text)
    {
        _net.Responder.On(TimeManager.PATH, HttpAnswer.Body("{\"time\":\"" + text + "\"}"));
        var clock = NetHarness.NewTimeManager();
        _net.Step(2);

        Assert.False(clock.isDateTimeInited());
        Assert.Equal(new DateTime(1970, 1, 1), clock.getDateTime());
    }

    [Theory]
    [InlineData("2024-05-01T12:00:30", "is not a time")]
    [InlineData("9999-12-31 23:59:59", "cannot be advanced")]
    public void A_time_that_cannot_be_taken_after_a_success_keeps_the_held_time_running(string text, string why)
    {
        _net.Responder.Once(TimeManager.PATH, HttpAnswer.Body(Noon))
            .On(TimeManager.PATH, HttpAnswer.Body("{\"time\":\"" + text + "\"}"));
        var clock = NetHarness.NewTimeManager();
        // 126 frames are 31.5 s: the second request leaves in frame 122 and its unusable answer
        // lands in frame 123, leaving three more frames to show that the clock still runs.
        _net.Step(126);

        Assert.Equal(2, RequestTimes().Count);
        Assert.True(clock.isDateTimeInited());
        // Taken in frame 2 after that frame's advance, then 124 frames of 250 ms.
        Assert.Equal(new DateTime(2024, 5, 1, 12, 0, 31, 0), clock.getDateTime());
        Assert.Contains(Log.Lines, l => l.StartsWith("getTime Error: \"" + text + "\" " + why, StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_time_manager_goes_without_sending_anything()
    {
        _net.Responder.On(TimeManager.PATH, HttpAnswer.Body(Noon));
        var first = NetHarness.NewTimeManager();
        _net.Step();
        var copy = NetHarness.NewTimeManager();
        // Four frames are one second, far inside the first manager's wait, so a second request
        // could only have come from the copy.
        _net.Step(4);

        Assert.Same(first, TimeManager.instance);
        Assert.True(copy.gameObject.isDestroyed);
        Assert.Single(RequestTimes());
    }

    [Fact]
    public void The_log_shows_the_body_and_then_the_time_taken_from_it()
    {
        _net.Responder.Once(TimeManager.PATH, HttpAnswer.Body(Noon)).On(TimeManager.PATH, HttpAnswer.Failure("Connection refused"));
        NetHarness.NewTimeManager();
        // The second request leaves at 30.5 s and its failure lands at 30.75 s, before the
        // stepping ends.
        _net.StepSeconds(31);

        Assert.Equal(new[] { "getTime Received: " + Noon, "getTime Received: 2024-05-01 12:00:00", "getTime Web Error: Connection refused" },
            Log.Lines.Where(l => l.StartsWith("getTime", StringComparison.Ordinal)));
    }
}
