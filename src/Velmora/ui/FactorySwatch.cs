using Velmora.Game;

namespace Velmora.UI;

/// <summary>The garage swatch of paint id 1 shows the factory paint of whichever car is on show.</summary>
public sealed class FactorySwatch : Behaviour
{
    private static VM_MainMenuHandler Menu => VM_MainMenuHandler.Required;

    public Panel Swatch = null!;
    private int _shownCar = -1;

    protected override void Update()
    {
        var car = Menu.getSelectedCarId();
        if (car == _shownCar) return;
        _shownCar = car;
        Swatch.color = PaintTones.For(car, Assets.Scripts.data.DataCarDress.DEFAULT_ID).Color;
    }
}
