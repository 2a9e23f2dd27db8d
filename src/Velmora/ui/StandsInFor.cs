namespace Velmora.UI;

/// <summary>Shows a stand-in exactly while the object it stands in for is hidden, so a slot never stands empty.</summary>
public sealed class StandsInFor : Behaviour
{
    public GameObject Original = null!;
    public GameObject StandIn = null!;

    protected override void Update()
    {
        var wanted = !Original.activeSelf;
        if (StandIn.activeSelf != wanted) StandIn.SetActive(wanted);
    }
}
