/*
 * Builds the controls over a full-screen ad and runs them as a small state machine driven by real
 * seconds. Build creates the objects and label texts, then Advance(0) draws the first state; later
 * Advance calls move Elapsed and branch on Kind. Buttons and RequestClose only set flags:
 * Confirming pauses the clock, CloseRequested stops it for good. The view does not take itself off
 * the screen, so its owner has to watch CloseRequested. A reward goes out through the
 * HouseRewardedAd while the ad is still open.
 */
namespace Velmora.Ads.House;

/// <summary>
/// The controls over a full-screen ad and their timing. An interstitial counts down to its close
/// button. A rewarded ad shows how long until the reward, fills a progress bar, and pays when the
/// countdown ends; closing it earlier asks first, and the countdown waits while it asks.
/// </summary>
public sealed class HouseFullScreenView
{
    /// <summary>
    /// Keeps a very long ad from preparing a text for every second; ShowSeconds builds the texts
    /// above this number as they come up.
    /// </summary>
    private const int MaxPreparedLabels = 600;

    private readonly HouseRewardedAd? _rewarded;
    private Button _close = null!;
    private Text _hint = null!;
    private Panel _hintBadge = null!;
    private Text _pill = null!;
    private Panel _pillPanel = null!;
    private Image? _progress;
    private GameObject _confirm = null!;
    private Text _ctaNote = null!;
    /// <summary>
    /// Starts at -1, which SecondsLeft cannot return, so the first ShowSeconds call writes its
    /// text.
    /// </summary>
    private int _shownSeconds = -1;

    /// <summary>The countdown's texts, made when the ad opens so the countdown itself makes none.</summary>
    private string[] _labels = [];

    /// <summary>
    /// Leaves the controls marked null! unset, so a view is usable only after Build has run
    /// BuildControls on it.
    /// </summary>
    private HouseFullScreenView(HouseFullScreenKind kind, float seconds, HouseRewardedAd? rewarded)
    {
        this.Kind = kind;
        TotalSeconds = seconds;
        _rewarded = rewarded;
    }

    public HouseFullScreenKind Kind { get; }

    /// <summary>Real seconds of watching needed: before the close button (interstitial) or the reward (rewarded).</summary>
    public float TotalSeconds { get; }

    public float Elapsed { get; private set; }

    /// <summary>
    /// Set when the countdown ends and not cleared again; from then on closing needs no question.
    /// </summary>
    public bool Earned { get; private set; }

    /// <summary>Whether the close button is on screen.</summary>
    public bool CloseOffered { get; private set; }

    /// <summary>Whether the "lose your reward?" question is open.</summary>
    public bool Confirming { get; private set; }

    public bool CloseRequested { get; private set; }

    /// <summary>Whole seconds left on the countdown, as shown.</summary>
    public int SecondsLeft => Math.Max(0, (int)MathF.Ceiling(TotalSeconds - Elapsed - 1e-4f));

    public Button CloseButton => _close;

    public Button CallToAction { get; private set; } = null!;

    public Button KeepWatchingButton { get; private set; } = null!;

    public Button ConfirmCloseButton { get; private set; } = null!;

    internal static HouseFullScreenView Build(GameObject root, HouseAd ad, HouseFullScreenKind kind, float seconds, HouseRewardedAd? rewarded)
    {
        var view = new HouseFullScreenView(kind, seconds, rewarded);
        // The artwork covers the whole screen; the blocker only has to take the pointer.
        UIFactory.Blocker(root, Color.clear);
        view.CallToAction = HouseAdArtwork.BuildFullScreen(root, ad);
        view.CallToAction.onClick.AddListener(view.OnCallToAction);
        view.BuildControls(root, ad);
        // Must match the prefix AdvanceRewarded passes to ShowSeconds, or texts beyond the
        // prepared ones would read differently.
        var prefix = kind == HouseFullScreenKind.Rewarded ? "Reward in " : "";
        // Indexed by the seconds left, with one extra entry for 0: 15 s gives 16 labels, 0 to 15,
        // and 4.2 s rounds up to 5 and gives 6.
        view._labels = new string[Math.Min((int)MathF.Ceiling(seconds), MaxPreparedLabels) + 1];
        for (var i = 0; i < view._labels.Length; i++) view._labels[i] = Label(prefix, i);
        // Needs the controls and labels made above. With a length of 0 the countdown ends in this
        // very call, before Build returns.
        view.Advance(0f);
        return view;
    }

    /// <summary>Moves the clock on by real seconds; nothing moves while the question is open.</summary>
    public void Advance(float seconds)
    {
        // Closing from the question leaves Confirming set as well, so no later tick can pay the
        // reward of an ad closed early.
        if (Confirming || CloseRequested) return;
        // Capped so a long step lands exactly on the end: 4.9 + 0.3 of 5 s gives 5, which keeps
        // the progress fraction from passing 1.
        Elapsed = MathF.Min(TotalSeconds, Elapsed + seconds);
        if (Kind == HouseFullScreenKind.Interstitial) AdvanceInterstitial();
        else AdvanceRewarded();
    }

    /// <summary>What the close button, Escape and the pad's back button do.</summary>
    public void RequestClose()
    {
        // An interstitial ignores the request until its countdown ends, while a rewarded ad
        // accepts it from the start. With the question open a repeat does nothing, so Escape does
        // not answer it.
        if (!CloseOffered || Confirming) return;
        if (Kind == HouseFullScreenKind.Rewarded && !Earned)
        {
            Confirming = true;
            _confirm.SetActive(true);
            return;
        }
        CloseRequested = true;
    }

    private void AdvanceInterstitial()
    {
        if (CloseOffered) return;
        if (Elapsed >= TotalSeconds)
        {
            CloseOffered = true;
            // The badge and the close button occupy the same rectangle, so one must go as the
            // other appears.
            _hintBadge.gameObject.SetActive(false);
            _close.gameObject.SetActive(true);
            return;
        }
        ShowSeconds(_hint, "");
    }

    private void AdvanceRewarded()
    {
        // Done before the returns below, so the tick that pays also fills the bar. The zero test
        // avoids dividing by a length of 0.
        if (_progress != null) _progress.fillAmount = TotalSeconds <= 0 ? 1f : Elapsed / TotalSeconds;
        if (Earned) return;
        if (Elapsed >= TotalSeconds)
        {
            // Set before the event is raised, so a handler that requests closing gets it without
            // the question, and the check above limits the reward to one payment.
            Earned = true;
            _pill.text = "\u2713 Reward earned";
            _pillPanel.color = Theme.Success;
            _rewarded?.RaiseEarned();
            return;
        }
        ShowSeconds(_pill, "Reward in ");
    }

    private void ShowSeconds(Text text, string prefix)
    {
        // Rounded up after taking off a tiny margin for float error: of 5 s, 2.3 elapsed leaves
        // 2.6999 and shows 3; 2 elapsed leaves 2.9999 and also shows 3, where an error just above
        // 3 would otherwise show 4.
        var left = SecondsLeft;
        // Skips the text write until the whole second changes, however often Advance runs.
        if (left == _shownSeconds) return;
        _shownSeconds = left;
        text.text = left < _labels.Length ? _labels[left] : Label(prefix, left);
    }

    /// <summary>
    /// A prefix also brings the unit: "Reward in " with 7 gives "Reward in 7 s", an empty prefix
    /// gives just "7".
    /// </summary>
    private static string Label(string prefix, int seconds) => prefix + seconds + (prefix.Length > 0 ? " s" : "");

    /// <summary>
    /// Only reveals the note; the countdown runs on and the ad stays open.
    /// </summary>
    private void OnCallToAction()
    {
        _ctaNote.text = "Just a house ad: nothing to buy, keep playing!";
        _ctaNote.gameObject.SetActive(true);
    }

    /// <summary>
    /// Makes the countdown controls of both kinds and hides those this kind does not use, so their
    /// fields are set either way; only _progress stays null for an interstitial.
    /// </summary>
    private void BuildControls(GameObject root, HouseAd ad)
    {
        var dark = new Color(0f, 0f, 0f, 0.55f);
        _close = UIFactory.Button(root, "\u00D7", RequestClose, dark, name: "Close Ad");
        _close.rectTransform.Anchor(UIAnchor.TopRight).SetRect(-24, 22, 56, 56);
        var closePanel = _close.gameObject.GetComponent<Panel>()!;
        closePanel.cornerRadius = 28;
        closePanel.outlineColor = new Color(1f, 1f, 1f, 0.6f);
        closePanel.outlineWidth = 2;
        var closeLabel = _close.gameObject.GetComponentInChildren<Text>()!;
        closeLabel.fontSize = 40;
        closeLabel.rectTransform.Stretch(0, -4, 0, 0);

        _hintBadge = UIFactory.Panel(root, "Close Countdown", dark, cornerRadius: 28);
        _hintBadge.raycastTarget = false;
        _hintBadge.outlineColor = new Color(1f, 1f, 1f, 0.35f);
        _hintBadge.outlineWidth = 2;
        _hintBadge.rectTransform.Anchor(UIAnchor.TopRight).SetRect(-24, 22, 56, 56);
        _hint = UIFactory.Text(_hintBadge.gameObject, "", Theme.BodySize, Color.white, bold: true, name: "Seconds");
        _hint.raycastTarget = false;
        _hint.rectTransform.Stretch();

        _pillPanel = UIFactory.Panel(root, "Reward Countdown", dark, cornerRadius: 22);
        _pillPanel.raycastTarget = false;
        _pillPanel.rectTransform.Anchor(UIAnchor.Top).SetRect(0, 26, 300, 48);
        _pill = UIFactory.Text(_pillPanel.gameObject, "", Theme.BodySize, Color.white, bold: true, name: "Reward Text");
        _pill.raycastTarget = false;
        _pill.wrap = false;
        _pill.rectTransform.Stretch();

        _ctaNote = UIFactory.Text(root, "", Theme.SmallSize, Color.white, name: "Call To Action Note");
        _ctaNote.raycastTarget = false;
        _ctaNote.rectTransform.Anchor(UIAnchor.Bottom).SetRect(0, -64, 900, 30);
        _ctaNote.gameObject.SetActive(false);

        if (Kind == HouseFullScreenKind.Interstitial)
        {
            _close.gameObject.SetActive(false);
            _pillPanel.gameObject.SetActive(false);
        }
        else
        {
            CloseOffered = true;
            _hintBadge.gameObject.SetActive(false);
            var track = UIFactory.Image(root, color: new Color(0f, 0f, 0f, 0.4f), name: "Progress Track");
            track.raycastTarget = false;
            // The track takes the last 1.2% of the height, ending on the edge: 0.988 + 0.012 = 1.
            HouseAdShapes.Place(track.rectTransform, 0f, 0.988f, 1f, 0.012f);
            _progress = UIFactory.Image(track.gameObject, color: ad.Accent, name: "Progress");
            _progress.raycastTarget = false;
            _progress.rectTransform.Stretch();
            _progress.fillMethod = FillMethod.Horizontal;
            _progress.fillAmount = 0f;
        }
        BuildConfirm(root);
    }

    private void BuildConfirm(GameObject root)
    {
        _confirm = new GameObject("Close Question", root);
        _confirm.AddComponent<RectTransform>().Stretch();
        UIFactory.Blocker(_confirm);
        var card = UIFactory.Panel(_confirm, "Card", Theme.Surface);
        card.shadow = Theme.PanelShadow;
        card.rectTransform.SetRect(0, 0, 560, 250);
        var title = UIFactory.Text(card.gameObject, "Close this ad?", Theme.HeadingSize - 8, Theme.TextPrimary, bold: true, name: "Title");
        title.rectTransform.Anchor(UIAnchor.Top).SetRect(0, 24, 520, 50);
        var body = UIFactory.Text(card.gameObject, "Watch to the end to get your reward.", Theme.BodySize, Theme.TextSecondary, name: "Body");
        body.rectTransform.Anchor(UIAnchor.Top).SetRect(0, 82, 520, 40);
        KeepWatchingButton = UIFactory.Button(card.gameObject, "Keep watching", KeepWatching, Theme.Primary, name: "Keep Watching");
        KeepWatchingButton.rectTransform.Anchor(UIAnchor.Bottom).SetRect(-128, -26, 240, 60);
        // Sets the flag directly because RequestClose returns early while Confirming is true.
        ConfirmCloseButton = UIFactory.Button(card.gameObject, "Close ad", () => CloseRequested = true, Theme.SurfaceRaised, name: "Close Anyway");
        ConfirmCloseButton.rectTransform.Anchor(UIAnchor.Bottom).SetRect(128, -26, 240, 60);
        _confirm.SetActive(false);
    }

    /// <summary>
    /// Elapsed is left alone, so the next Advance resumes the countdown where it paused.
    /// </summary>
    private void KeepWatching()
    {
        Confirming = false;
        _confirm.SetActive(false);
    }
}
