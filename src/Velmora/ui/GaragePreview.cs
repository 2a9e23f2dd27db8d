using Velmora.Config;
using Velmora.Game;

namespace Velmora.UI;

/// <summary>
/// While a paint or wheel button is pointed at or has the keyboard focus, the car on show wears what it
/// offers; nothing is stored, and the car's own paint and wheels come back as soon as no such button
/// has the pointer or the focus. The buttons still buy with one click and put to use with the next.
/// </summary>
public sealed class GaragePreview : Behaviour
{
    /// <summary>The menu whose car is on show; none once the menu scene is being left, when the garage goes with it.</summary>
    private static VM_MainMenuHandler? Menu => VM_MainMenuHandler.Instance;

    private readonly Dictionary<Selectable, (DressColor? paint, WheelEntry? wheel)> _offers = new();
    private Selectable? _showing;

    public void Offer(Selectable button, DressColor? paint, WheelEntry? wheel) => _offers[button] = (paint, wheel);

    /// <summary>The button whose offer the car wears now, or null.</summary>
    public Selectable? Showing => _showing;

    protected override void Update()
    {
        var events = EventSystem.current;
        var pointed = events.hovered is { } hovered && _offers.ContainsKey(hovered) ? hovered
            : events.focusVisible && events.focused is { } focused && _offers.ContainsKey(focused) ? focused
            : null;
        if (pointed == _showing) return;
        _showing = pointed;
        if (ShownApplier() is not { } applier) return;
        if (pointed == null)
        {
            applier.UpdateStats();
            return;
        }
        var (paint, wheel) = _offers[pointed];
        applier.Preview(paint, wheel?.model);
    }

    protected override void OnDisable()
    {
        if (_showing == null) return;
        _showing = null;
        ShownApplier()?.UpdateStats();
    }

    private static VM_ModApplier? ShownApplier() =>
        Menu is { } menu && menu.carIndex >= 0 && menu.carIndex < menu.currentModAppliers.Length
            ? menu.currentModAppliers[menu.carIndex]
            : null;
}
