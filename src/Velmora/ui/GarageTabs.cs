using Velmora.Game;

namespace Velmora.UI;

/// <summary>
/// The garage's three tabs: a press opens the tab's strip (pressing the open one leaves it open), the
/// open tab reads dark on its highlight with a marker beside it, and the garage opens on its first tab
/// when no strip is open.
/// </summary>
public sealed class GarageTabs : Behaviour
{
    public VM_ModHandler Garage = null!;
    public (Panel tab, GameObject strip, GameObject marker)[] Tabs = Array.Empty<(Panel, GameObject, GameObject)>();

    protected override bool WantsUpdate => false;

    protected override void OnEnable()
    {
        if (Tabs.Length > 0 && !Garage.modRegionActive) Open(0);
    }

    public void Open(int index)
    {
        var (tab, strip, _) = Tabs[index];
        if (!strip.activeSelf) Garage.ChooseClass(strip);
        Garage.CheckButtonColors(tab);
        foreach (var (other, otherStrip, marker) in Tabs)
        {
            var open = otherStrip.activeSelf;
            marker.SetActive(open);
            if (other.gameObject.GetComponentInChildren<Text>() is { } label) label.color = open ? Theme.Background : Theme.TextPrimary;
        }
    }
}
