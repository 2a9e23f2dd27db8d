using System.Globalization;

namespace Velmora.Driving.UI;

/// <summary>
/// The status plate's line for the modes whose rule needs watching: time attack's clock and the way
/// to its next gate, the bomb's arming and fuse, and in distance mode the way to the best distance
/// where the HUD keeps one. One wording for every HUD that shows a run.
/// </summary>
public static class ModeStatusLine
{
    /// <summary>The call-out as a gate adds its time.</summary>
    public static string CheckpointCallout { get; } =
        "CHECKPOINT  +" + ((int)TimeAttackRule.CheckpointBonusSeconds).ToString(CultureInfo.InvariantCulture) + " s";

    /// <summary>
    /// Writes the rule's line into <paramref name="line"/> (empty for other rules and after the run
    /// ended) and answers its colour; <paramref name="bestDistanceMeters"/> is the stored best (0: none
    /// yet), or null where no record is kept.
    /// </summary>
    public static Color Write(HudText line, DrivingSimulation simulation, int? bestDistanceMeters)
    {
        line.Clear();
        if (simulation.figures.died) return Theme.Coin;
        switch (simulation.rule)
        {
            case TimeAttackRule attack:
                line.Add("TIME ").Add(attack.timeLeft, "F1").Add(" s   ·   GATE IN ")
                    .Add(MathF.Max(0f, (attack.nextCheckpointMeters - simulation.figures.distanceMeters) / 1000f), "F1").Add(" km");
                return attack.timeLeft < 10f ? Theme.Danger : Theme.Coin;
            case BombRule bomb:
                if (!bomb.armed) line.Add("REACH ").Add((long)BombRule.MinimumSpeedKmh, "D").Add(" KM/H TO ARM THE BOMB");
                else if (bomb.warning) line.Add("TOO SLOW!  SPEED UP!");
                else line.Add("BOMB ARMED  ·  STAY ABOVE ").Add((long)BombRule.MinimumSpeedKmh, "D").Add(" KM/H");
                return bomb.warning ? Theme.Danger : Theme.Coin;
            case DistanceRule when bestDistanceMeters is { } best:
                var meters = (int)simulation.figures.distanceMeters;
                if (best <= 0) line.Add("SET YOUR FIRST BEST DISTANCE");
                else if (meters > best) line.Add("NEW BEST DISTANCE!");
                else line.Add("BEST ").Add(best, "F0").Add(" m  ·  ").Add(best - meters, "F0").Add(" m TO GO");
                return meters > best && best > 0 ? Theme.Success : Theme.Coin;
            default:
                return Theme.Coin;
        }
    }
}
