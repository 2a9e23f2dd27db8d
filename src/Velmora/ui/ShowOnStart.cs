using Velmora.Ads;
namespace Velmora.UI;

/// <summary>
/// Opens the screen the command line asked for (settings, a message or a confirm dialog) over the
/// first screen, so each can be looked at and checked in a window without clicking there.
/// </summary>
public sealed class ShowOnStart : Behaviour
{
    public const string SettingsScreenName = "settings";
    public const string MessageName = "message";
    public const string ConfirmName = "confirm";

    public string? screen;

    protected override bool WantsUpdate => false;

    protected override void Start()
    {
        // A scene opened straight from the command line has no loading scene before it.
        var dialogs = UIController.instance ?? new GameObject("UIController").AddComponent<UIController>();
        Log.Write("ShowOnStart: showing " + screen);
        switch (screen)
        {
            case SettingsScreenName:
                SettingsScreen.Open();
                break;
            case MessageName:
                dialogs.ShowMsgDialog("Your run was saved. Coins are added to your wallet as soon as the results are counted.", 8, "Run complete");
                break;
            case ConfirmName:
                dialogs.ShowConfirmDialog(null, "Unlock this car?", "Spend 12,000 coins to unlock the Stallion GT. You keep it for every mode.", () => Log.Write("ShowOnStart: confirmed"));
                break;
            default:
                if (screen != null && AdPreview.Shows(screen)) gameObject.AddComponent<AdPreview>().Screen = screen;
                break;
        }
    }
}
