/*
 * Builds the list of things the autoplay could buy in the menu and picks one the wallet covers.
 * Offers yields each candidate with a price and a delegate, so listing and comparing spend
 * nothing. The purchase happens only when the caller runs the coroutine that Buy returns, which
 * presses the menu's own controls with pauses between them. MenuAutoplay opens the garage first
 * and asks again after each purchase, so owned items and coins are read afresh.
 */
using System.Collections;
using Assets.Scripts.data;
using Velmora.Config;
using Velmora.UI;

namespace Velmora.Game;

/// <summary>
/// What the menu's autoplay buys: the cheapest affordable among the next level of each upgrade of
/// the car on show, the paints it does not own, and the cars not yet owned (upgrades first on equal
/// prices). Each is bought through the garage's buttons or the car unlock, as a player would.
/// </summary>
internal static class AutoplayShopping
{
    private static DataPlayer Player => DataPlayer.getInstance();
    private static DataCars Cars => DataCars.getInstance();
    private static DataCarDress Dress => DataCarDress.getInstance();

    private static readonly CarUpgradeType[] Upgrades = { CarUpgradeType.MAX_SPEED, CarUpgradeType.HANDLING, CarUpgradeType.BRAKE };

    public static AutoplayOffer? Cheapest(VM_MainMenuHandler menu)
    {
        var coins = Player.getNumCoin();
        AutoplayOffer? best = null;
        // The strict comparison keeps the earlier offer on a tie, so the order of the loops in
        // Offers decides: an upgrade and a paint both at 1000 leave the upgrade chosen.
        foreach (var offer in Offers(menu))
            if (offer.Price <= coins && (best == null || offer.Price < best.Price)) best = offer;
        return best;
    }

    private static IEnumerable<AutoplayOffer> Offers(VM_MainMenuHandler menu)
    {
        var garage = menu.modsSelectionMenu!;
        var carId = menu.getSelectedCarId();
        foreach (var button in garage.GetComponentsInChildren<VM_ModificationUpgrade>())
        {
            if (Array.IndexOf(Upgrades, button.upgradeClass) < 0) continue;
            var level = Cars.getUpgradeLevel(carId, button.upgradeClass);
            if (level >= VM_ModApplier.MaxLevel) continue;
            // The price follows from the current level: going from level 2 to level 3 is offered
            // at 2 * 1000 = 2000 coins.
            yield return new AutoplayOffer($"{button.upgradeClass} level {level + 1}", level * 1000, () => Tap(menu, button, times: 1));
        }
        foreach (var button in garage.GetComponentsInChildren<VM_ModificationColor>())
        {
            if (Dress.HasColor(carId, (int)button._pickedColor)) continue;
            // The second tap puts the new paint on.
            yield return new AutoplayOffer($"{button._pickedColor} paint", button.colorPrice, () => Tap(menu, button, times: 2));
        }
        var cars = DrivingCatalog.playerCars;
        for (var i = 0; i < cars.Count; i++)
        {
            if (Cars.hasCar(cars[i].carId)) continue;
            // The lambda runs after the whole list has been walked, and a for variable is shared
            // by all passes. Without this copy, every car offer would look for index cars.Count,
            // past the last car.
            var index = i;
            yield return new AutoplayOffer($"the {cars[i].name}", cars[i].price, () => UnlockCar(menu, index));
        }
    }

    private static IEnumerator Tap(VM_MainMenuHandler menu, VM_ModificationButton button, int times)
    {
        var garage = menu.modsSelectionMenu!.GetComponent<VM_ModHandler>()!;
        var strip = button.transform.parent!.gameObject;
        // A button in a hidden strip needs its tab pressed first; a strip that is neither colour
        // nor wheel counts as upgrades.
        if (!strip.activeSelf)
        {
            var tab = strip == garage.colorClass ? garage.bodyPaintButton : strip == garage.wheelClass ? garage.rimButton : garage.upgradeButton;
            tab?.GetComponent<Button>()?.onClick.Invoke();
            yield return MenuAutoplay.Wait(0.6f);
        }
        for (var i = 0; i < times; i++)
        {
            button.GetComponent<Button>()!.onClick.Invoke();
            yield return MenuAutoplay.Wait(0.6f);
        }
    }

    private static IEnumerator UnlockCar(VM_MainMenuHandler menu, int index)
    {
        // The same EnableMenu call reopens the garage at the end, so here it runs only while the
        // panel is open.
        if (menu.modsSelectionMenu is { activeSelf: true }) menu.EnableMenu(menu.modsSelectionMenu);
        // Nothing else ends this loop, so index must be one that PositiveCarIndex can reach.
        while (menu.carIndex != index)
        {
            menu.PositiveCarIndex();
            yield return MenuAutoplay.Wait(0.4f);
        }
        menu.TouchUnlockCar();
        yield return MenuAutoplay.Wait(0.8f);
        // The array is a snapshot, so confirming may add or remove canvases without disturbing the
        // loop.
        foreach (var canvas in GameEngine.Current.Registry<Canvas>().ToArray())
            canvas.gameObject.GetComponentInChildren<ConfirmPanel>()?.OnConfirm();
        yield return MenuAutoplay.Wait(0.6f);
        menu.EnableMenu(menu.modsSelectionMenu);
    }
}
