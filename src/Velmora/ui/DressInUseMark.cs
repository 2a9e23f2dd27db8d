using Assets.Scripts.data;
using Velmora.Config;
using Velmora.Game;

namespace Velmora.UI;

/// <summary>A ring around the garage item the car on show wears now (its paint, its wheels).</summary>
public sealed class DressInUseMark : Behaviour
{
    public CarDressType Kind;
    public int DressId;
    public GameObject Ring = null!;

    protected override void Update()
    {
        var menu = VM_MainMenuHandler.Instance;
        var worn = menu != null && DataCarDressUse.getInstance().getDress(menu.getSelectedCarId(), Kind) == DressId;
        if (Ring.activeSelf != worn) Ring.SetActive(worn);
    }
}
