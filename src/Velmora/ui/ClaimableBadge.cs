using System.Globalization;
using Assets.Scripts.data;
using Velmora.Config;

namespace Velmora.UI;

/// <summary>A dot on the achievements button with the number of steps waiting to be claimed; counted each time the button shows.</summary>
public sealed class ClaimableBadge : Behaviour
{
    private static RacingGameConfig Config => GameServices.Get<RacingGameConfig>();
    private static DataAchieve Achievements => DataAchieve.getInstance();

    public GameObject Badge = null!;
    public Text Count = null!;

    protected override bool WantsUpdate => false;

    protected override void OnEnable()
    {
        var waiting = Claimable();
        Badge.SetActive(waiting > 0);
        if (waiting > 0) Count.text = waiting.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Kinds whose next step's goal is reached (each kind claims one step at a time).</summary>
    public static int Claimable()
    {
        var waiting = 0;
        foreach (var config in Config.AchievesConfig)
        {
            var item = Achievements.getItem(config.type);
            if (item != null && config.getSub(item.claimIdx) is { } step && item.progress >= step.goal) waiting++;
        }
        return waiting;
    }
}
