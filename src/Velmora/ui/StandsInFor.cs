namespace Velmora.UI;

/// <summary>Shows a stand-in exactly while the object it stands in for is hidden, so a slot never stands empty.</summary>
public sealed class StandsInFor : Behaviour
{
    public GameObject original = null!;
    public GameObject standIn = null!;

    protected override void Update()
    {
        var wanted = !original.activeSelf;
        if (standIn.activeSelf != wanted) standIn.SetActive(wanted);
    }
}
