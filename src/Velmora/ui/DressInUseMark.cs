using Assets.Scripts.data;
using Velmora.Config;
using Velmora.Game;

namespace Velmora.UI;

/// <summary>A ring around the garage item the car on show wears now (its paint, its wheels).</summary>
public sealed class DressInUseMark : Behaviour
{
    private static VM_MainMenuHandler Menu => VM_MainMenuHandler.Required;
    private static DataCarDressUse DressInUse => DataCarDressUse.getInstance();

    public CarDressType Kind;
    public int DressId;
    public GameObject Ring = null!;

    protected override void Update()
    {
        var worn = DressInUse.getDress(Menu.getSelectedCarId(), Kind) == DressId;
        if (Ring.activeSelf != worn) Ring.SetActive(worn);
    }
}
