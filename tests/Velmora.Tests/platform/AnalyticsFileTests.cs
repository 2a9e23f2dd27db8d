/*
 * Checks the analytics writer that appends one JSON object per line to a file in the data folder
 * and also keeps the events in memory. The tests log events through it, then read the file back
 * while the writer is still open, or inspect the in-memory list. The harness supplies the data
 * folder and a clock that moves only when told to, which makes the time stamps exact.
 */
using Velmora.Engine.Testing;
using Velmora.Platform;

namespace Velmora.Tests.platform;

public sealed class AnalyticsFileTests
{
    /// <summary>
    /// Shared between tests, so it must not be changed; the test that alters its parameters builds
    /// its own dictionary.
    /// </summary>
    private static readonly Dictionary<string, object?> Shop = new() { ["name"] = "shop" };

    /// <summary>Reads while the writer still holds the file, as a log viewer would.</summary>
    public static string[] ReadLines(string path)
    {
        // Write sharing is needed because the writer's handle is still open for writing; a
        // stricter share mode would clash with it.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    [Fact]
    public void Every_event_reaches_the_file_at_once_stamped_with_the_phone_clock()
    {
        using var h = new EngineHarness();
        using var analytics = new FileAnalytics(h.DataPath);

        analytics.LogEvent("reward_ad_touch", Shop);
        // 61 seconds carry the stamp from 10:00:00 over the minute to 10:01:01.
        h.Clock.Advance(TimeSpan.FromSeconds(61));
        // Covers values that are easy to get wrong: null, a number beyond the int range, a bool,
        // and text whose quote and line break must be escaped to keep the event on one line.
        analytics.LogEvent("odd \"values\"", new Dictionary<string, object?> { ["n"] = null, ["big"] = 5_000_000_000L, ["on"] = true, ["text"] = "a\"b\n" });

        Assert.Equal(Path.Combine(h.DataPath, "analytics.jsonl"), analytics.Path);
        Assert.Equal(new[]
        {
            """{"name":"reward_ad_touch","params":{"name":"shop"},"time":"2026-12-23 10:00:00"}""",
            """{"name":"odd \u0022values\u0022","params":{"n":null,"big":5000000000,"on":true,"text":"a\u0022b\n"},"time":"2026-12-23 10:01:01"}""",
        }, ReadLines(analytics.Path));
    }

    [Fact]
    public void A_later_run_appends_and_never_glues_onto_a_cut_off_line()
    {
        using var h = new EngineHarness();
        var path = Path.Combine(h.DataPath, FileAnalytics.FileName);
        // A half-written event without a line end, as a run that died while writing would leave
        // it.
        File.WriteAllText(path, """{"name":"level_start","params":{"name":"arc""");

        // Disposing between the two events closes the file, so each block acts as a run of its
        // own.
        using (var analytics = new FileAnalytics(h.DataPath)) analytics.LogEvent("level_end", Shop);
        using (var analytics = new FileAnalytics(h.DataPath)) analytics.LogEvent("level_start", Shop);

        var lines = ReadLines(path);
        Assert.Equal(3, lines.Length);
        Assert.StartsWith("""{"name":"level_end",""", lines[1], StringComparison.Ordinal);
        Assert.StartsWith("""{"name":"level_start",""", lines[2], StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_reported_once_and_events_stay_in_memory()
    {
        using var h = new EngineHarness();
        // A directory under the file's name makes opening it for writing fail.
        Directory.CreateDirectory(Path.Combine(h.DataPath, FileAnalytics.FileName));
        using var analytics = new FileAnalytics(h.DataPath);

        analytics.LogEvent("level_start", Shop);
        analytics.LogEvent("level_end", Shop);

        Assert.Equal(new[] { "level_start", "level_end" }, analytics.Events.Select(e => e.Name));
        // Two events were logged but only one line reports the failure.
        Assert.Single(Log.Lines, l => l.StartsWith("FileAnalytics: cannot write " + analytics.Path, StringComparison.Ordinal));
    }

    [Fact]
    public void The_recorded_parameters_are_a_copy_taken_when_sent()
    {
        using var h = new EngineHarness();
        using var analytics = new FileAnalytics(h.DataPath);
        var parameters = new Dictionary<string, object?> { ["name"] = "shop" };

        analytics.LogEvent("reward_ad_touch", parameters);
        // Changed after sending: a writer that kept the caller's dictionary would now show the new
        // value.
        parameters["name"] = "changed";

        Assert.Equal("shop", analytics.Events[0]["name"]);
    }
}
