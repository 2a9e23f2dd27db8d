namespace Velmora.UI;

/// <summary>The achievements screen: its rows redraw each time it opens, since progress moves while it is closed.</summary>
public sealed class AchievementsPanel : Behaviour
{
    public readonly List<AchieveItem> Rows = new();

    protected override bool WantsUpdate => false;

    protected override void OnEnable()
    {
        foreach (var row in Rows) row.refreshStatus();
    }
}
