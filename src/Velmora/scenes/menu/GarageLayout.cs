/*
 * Builds the garage screen around one VM_ModHandler, which receives the strips, tabs and stat
 * widgets as they are made. Three strips share one place at the bottom and start hidden;
 * GarageTabs gets them together with their tabs and markers, and a tab click calls its Open with
 * the tab's index. StripButton supplies the common body of a strip item, and the paint, wheel,
 * upgrade and dress builders add the texts and the component whose OnClick does the work. Paint
 * and wheel buttons are also offered to a shared GaragePreview. The strips must exist before the
 * buttons and tabs that refer to them.
 */
using Assets.Scripts.data;
using Velmora.Config;
using Velmora.Game;

namespace Velmora.Scenes.Menu;

/// <summary>
/// The garage: three tabs (paint, wheels, upgrades) that open their strip of buttons along the
/// bottom, and the stat card with the six bars and the siren and turbo switches.
/// </summary>
internal static class GarageLayout
{
    /// <summary>What each paint costs in the garage (id 1, the factory paint, is every car's own).</summary>
    public static readonly IReadOnlyDictionary<DressColor, int> PaintPrices = new Dictionary<DressColor, int>
    {
        [DressColor.Orange] = 0, [DressColor.White] = 1200, [DressColor.Black] = 1200, [DressColor.Red] = 1500,
        [DressColor.Blue] = 1500, [DressColor.Green] = 1800, [DressColor.Cyan] = 1800, [DressColor.Yellow] = 2200,
        [DressColor.Magenta] = 2500, [DressColor.Pink] = 2500,
    };

    /// <summary>Id 1 is every car's own paint, so its button is named for that rather than for a colour.</summary>
    public const string FactoryCaption = "FACTORY";

    public const int SirenPrice = 2000;
    public const int TurboPrice = 3000;

    /// <summary>
    /// The strip must be wider than the widest row of items. Paint needs 10 × 84 + 9 × 10 = 930,
    /// wheels 926 and upgrades 920, so 940 leaves little room to spare.
    /// </summary>
    private const float StripWidth = 940f;
    private const float StripHeight = 176f;

    public static GameObject Build(GameObject root, VM_MainMenuHandler menu)
    {
        var screen = MenuWidgets.Screen(root, "Garage");
        MenuWidgets.Heading(screen, "GARAGE", "Dress and tune the car on show. Prices are in coins.");
        // Created first because the strips, the tabs' panels and the stat bars are all stored in
        // its fields below.
        var garage = screen.AddComponent<VM_ModHandler>();

        garage.colorClass = Strip(screen, "Paint");
        garage.wheelClass = Strip(screen, "Wheels");
        garage.upgradesClass = Strip(screen, "Upgrades");
        var preview = screen.AddComponent<UI.GaragePreview>();
        // Runs through the enum itself, so a new DressColor gets a button automatically, but it
        // then also needs an entry in PaintPrices.
        foreach (var (color, i) in Enum.GetValues<DressColor>().Select((c, i) => (c, i))) PaintButton(garage.colorClass, preview, color, i);
        for (var i = 0; i < DrivingCatalog.wheels.Count; i++) WheelButton(garage.wheelClass, preview, DrivingCatalog.wheels[i], i);
        // Upgrades and switches share one strip of five slots, so the indexes 0 to 4 must stay
        // distinct across both kinds of button.
        UpgradeButton(garage.upgradesClass, "TOP SPEED", CarUpgradeType.MAX_SPEED, 0);
        UpgradeButton(garage.upgradesClass, "HANDLING", CarUpgradeType.HANDLING, 1);
        UpgradeButton(garage.upgradesClass, "BRAKES", CarUpgradeType.BRAKE, 2);
        DressButton(garage.upgradesClass, menu, "SIREN LIGHTS", CarDressType.LIGHT, SirenPrice, 3);
        DressButton(garage.upgradesClass, menu, "TURBO", CarDressType.GAS, TurboPrice, 4);

        var tabs = screen.AddComponent<UI.GarageTabs>();
        tabs.Garage = garage;
        // The position in this array must equal the row passed to Tab, because that number is what
        // a click hands to Open. The lambdas capture tabs before the array is assigned, which
        // works because they run on a later click.
        tabs.Tabs = new[]
        {
            Tab(screen, tabs, "PAINT", garage.colorClass, 0),
            Tab(screen, tabs, "WHEELS", garage.wheelClass, 1),
            Tab(screen, tabs, "UPGRADES", garage.upgradesClass, 2),
        };
        (garage.bodyPaintButton, garage.rimButton, garage.upgradeButton) = (tabs.Tabs[0].tab, tabs.Tabs[1].tab, tabs.Tabs[2].tab);
        BuildStats(screen, garage);
        // Passes the same panel as the GARAGE button that opens this screen. The field is read on
        // the click, because it is assigned after Build returns.
        MenuWidgets.BackButton(screen, () => menu.EnableMenu(menu.modsSelectionMenu));
        return screen;
    }

    private static (Panel tab, GameObject strip, GameObject marker) Tab(GameObject screen, UI.GarageTabs tabs, string label, GameObject subPanel, int row)
    {
        var button = UIFactory.Button(screen, label, () => tabs.Open(row), Theme.SurfaceRaised, "Tab " + label);
        // Tabs are 58 high and 70 apart, so they start at 214, 284 and 354 with gaps of 12.
        button.rectTransform.Anchor(UIAnchor.TopLeft).SetRect(48, 214 + row * 70, 220, 58);
        // A notch on the tab's right edge points at the open strip.
        var marker = UIFactory.Panel(button.gameObject, "Open Marker", Theme.Primary, 4);
        // The positive offset pushes the marker out past the tab's edge, towards the open strip;
        // it starts hidden like the strip it belongs to.
        marker.rectTransform.Anchor(UIAnchor.Right).SetRect(10, 0, 8, 34);
        marker.raycastTarget = false;
        marker.gameObject.SetActive(false);
        return (button.GetComponent<Panel>()!, subPanel, marker.gameObject);
    }

    private static GameObject Strip(GameObject screen, string name)
    {
        // All three strips get the same rectangle, so they would cover one another if more than
        // one were active. Each therefore starts inactive.
        var strip = UIFactory.Card(screen, name + " Strip", 150, -36, StripWidth, StripHeight, UIAnchor.Bottom);
        strip.gameObject.SetActive(false);
        return strip.gameObject;
    }

    /// <summary>A garage button of a strip: the price tag is its first text, the name under the picture.</summary>
    private static (Button button, GameObject go) StripButton(GameObject strip, string name, int index, int count, float width)
    {
        var gap = 10f;
        var total = count * width + (count - 1) * gap;
        // Centres the row on the strip and gives the middle of slot index. For five upgrades of
        // width 176, total is 5 × 176 + 4 × 10 = 920, so slot 0 lies at -460 + 88 = -372, slot 2
        // at 0 and slot 4 at 372. Count affects just the centring, so it must match the number of
        // buttons really added.
        var x = -total / 2 + width / 2 + index * (width + gap);
        var button = new GameObject("Item " + name, strip);
        var background = button.AddComponent<Panel>();
        background.color = Theme.SurfaceRaised;
        background.cornerRadius = Theme.ButtonRadius;
        background.shadow = Theme.ButtonShadow;
        var clickable = button.AddComponent<Button>();
        clickable.rectTransform.SetRect(x, 0, width, StripHeight - 28);
        return (clickable, button);
    }

    /// <summary>The ring that shows which item of a strip the car wears.</summary>
    private static void InUseRing(GameObject button, CarDressType kind, int id)
    {
        // A clear panel with an outline, stretched over the button. It ignores the pointer, since
        // it would otherwise take the clicks meant for the button beneath.
        var ring = UIFactory.Panel(button, "In Use", Color.clear, Theme.ButtonRadius);
        ring.rectTransform.Stretch();
        ring.outlineColor = Theme.Primary;
        ring.outlineWidth = 3f;
        ring.raycastTarget = false;
        // Placed on the button and not on the ring, so the mark stays active while the ring is
        // hidden. The kind and id together name the item: the colour's number for paint, the
        // wheelId for wheels.
        var mark = button.AddComponent<UI.DressInUseMark>();
        mark.Kind = kind;
        mark.DressId = id;
        mark.Ring = ring.gameObject;
    }

    private static void Caption(GameObject button, string text, float y)
    {
        var caption = UIFactory.Text(button, text, Theme.CaptionSize, Theme.TextPrimary, bold: true, name: "Caption");
        caption.rectTransform.Anchor(UIAnchor.Top).SetRect(0, y, 160, 20);
        // Wrapping is off so that a long name stays on one line and does not run down into the
        // picture below.
        caption.wrap = false;
    }

    private static void PaintButton(GameObject strip, UI.GaragePreview preview, DressColor color, int index)
    {
        // Ten is the number of paints the row is centred for; it has to follow the enum if colours
        // are added or removed.
        var (button, go) = StripButton(strip, color.ToString(), index, 10, 84);
        var factory = color == DressColor.Orange;
        var swatch = MenuWidgets.Dot(go, "Swatch", PaintTones.For(0, (int)color).Color, 0, -20, 50);
        swatch.outlineColor = Theme.TextPrimary with { a = 0.5f };
        // A soft highlight makes the swatch read as a drop of glossy paint, dark tones included.
        MenuWidgets.Dot(swatch.gameObject, "Gloss", Color.white with { a = 0.32f }, -9, -10, 14);
        // The factory paint belongs to the car and not to the paint list, so this component is
        // given the swatch to colour it.
        if (factory) go.AddComponent<UI.FactorySwatch>().Swatch = swatch;
        // The tag comes before the caption because the paint component is given no label here: the
        // price must be the button's first text. WheelButton keeps the same order.
        MenuWidgets.PriceTag(go, 0, -8, 76, fontSize: Theme.CaptionSize);
        Caption(go, factory ? FactoryCaption : color.ToString().ToUpperInvariant(), 10);
        InUseRing(go, CarDressType.COLOR, (int)color);
        var paint = go.AddComponent<VM_ModificationColor>();
        paint._pickedColor = color;
        // The lookup throws for a colour without a price, so a missing entry stops the garage from
        // being built instead of giving the paint away.
        paint.colorPrice = PaintPrices[color];
        button.onClick.AddListener(paint.OnClick);
        // An offer carries either a colour or a wheel and leaves the other null; WheelButton
        // passes the reverse.
        preview.Offer(button, color, null);
    }

    private static void WheelButton(GameObject strip, UI.GaragePreview preview, WheelEntry wheel, int index)
    {
        // Six slots are assumed here while the caller loops over the whole wheel catalogue, so
        // keep this number equal to the catalogue's count.
        var (button, go) = StripButton(strip, wheel.name, index, 6, 146);
        var model = wheel.model;
        // The rim itself, drawn once from its model, so each button looks like the wheel it fits.
        var picture = UIFactory.Image(go, name: "Rim Picture");
        picture.picture = model.picture;
        picture.preserveAspect = true;
        picture.raycastTarget = false;
        picture.rectTransform.Anchor(UIAnchor.Center).SetRect(0, -16, 84, 84);
        MenuWidgets.PriceTag(go, 0, -8, 110);
        Caption(go, wheel.name.ToUpperInvariant(), 10);
        InUseRing(go, CarDressType.WHEEL, wheel.wheelId);
        var fit = go.AddComponent<VM_ModificationWheel>();
        // The same id goes to the ring above, so the wheel that is fitted and the wheel that is
        // marked stay in step.
        fit.wheelId = wheel.wheelId;
        button.onClick.AddListener(fit.OnClick);
        preview.Offer(button, null, wheel);
    }

    private static void UpgradeButton(GameObject strip, string name, CarUpgradeType kind, int index)
    {
        var (button, go) = StripButton(strip, name, index, 5, 176);
        Caption(go, name, 12);
        // The component gets this label by reference below, so the tag may follow the caption
        // here, unlike on paint and wheel buttons.
        var price = MenuWidgets.PriceTag(go, 0, -8, 130);
        var levelCaption = UIFactory.Text(go, "LEVEL", Theme.CaptionSize, Theme.TextSecondary, name: "Level Caption");
        levelCaption.rectTransform.Anchor(UIAnchor.Top).SetRect(0, 38, 160, 18);
        var level = UIFactory.Text(go, "1", Theme.HeadingSize, Theme.Primary, bold: true, name: "Level");
        level.rectTransform.Anchor(UIAnchor.Top).SetRect(0, 58, 160, 44);
        // Fixed text beside the large digit. It does not follow the upgrade data, so a different
        // number of levels means editing it by hand.
        var of = UIFactory.Text(go, "OF 5", Theme.CaptionSize, Theme.TextSecondary, name: "Level Max");
        of.rectTransform.Anchor(UIAnchor.Top).SetRect(44, 72, 60, 18);
        var upgrade = go.AddComponent<VM_ModificationUpgrade>();
        upgrade.upgradeClass = kind;
        // One price set for all three upgrades, while the siren and turbo prices come in as
        // arguments from the constants above.
        upgrade.upgradePrice = 1000;
        upgrade.priceLabel = price;
        upgrade.levelLabel = level;
        button.onClick.AddListener(upgrade.OnClick);
    }

    private static void DressButton(GameObject strip, VM_MainMenuHandler menu, string name, CarDressType kind, int price, int index)
    {
        var (button, go) = StripButton(strip, name, index, 5, 176);
        Caption(go, name, 12);
        var tag = MenuWidgets.PriceTag(go, 0, -8, 130);
        var hint = UIFactory.Text(go, UI.DressSwitchHint.BeforeBuying, Theme.CaptionSize, Theme.TextSecondary, bold: true, name: "Hint");
        hint.rectTransform.Anchor(UIAnchor.Top).SetRect(0, 44, 160, 44);
        // Shares the button with the dress component below. The hint component looks after the
        // explanatory text and the dress component after the price and the purchase, and both are
        // given the same kind.
        var switchHint = go.AddComponent<UI.DressSwitchHint>();
        switchHint.Kind = kind;
        switchHint.Menu = menu;
        switchHint.Label = hint;
        var dress = go.AddComponent<VM_ModificationDress>();
        dress.dressType = kind;
        dress.upgradePrice = price;
        dress.priceLabel = tag;
        // PriceTag returns the text, and the plate behind it is the parent object. The component
        // needs both, so this line depends on PriceTag keeping the text directly inside its panel.
        dress.priceImage = tag.gameObject.Parent!.GetComponent<Panel>();
        button.onClick.AddListener(dress.OnClick);
    }

    private static void BuildStats(GameObject screen, VM_ModHandler garage)
    {
        var card = UIFactory.Card(screen, "Stats", -40, 96, 320, 300, UIAnchor.TopRight).gameObject;
        var title = UIFactory.Text(card, "PERFORMANCE", Theme.SmallSize, Theme.TextPrimary, TextAnchor.MiddleLeft, bold: true, name: "Title");
        title.rectTransform.Anchor(UIAnchor.TopLeft).SetRect(22, 14, 260, 28);
        (garage.maxSpeedBar, garage.speedBar) = StatBars(card, "TOP SPEED", 56, Theme.Primary);
        (garage.maxHandlingBar, garage.handlingBar) = StatBars(card, "HANDLING", 104, Theme.Secondary);
        (garage.maxBrakeBar, garage.brakeBar) = StatBars(card, "BRAKES", 152, Theme.Success);
        var legend = UIFactory.Text(card, "Light part: what upgrades can still add", Theme.CaptionSize - 2, Theme.TextSecondary, TextAnchor.MiddleLeft, name: "Legend");
        legend.rectTransform.Anchor(UIAnchor.TopLeft).SetRect(22, 190, 280, 20);
        // These two fields are named as levels but hold the text widgets that show the state of
        // each switch.
        garage.sirenUpgradeLevel = Switch(card, "SIREN LIGHTS", 222);
        garage.turboUpgradeLevel = Switch(card, "TURBO", 256);
    }

    /// <summary>
    /// Returns the faint bar for the reachable maximum first and the solid bar for the present
    /// value second; callers unpack them in that order. At y = 56 the label ends at 76 and the bars
    /// span 80 to 94, just above the next row at 104.
    /// </summary>
    private static (Slider max, Slider now) StatBars(GameObject card, string name, float y, Color color)
    {
        var label = UIFactory.Text(card, name, Theme.CaptionSize, Theme.TextSecondary, TextAnchor.MiddleLeft, bold: true, name: name);
        label.rectTransform.Anchor(UIAnchor.TopLeft).SetRect(22, y, 200, 20);
        var max = MenuWidgets.Bar(card, name + " Max", color with { a = 0.35f }, 22, y + 24, 276, 14);
        // Drawn over the faint bar in exactly the same rectangle. It goes without a track of its
        // own, which would hide the maximum underneath.
        var now = MenuWidgets.Bar(card, name + " Now", color, 22, y + 24, 276, 14, track: false);
        return (max, now);
    }

    private static Text Switch(GameObject card, string name, float y)
    {
        var label = UIFactory.Text(card, name, Theme.SmallSize, Theme.TextSecondary, TextAnchor.MiddleLeft, bold: true, name: name);
        label.rectTransform.Anchor(UIAnchor.TopLeft).SetRect(22, y, 200, 28);
        // Starts from the handler's own constant, so the first text shown matches the word the
        // handler defines for a switch that is off.
        var state = UIFactory.Text(card, VM_ModHandler.OffText, Theme.SmallSize, Theme.Primary, TextAnchor.MiddleRight, bold: true, name: name + " State");
        state.rectTransform.Anchor(UIAnchor.TopRight).SetRect(-22, y, 80, 28);
        return state;
    }
}
