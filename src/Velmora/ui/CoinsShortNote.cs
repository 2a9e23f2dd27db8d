using System.Globalization;
using Velmora.Game;

namespace Velmora.UI;

/// <summary>Over the coin panel opened by a purchase short of coins: how many coins it lacked.</summary>
public sealed class CoinsShortNote : Behaviour
{
    public VM_MainMenuHandler Menu = null!;
    public Text Label = null!;

    private long _shown = -1;

    protected override void Update()
    {
        var missing = Menu.CoinsShortBy;
        if (missing == _shown) return;
        _shown = missing;
        Label.text = missing switch
        {
            <= 0 => "",
            1 => "1 more coin needed for that: watch an ad or drive a run",
            _ => missing.ToString(CultureInfo.InvariantCulture) + " more coins needed for that: watch an ad or drive a run",
        };
    }
}
