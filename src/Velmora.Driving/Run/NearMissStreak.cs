namespace Velmora.Driving.Run;

/// <summary>
/// Near misses chained into a streak for the HUD: each pass is graded by its side gap, passes less
/// than <see cref="WindowSeconds"/> apart build the streak, and the streak shows a multiplier that
/// grows every few passes. It is presentation: it does not change the score or any figure the coin
/// reward reads (docs/driving.md). Stepped with game seconds; pure, so a test can drive it.
/// </summary>
public sealed class NearMissStreak
{
    public const float WindowSeconds = 3.5f;
    public const float CloseGap = RunScoring.NearMissGap * 0.5f;
    public const float RazorGap = 0.3f;
    public const int PassesPerStep = 3;
    public const int MaxMultiplier = 5;

    /// <summary>Passes in the running streak; 0 when none runs.</summary>
    public int count { get; private set; }

    /// <summary>The longest streak of the run.</summary>
    public int best { get; private set; }

    /// <summary>×1 for the first passes, one more for every few, up to the cap.</summary>
    public int multiplier => Math.Min(MaxMultiplier, 1 + count / PassesPerStep);

    /// <summary>Seconds left before the streak ends without another pass.</summary>
    public float timeLeft { get; private set; }

    /// <summary>0..1: how much of the window is left (the HUD's draining bar).</summary>
    public float timeShare => count == 0 ? 0f : timeLeft / WindowSeconds;

    public NearMissGrade lastGrade { get; private set; }

    public static NearMissGrade GradeOf(float gap) => gap < RazorGap ? NearMissGrade.Razor : gap < CloseGap ? NearMissGrade.Close : NearMissGrade.Near;

    /// <summary>Counts a pass with its side gap in metres; returns its grade.</summary>
    public NearMissGrade Pass(float gap)
    {
        count++;
        best = Math.Max(best, count);
        timeLeft = WindowSeconds;
        lastGrade = GradeOf(gap);
        return lastGrade;
    }

    public void Step(float seconds)
    {
        if (count == 0) return;
        timeLeft -= seconds;
        if (timeLeft <= 0f) End();
    }

    /// <summary>The streak ends (time ran out, or the run did).</summary>
    public void End()
    {
        count = 0;
        timeLeft = 0f;
    }
}
