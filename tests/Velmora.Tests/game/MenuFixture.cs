using Assets.Scripts.data;
using Velmora.Ads;
using Velmora.Config;
using Velmora.Engine.Testing;
using Velmora.Game;
using Velmora.Scenes;
using Velmora.Tests.ads;
using Velmora.Tests.data;
using Velmora.UI;

namespace Velmora.Tests.game;

/// <summary>
/// The main menu as the game builds it, over a real player database in a temporary folder: the
/// dialogs, the ad controller on a scripted network, and the menu scene itself, stepped until the
/// car selection shows.
/// </summary>
internal sealed class MenuFixture : IDisposable
{
    public MenuFixture(Action? beforeMenu = null)
    {
        Data = new DataFixture();
        Data.Start();
        beforeMenu?.Invoke();
        new GameObject("UIController").AddComponent<UIController>();
        new GameObject("EventController").AddComponent<EventController>();
        SoundLibrary.Build();
        var ads = new GameObject("AdController").AddComponent<AdController>();
        ads.Network = Network;
        MainMenuScene.Build();
        Harness.StepSeconds(0.6f);
        Menu = VM_MainMenuHandler.Instance!;
    }

    public DataFixture Data { get; }
    public EngineHarness Harness => Data.Harness;
    public ScriptedAdNetwork Network { get; } = new();
    public VM_MainMenuHandler Menu { get; }
    public static DataPlayer Player => DataPlayer.getInstance();

    public VM_ModHandler Garage => Menu.modsSelectionMenu!.GetComponent<VM_ModHandler>()!;

    /// <summary>Sets the wallet to an amount through the wallet's own operations (each writes its ledger row).</summary>
    public void SetCoins(long coins)
    {
        var delta = coins - Player.getNumCoin();
        Assert.True(delta >= 0 ? Player.AddCoin((int)delta, BookingEventType.WATCH_AD, "") : Player.SubCoin((int)-delta, BookingEventType.BOOSTER_BUY, ""));
    }

    /// <summary>Opens the garage and each of its strips once, so every garage button has woken, then leaves the upgrades strip open.</summary>
    public void OpenGarage()
    {
        Menu.EnableMenu(Menu.modsSelectionMenu);
        Harness.Step();
        foreach (var strip in new[] { Garage.colorClass!, Garage.wheelClass!, Garage.upgradesClass! })
        {
            Garage.ChooseClass(strip);
            Harness.Step();
        }
    }

    public T Button<T>(Func<T, bool> which) where T : VM_ModificationButton =>
        Menu.modsSelectionMenu!.GetComponentsInChildren<T>().Single(which);

    /// <summary>Clicks a button the way a player does: the pointer goes down and up over its middle.</summary>
    public void Click(Behaviour widget)
    {
        Harness.Step();
        var rect = widget.gameObject.GetComponent<RectTransform>()!.rect;
        Harness.Input.MousePosition = rect.center;
        Harness.Step();
        Harness.Input.MouseButtons[0] = true;
        Harness.Step();
        Harness.Input.MouseButtons[0] = false;
        // The click runs in the frame the button comes up; what it opened wakes in the next.
        Harness.Step(2);
    }

    public void Press(KeyCode key) => Harness.Tap(key);

    /// <summary>The confirm dialog on screen, or null.</summary>
    public static ConfirmPanel? OpenConfirm() =>
        GameEngine.Current.Registry<Canvas>().Select(c => c.gameObject.GetComponentInChildren<ConfirmPanel>()).FirstOrDefault(p => p != null);

    public static List<string[]> Ledger() => DataFixture.Rows("SELECT event, type, delta, note FROM t_booking ORDER BY id");

    public void Dispose() => Data.Dispose();
}
