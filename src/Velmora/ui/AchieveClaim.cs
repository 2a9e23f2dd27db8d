using System.Globalization;
using Assets.Scripts.data;
using Velmora.Config;

namespace Velmora.UI;

/// <summary>
/// Claiming a step and paying its gems are one change: both rows commit together or neither does,
/// so a crash between them can neither lose the gems of a claimed step nor let the step be paid twice.
/// </summary>
internal static class AchieveClaim
{
    private static DataAchieve Achievements => DataAchieve.getInstance();
    private static DataPlayer Player => DataPlayer.getInstance();

    /// <summary>Marks the step claimed and pays it; false, with nothing changed, when either part is refused.</summary>
    public static bool Pay(AchieveType kind, DataAchieveItem item, AchieveSubConfig step)
    {
        var index = item.claimIdx;
        try
        {
            var paid = false;
            DataDb.Atomically(() =>
            {
                if (!Achievements.Claim(kind, index)) return;
                var note = ((int)kind).ToString(CultureInfo.InvariantCulture) + "_" + item.claimIdx.ToString(CultureInfo.InvariantCulture);
                if (!Player.AddGem(step.reward, BookingEventType.ACHIEVE_CLAIM, note))
                    throw new RefusedPayment();
                paid = true;
            });
            return paid;
        }
        catch (RefusedPayment)
        {
            // The claim row was rolled back with the savepoint; the memory follows it.
            item.claimIdx = index;
            Log.Write($"AchieveItem.Claim: the gems of {kind} step {index + 1} could not be paid; the step stays claimable");
            return false;
        }
        catch
        {
            item.claimIdx = index;
            throw;
        }
    }

    private sealed class RefusedPayment : Exception;
}
