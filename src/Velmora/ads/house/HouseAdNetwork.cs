using Velmora.Platform;

namespace Velmora.Ads.House;

/// <summary>
/// The game's own ad network: it serves made-up ads for fictional products from
/// <see cref="HouseAdCatalogue"/>, never touches the network, and draws its ads in the game
/// window above everything else. Loads take real time, so they finish while the game is paused;
/// every event is raised from the engine's frame, on the main thread.
/// </summary>
public sealed class HouseAdNetwork : IAdNetwork
{
    private readonly Random _random;
    private readonly List<HouseAdSlot> _loading = new();
    private readonly List<HouseAdSlot> _due = new();
    private HouseAdPresenter? _presenter;
    private int _lastCreative = -1;

    public HouseAdNetwork(HouseAdSettings settings)
    {
        Settings = settings;
        _random = Settings.Seed is { } seed ? new Random(seed) : new Random();
    }

    public HouseAdSettings Settings { get; }

    /// <summary>The application id it was initialised with, or null before.</summary>
    public string? AppId { get; private set; }

    /// <summary>Loads under way.</summary>
    public int PendingLoads => _loading.Count;

    /// <summary>What draws the ads; made on first use, kept across scene loads.</summary>
    public HouseAdPresenter Presenter => _presenter is { gameObject.isDestroyed: false } live ? live : _presenter = HouseAdPresenter.Create(this);

    public void Initialize(string id)
    {
        AppId = id;
        Log.Write("HouseAdNetwork: initialised for " + id);
        _ = Presenter;
    }

    public IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position) => new HouseBannerView(this, adUnitId, size, position);

    public IInterstitialAd CreateInterstitial(string adUnitId) => new HouseInterstitialAd(this, adUnitId);

    public IRewardedAd CreateRewardedAd(string adUnitId) => new HouseRewardedAd(this, adUnitId);

    internal void BeginLoad(HouseAdSlot slot)
    {
        _ = Presenter;
        var jitter = Settings.LoadJitterSeconds * (float)(_random.NextDouble() * 2 - 1);
        slot.LoadDueIn = Math.Max(0f, Settings.LoadSeconds + jitter);
        if (!_loading.Contains(slot)) _loading.Add(slot);
    }

    /// <summary>Counts the loads down by real time and answers those that are due.</summary>
    internal void Tick(float realSeconds)
    {
        if (_loading.Count == 0) return;
        _due.Clear();
        for (var i = _loading.Count - 1; i >= 0; i--)
        {
            var slot = _loading[i];
            slot.LoadDueIn -= realSeconds;
            if (slot.LoadDueIn > 0f) continue;
            _loading.RemoveAt(i);
            _due.Add(slot);
        }
        // Answers are handed out after the sweep: a handler may start a new load.
        for (var i = _due.Count - 1; i >= 0; i--)
        {
            var slot = _due[i];
            if (_random.NextDouble() < Settings.FillRate)
            {
                var creative = NextCreative();
                Log.Write("HouseAdNetwork: " + slot.AdUnitId + " filled with " + creative.Product);
                slot.Complete(creative, "");
            }
            else slot.Complete(null, "No fill: the house network has no ad for " + slot.AdUnitId + " right now");
        }
        _due.Clear();
    }

    internal bool ShowFails() => Settings.ShowFailureRate > 0 && _random.NextDouble() < Settings.ShowFailureRate;

    /// <summary>A random product, never the one served just before.</summary>
    private HouseAd NextCreative()
    {
        var all = HouseAdCatalogue.All;
        var pick = _random.Next(all.Count);
        if (pick == _lastCreative && all.Count > 1) pick = (pick + 1 + _random.Next(all.Count - 1)) % all.Count;
        _lastCreative = pick;
        return all[pick];
    }
}
