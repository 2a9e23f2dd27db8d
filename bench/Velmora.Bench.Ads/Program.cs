using System.Diagnostics;
using Velmora.Ads;
using Velmora.Ads.House;
using Velmora.Engine.Testing;

// What the ads cost a frame on the headless engine (no drawing): the ad controller and the house
// network idle with all three ads loaded, with the banner up, and with each full-screen ad open
// (its countdown, its widgets laid out and fed input), and what each of those allocates.
// Run: dotnet run -c Release --project bench/Velmora.Bench.Ads [-- frames]
var frames = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 600;

using var harness = new EngineHarness();
var network = new HouseAdNetwork(new HouseAdSettings { Seed = 1, RewardedSeconds = 60, InterstitialCloseAfterSeconds = 60 });
var ads = new GameObject("AdController").AddComponent<AdController>();
ads.Network = network;
harness.StepSeconds(2f);
if (!ads.isRewardedAdLoaded() || !ads.IsBannerViewLoaded || ads.normalInterstitial?.IsLoaded() != true)
    throw new InvalidOperationException("the house network did not fill the three ads");

Measure("idle, three ads loaded");
ads.ShowBanner();
Measure("banner shown");
ads.HideBanner();
ads.ShowRewardedAd();
Measure("rewarded ad open (countdown running)");
network.Presenter.Close();
harness.StepSeconds(2f);
ads.ShowInterstitial(ads.normalInterstitial);
Measure("interstitial open (close countdown running)");

void Measure(string what)
{
    harness.Step(60); // settle: first layouts, texts, lists growing
    var samples = new double[frames];
    long allocated = 0;
    var allocating = 0;
    var clock = new Stopwatch();
    for (var i = 0; i < frames; i++)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        clock.Restart();
        harness.Step();
        samples[i] = clock.Elapsed.TotalMilliseconds;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        allocated += bytes;
        if (bytes > 0) allocating++;
    }
    Array.Sort(samples);
    Console.WriteLine($"{what}: mean {samples.Average():F3} ms, p99 {samples[(int)(frames * 0.99)]:F3} ms; " +
                      $"{allocated / (double)frames:F1} bytes/frame, {allocating} of {frames} frames allocated");
}
