using Velmora.Ads;
namespace Velmora.UI;

/// <summary>
/// Opens the screen the command line asked for (settings, a message or a confirm dialog) over the
/// first screen, so each can be looked at and checked in a window without clicking there.
/// </summary>
public sealed class ShowOnStart : Behaviour
{
    public const string SettingsScreenName = "settings";
    public const string KeysName = "keys";
    public const string MessageName = "message";
    public const string ConfirmName = "confirm";

    public string? Screen;

    private static UIController Dialogs => GameServices.Get<UIController>();

    protected override bool WantsUpdate => false;

    protected override void Start()
    {
        Log.Write("ShowOnStart: showing " + Screen);
        switch (Screen)
        {
            case SettingsScreenName:
                SettingsScreen.Open();
                break;
            case KeysName:
                SettingsScreen.Open();
                KeysScreen.Open();
                break;
            // The two dialogs as the game opens them: the coins an ad paid, and the unlock of the second car.
            case MessageName:
                Dialogs.ShowMsgDialog(null, "Received 1000 Coins", 0, "");
                Dialogs.NewestMessage!.ShowIcon(Icons.Coin);
                break;
            case ConfirmName:
                var car = DrivingCatalog.playerCars[1];
                Dialogs.ShowConfirmDialog(null, "Confirm", "Spend " + car.price.ToString(System.Globalization.CultureInfo.InvariantCulture) + " to unlock the car?",
                    () => Log.Write("ShowOnStart: confirmed"));
                Dialogs.NewestConfirm!.ShowPurchase(car.name.ToUpperInvariant(), car.price, car.model.picture);
                break;
            default:
                if (Screen != null && AdPreview.Shows(Screen)) gameObject.AddComponent<AdPreview>().Screen = Screen;
                break;
        }
    }
}
