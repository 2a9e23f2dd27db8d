using Assets.Scripts.data;
using Velmora.Config;
using Velmora.Game;

namespace Velmora.UI;

/// <summary>
/// Under a switchable garage item (siren lights, turbo): before it is bought, that a click switches it
/// once it is; after, only whether it is on or off.
/// </summary>
public sealed class DressSwitchHint : Behaviour
{
    public const string BeforeBuying = "CLICK ON OR OFF\nONCE BOUGHT";

    private static DataCarDressUse DressInUse => DataCarDressUse.getInstance();
    private static DataCarDress Dress => DataCarDress.getInstance();

    public VM_MainMenuHandler Menu = null!;
    public CarDressType Kind;
    public Text Label = null!;

    /// <summary>How long a refused click's "N MORE COINS" stays before the hint comes back.</summary>
    public const float ShortSeconds = 2.5f;

    private int _shown = -1;
    private float _shortLeft;

    /// <summary>A click without the coins: the line says how many more it takes, for a moment.</summary>
    public void ShowShort(long missing)
    {
        _shortLeft = ShortSeconds;
        _shown = -1;
        Label.text = "NEED " + missing.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\nMORE COINS";
        Label.fontSize = Theme.CaptionSize;
        Label.color = Theme.Danger;
    }

    protected override void Update()
    {
        if (_shortLeft > 0f)
        {
            _shortLeft -= Time.unscaledDeltaTime;
            if (_shortLeft > 0f) return;
        }
        var car = Menu.getSelectedCarId();
        var state = !Dress.HasDressSingle(car, Kind) ? 0 : DressInUse.isUsingDressSingle(car, Kind) ? 2 : 1;
        if (state == _shown) return;
        _shown = state;
        Label.text = state switch { 0 => BeforeBuying, 1 => VM_ModHandler.OffText, _ => VM_ModHandler.OnText };
        Label.fontSize = state == 0 ? Theme.CaptionSize : Theme.SubheadingSize;
        Label.color = state == 2 ? Theme.Success : Theme.TextSecondary;
    }
}
