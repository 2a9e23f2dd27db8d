/*
 * Puts together the first scene entirely in code, in two stages. Build adds one component after
 * another, each on a new named object except ShowroomPreparation, which joins Load on its object.
 * BuildScreen then draws the backdrop, title, progress bar, status line and hidden failure card,
 * and hands the changing widgets to a LoadingScreen component together with the Load object. That
 * is why Load has to exist before the screen is built, while the screen's widgets have to exist
 * before LoadingScreen receives them.
 */
using Velmora.Ads;
using Velmora.Ads.House;
using Velmora.Config;
using Velmora.Core;
using Velmora.Net;
using Velmora.UI;

namespace Velmora.Scenes;

/// <summary>
/// Build index 0: the service objects that live for the whole run, the one-second timer, and the
/// loading screen. The order here is the creation order start-up relies on.
/// </summary>
public static class LoadingScene
{
    public static void Build()
    {
        new GameObject("DBController").AddComponent<DBController>();
        new GameObject("RacingGameConfig").AddComponent<RacingGameConfig>();
        new GameObject("ProfileController").AddComponent<ProfileController>();
        new GameObject("TimeManager").AddComponent<TimeManager>();
        new GameObject("BookingController").AddComponent<BookingController>();
        new GameObject("ReplayUploader").AddComponent<ReplayUploader>();
        var ads = new GameObject("AdController").AddComponent<AdController>();
        // The network is assigned before Use receives the ad unit settings, so Use can already
        // rely on it. Swapping the two lines would run Use with no network set here.
        ads.Network = new HouseAdNetwork(GameBoot.Options.HouseAds);
        ads.Use(AdUnitSettings.Load());
        new GameObject("EventController").AddComponent<EventController>();
        SoundLibrary.Build();
        new GameObject("UIController").AddComponent<UIController>();
        new GameObject("Vibration").AddComponent<VibrationFeedback>();
        var load = new GameObject("Load").AddComponent<Load>();
        load.gameObject.AddComponent<ShowroomPreparation>();
        BuildScreen(load);
    }

    private static void BuildScreen(Load load)
    {
        var canvas = UIFactory.Canvas("Loading Canvas");
        var root = canvas.gameObject;
        UIFactory.Panel(root, "Backdrop", Theme.Background, 0).rectTransform.Anchor(UIAnchor.Stretch);

        var title = UIFactory.Text(root, "VELMORA", Theme.TitleSize + 24, Theme.TextPrimary, bold: true, name: "Title");
        title.rectTransform.SetRect(0, -90, 900, 120);
        var tagline = UIFactory.Text(root, "Endless highway. One more run.", Theme.SubheadingSize, Theme.Primary, name: "Tagline");
        tagline.rectTransform.SetRect(0, -10, 900, 44);

        var track = UIFactory.Panel(root, "Bar Track", Theme.SurfaceRaised, 9);
        track.rectTransform.SetRect(0, 120, 560, 18);
        var bar = UIFactory.Image(track.gameObject, color: Theme.Primary, name: "Bar Fill");
        // The fill covers the whole track and shows progress through fillAmount, not through its
        // width: 0.5 paints 280 of the track's 560 units. It starts at 0, so the bar is empty on
        // the first frame.
        bar.rectTransform.Stretch();
        bar.fillMethod = FillMethod.Horizontal;
        bar.fillAmount = 0f;
        var status = UIFactory.Text(root, "Loading your garage…", Theme.SmallSize, Theme.TextSecondary, name: "Status");
        status.rectTransform.SetRect(0, 160, 560, 30);

        var failure = UIFactory.Panel(root, "Failure", Theme.Surface);
        failure.rectTransform.SetRect(0, 170, 900, 270);
        var heading = UIFactory.Text(failure.gameObject, "Velmora cannot start", Theme.HeadingSize, Theme.Danger, bold: true, name: "Heading");
        heading.rectTransform.Anchor(UIAnchor.Top).SetRect(0, 20, 860, 56);
        var reason = UIFactory.Text(failure.gameObject, "", Theme.BodySize, Theme.TextPrimary, name: "Reason");
        reason.rectTransform.Anchor(UIAnchor.Top).SetRect(0, 84, 860, 100);
        var quit = UIFactory.Button(failure.gameObject, "Quit", Application.Quit, Theme.SurfaceRaised, "Button Quit");
        quit.rectTransform.Anchor(UIAnchor.Bottom).SetRect(0, -24, 200, Theme.ButtonHeight);
        // The card is laid out completely and then switched off, with an empty reason text.
        // LoadingScreen receives both the panel and the text, so a failure can be explained and
        // shown without building anything at that moment.
        failure.gameObject.SetActive(false);

        var screen = root.AddComponent<LoadingScreen>();
        screen.Bar = bar;
        screen.Status = status;
        screen.FailurePanel = failure;
        screen.FailureText = reason;
        screen.QuitButton = quit;
        screen.load = load;
    }
}
