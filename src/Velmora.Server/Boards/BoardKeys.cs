using System.Globalization;

namespace Velmora.Server.Boards;

/// <summary>
/// Names the boards: one per window, mode and look ("day:2026-12-25:2:1", "week:2026-12-21:2:1",
/// "all:2:1") and one per daily road ("daily:2026-12-25"). A board is a key in one table, so a new
/// day or week starts an empty board without any table being made.
/// </summary>
public static class BoardKeys
{
    public static string For(BoardWindow window, int mode, int look, DateOnly day) => window switch
    {
        BoardWindow.Today => $"day:{Date(day)}:{mode}:{look}",
        BoardWindow.Week => $"week:{Date(WeekStart(day))}:{mode}:{look}",
        BoardWindow.AllTime => $"all:{mode}:{look}",
        BoardWindow.Daily => $"daily:{Date(day)}",
        _ => throw new ArgumentOutOfRangeException(nameof(window)),
    };

    /// <summary>Every board a verified run counts on, in key order (the order their rows are locked in).</summary>
    public static IReadOnlyList<string> ForRun(BoardRun run, DailyRoad daily)
    {
        var day = DateOnly.FromDateTime(run.VerifiedAt.UtcDateTime);
        var keys = new List<string>(4)
        {
            For(BoardWindow.Today, run.Mode, run.Look, day),
            For(BoardWindow.Week, run.Mode, run.Look, day),
            For(BoardWindow.AllTime, run.Mode, run.Look, day),
        };
        if (daily.Day == day && daily.IsDrivenBy(run))
        {
            keys.Add(For(BoardWindow.Daily, run.Mode, run.Look, day));
        }
        keys.Sort(StringComparer.Ordinal);
        return keys;
    }

    public static DateOnly WeekStart(DateOnly day) => day.AddDays(-(((int)day.DayOfWeek + 6) % 7));

    private static string Date(DateOnly day) => day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
}
