/*
 * Fills three menu texts from StartupSummary, once at start and again whenever a coin or gem
 * notice arrives; nothing is polled per frame.
 */
using Assets.Scripts.common;
using Assets.Scripts.data;

namespace Velmora.UI;

/// <summary>Shows the start-up summary and keeps the wallet line current when coins or gems change.</summary>
public sealed class MainMenuSummaryPanel : Behaviour
{
    public Text wallet = null!;
    public Text garage = null!;
    public Text gameData = null!;

    protected override bool WantsUpdate => false;

    protected override void Start()
    {
        NotificationCenter.getInstance().Register(DataPlayer.NOTI_COIN_CHANGE, Refresh);
        NotificationCenter.getInstance().Register(DataPlayer.NOTI_GEM_CHANGE, Refresh);
        // Notices tell only of changes, so the first fill is made by hand; the handler ignores its
        // argument, hence null.
        Refresh(null);
        StartupSummary.LogAll();
    }

    protected override void OnDestroy()
    {
        // Mirrors the two registrations in Start; a notice added there needs its removal here.
        NotificationCenter.getInstance().UnRegister(DataPlayer.NOTI_COIN_CHANGE, Refresh);
        NotificationCenter.getInstance().UnRegister(DataPlayer.NOTI_GEM_CHANGE, Refresh);
    }

    private void Refresh(GenericDictionary? _)
    {
        // Either notice rewrites all three texts, not the wallet alone.
        wallet.text = StartupSummary.Wallet();
        garage.text = StartupSummary.Garage();
        gameData.text = StartupSummary.GameData();
    }
}
