using System.Globalization;
using Assets.Scripts.common;
using Assets.Scripts.data;

namespace Velmora.Game;

/// <summary>
/// What the garage's buttons share: a price tag that turns into the owned text once the shown car
/// owns the item, a tap that buys what is not owned and uses what is, and a refresh whenever the
/// menu shows another car. Each kind says what it offers, what it costs and how it is used.
/// </summary>
public abstract class VM_ModificationButton : Behaviour
{
    private static NotificationCenter Notifications => NotificationCenter.getInstance();
    private static DataPlayer Player => DataPlayer.getInstance();

    /// <summary>The menu whose car is on show; a garage button tried on its own (a test's) shows car 0 and opens no coin panel.</summary>
    private static VM_MainMenuHandler? Menu => VM_MainMenuHandler.Instance;

    public Text? priceLabel;

    /// <summary>The tag behind the price; switched off (the label stays) once the item is owned.</summary>
    public Graphic? priceImage;

    protected override bool WantsUpdate => false;

    /// <summary>The car on show, as the main menu has it (0 without a menu).</summary>
    protected static int ShownCarId => Menu is { } menu ? menu.getSelectedCarId() : 0;

    protected static VM_ModHandler? Garage => VM_ModHandler.Find();

    protected override void Awake() => Notifications.Register(VM_MainMenuHandler.NOTI_CAR_SELECT, NotiChangeCar);

    protected override void OnDestroy() => Notifications.UnRegister(VM_MainMenuHandler.NOTI_CAR_SELECT, NotiChangeCar);

    protected override void Start()
    {
        FindLabels();
        Refresh();
    }

    public void NotiChangeCar(GenericDictionary? _) => Refresh();

    public void Refresh()
    {
        var carId = ShownCarId;
        var owned = IsOwned(carId);
        ShowExtra(carId);
        if (!owned)
        {
            if (priceImage != null && !priceImage.enabled) priceImage.enabled = true;
            SetLabel(ShownPrice.ToString(CultureInfo.InvariantCulture));
        }
        else
        {
            if (priceImage != null && priceImage.enabled) priceImage.enabled = false;
            SetLabel(OwnedText);
        }
    }

    public void OnClick()
    {
        var carId = ShownCarId;
        if (IsOwned(carId)) Use(carId);
        else Buy(carId);
    }

    /// <summary>The first text under the button is the price; its tag is the nearest picture on it or above it.</summary>
    protected void FindPriceLabel()
    {
        priceLabel ??= gameObject.GetComponentInChildren<Text>();
        FindPriceImage();
    }

    protected void FindPriceImage()
    {
        if (priceImage != null || priceLabel == null) return;
        for (var node = priceLabel.gameObject; node != null; node = node.Parent)
        {
            if (node.GetComponent<Panel>() is { } panel) { priceImage = panel; return; }
            if (node.GetComponent<Image>() is { } image) { priceImage = image; return; }
            if (node == gameObject) return;
        }
    }

    /// <summary>Buys only with the coins in hand; short of them, the coin panel opens instead. True when the caller may buy.</summary>
    protected static bool CanPay(long price)
    {
        var coins = Player.getNumCoin();
        if (coins >= price) return true;
        if (Menu is { } menu) menu.OpenCoinPanelShortBy(price - coins);
        return false;
    }

    protected abstract void FindLabels();
    protected abstract bool IsOwned(int carId);
    protected abstract int ShownPrice { get; }
    protected abstract string OwnedText { get; }
    protected abstract void Buy(int carId);
    protected abstract void Use(int carId);
    protected virtual void ShowExtra(int carId) { }

    private void SetLabel(string text)
    {
        if (priceLabel != null && priceLabel.text != text) priceLabel.text = text;
    }
}
