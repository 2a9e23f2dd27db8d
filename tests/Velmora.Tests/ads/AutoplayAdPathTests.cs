/*
 * Runs the real boot sequence to the main menu, earns free coins through a rewarded ad and then
 * plays an interstitial, with the house network closing both ads itself. The steps depend on each
 * other: the rewarded ad sets the time from which the interstitial is held back.
 */
using Assets.Scripts.data;
using Velmora.Ads;
using Velmora.Ads.House;
using Velmora.Core;
using Velmora.Engine.Testing;

namespace Velmora.Tests.ads;

/// <summary>The whole game started headless with the house network answering its own ads, as --autoplay runs it.</summary>
public sealed class AutoplayAdPathTests
{
    [Fact]
    public void Free_coins_from_the_main_menu_and_an_interstitial_play_through_on_their_own()
    {
        using var h = new EngineHarness();
        GameBoot.RegisterScenes(h.Engine, new GameBootOptions { Offline = true, HouseAds = new HouseAdSettings { Seed = 9, AutoRespond = true } });
        SceneManager.LoadScene(GameBoot.LoadingSceneIndex);
        h.StepUntil(() => SceneManager.GetActiveScene().name == "MainMenu", 300, "main menu");
        var ads = AdController.instance!;
        // The button needs a loaded ad, otherwise there would be nothing to watch.
        h.StepUntil(ads.isRewardedAdLoaded, 120, "a rewarded ad");

        h.StepSeconds(0.6f);
        Velmora.Game.VM_MainMenuHandler.Instance!.OpenBuyCoinPanel();
        h.Step();
        GameObject.Find("Button Watch Ad")!.GetComponent<Button>()!.onClick.Invoke();
        // Covers the 15 s countdown and leaves a second for the automatic close and the message.
        h.StepSeconds(16f);

        var coins = DataPlayer.getInstance().getNumCoin();
        // The player starts with 1000 coins and the reward is 800 to 1199, hence 1800 to 2199.
        Assert.InRange(coins, 1800, 2199);
        Assert.Contains("HandleRewardedAdClosed event received", Log.Lines);
        Assert.Equal("Received " + (coins - 1000) + " Coins", GameObject.Find("Message Dialog")?.GetComponent<Velmora.UI.MessageDialog>()?.message?.text);

        // A rewarded ad just opened, so the interstitial waits 210 s from then.
        h.Clock.Advance(TimeSpan.FromSeconds(200));
        // Had the 16 stepped seconds counted too, 216 s would already be past the limit; the phone
        // clock is moved by Advance. The next 20 s make it 220.
        Assert.Equal(AdController.INTER_TOO_SOON, ads.TryShowInterstitial(false));
        h.Clock.Advance(TimeSpan.FromSeconds(20));
        // The interstitial must run to its close even with game time stopped.
        Time.timeScale = 0f;
        Assert.Equal(AdController.INTER_SHOWN, ads.TryShowInterstitial(false));
        h.StepSeconds(5.5f);
        Assert.Contains("HandleInterstitialClosed event received", Log.Lines);
        // One request from the start and one to replace the closed ad.
        Assert.Equal(2, Log.Lines.Count(l => l == "AdController.RequestInterstitial"));
        DBController.instance!.dbcon!.Dispose();
    }
}
