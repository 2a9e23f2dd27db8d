using Velmora.Game;
using Velmora.UI;
using static Velmora.Game.VM_GamePlayHandler;

namespace Velmora.Scenes;

/// <summary>
/// Lays out the run's HUD: every figure sits on a dark plate so it reads over a bright sky, snow or
/// a night road alike.
/// </summary>
public static class RunHudLayout
{
    public const float PlateAlpha = 0.78f;

    public static RunHud Build(VM_GamePlayHandler handler, DrivingWorld world, DrivingMode mode, DayOrNight look)
    {
        var canvas = UIFactory.Canvas("Gameplay Canvas", 10);
        canvas.navigable = false;
        var root = canvas.gameObject;
        var hud = root.AddComponent<RunHud>();
        hud.handler = handler;
        hud.world = world;

        var scorePlate = Plate(root, "Score Plate", UIAnchor.TopLeft, 24, 20, 330, 92);
        Label(scorePlate, ModeTitle(mode) + "  ·  " + LookTitle(look), Theme.CaptionSize + 1, Theme.Primary, TextAnchor.UpperLeft, bold: true)
            .rectTransform.Anchor(UIAnchor.TopLeft).SetRect(18, 10, 300, 22);
        hud.score = Label(scorePlate, "0", Theme.HeadingSize, Theme.TextPrimary, TextAnchor.UpperLeft, bold: true, name: "Score");
        hud.score.rectTransform.Anchor(UIAnchor.TopLeft).SetRect(18, 32, 300, 52);

        var distancePlate = Plate(root, "Distance Plate", UIAnchor.TopRight, -100, 20, 280, 92);
        hud.distance = Label(distancePlate, "0.00 km", Theme.SubheadingSize + 4, Theme.TextPrimary, TextAnchor.UpperRight, bold: true, name: "Distance");
        hud.distance.rectTransform.Anchor(UIAnchor.TopRight).SetRect(-18, 10, 250, 42);
        hud.nearMisses = Label(distancePlate, "0 near misses", Theme.SmallSize, Theme.Secondary, TextAnchor.UpperRight, bold: true, name: "Near Misses");
        hud.nearMisses.rectTransform.Anchor(UIAnchor.TopRight).SetRect(-18, 56, 250, 26);

        var pause = UIFactory.Button(root, "II", null, Theme.SurfaceRaised.WithAlpha(0.9f), "Button Pause");
        pause.rectTransform.Anchor(UIAnchor.TopRight).SetRect(-24, 20, 64, 64);
        pause.playClickSound = true;

        hud.statusPlate = Plate(root, "Status Plate", UIAnchor.Top, 0, 128, 640, 50);
        hud.status = Label(hud.statusPlate, "", Theme.BodySize, Theme.Coin, TextAnchor.MiddleCenter, bold: true, name: "Status");
        hud.status.rectTransform.Stretch(12, 0, 12, 0);
        hud.statusPlate.SetActive(false);

        hud.callout = Label(root, "", Theme.HeadingSize, Theme.Secondary, TextAnchor.MiddleCenter, bold: true, name: "Callout");
        hud.callout.rectTransform.Anchor(UIAnchor.Top).SetRect(0, 190, 800, 56);

        hud.countdown = Label(root, "", 168, Theme.Primary, TextAnchor.MiddleCenter, bold: true, name: "Countdown");
        hud.countdown.rectTransform.Anchor(UIAnchor.Center).SetRect(0, -40, 700, 220);

        var speedPlate = Plate(root, "Speed Plate", UIAnchor.BottomRight, -24, -24, 290, 126);
        hud.speed = Label(speedPlate, "0", 72, Theme.TextPrimary, TextAnchor.LowerRight, bold: true, name: "Speed");
        hud.speed.rectTransform.Anchor(UIAnchor.TopRight).SetRect(-92, 4, 190, 88);
        Label(speedPlate, "km/h", Theme.BodySize, Theme.TextSecondary, TextAnchor.LowerLeft)
            .rectTransform.Anchor(UIAnchor.TopRight).SetRect(-16, 52, 70, 30);
        var track = UIFactory.Panel(speedPlate, "Turbo Track", Theme.SurfaceRaised, 5);
        track.rectTransform.Anchor(UIAnchor.BottomRight).SetRect(-16, -16, 258, 12);
        hud.turbo = UIFactory.Image(track.gameObject, color: Theme.Secondary, name: "Turbo Fill");
        hud.turbo.rectTransform.Stretch();
        hud.turbo.fillMethod = FillMethod.Horizontal;
        hud.turboTrack = track.gameObject;

        var help = GameBoot.Options.Autoplay ? "AUTOPILOT  ·  C camera  ·  Esc pause" : "Arrows/WASD drive  ·  Shift turbo  ·  C camera  ·  Esc pause";
        Label(root, help, Theme.CaptionSize, Theme.TextSecondary, TextAnchor.LowerLeft).rectTransform.Anchor(UIAnchor.BottomLeft).SetRect(28, -20, 700, 24);
        hud.pauseButton = pause;
        return hud;
    }

    private static GameObject Plate(GameObject parent, string name, UIAnchor anchor, float x, float y, float width, float height)
    {
        var plate = UIFactory.Panel(parent, name, Theme.Background.WithAlpha(PlateAlpha), 14);
        plate.outlineColor = Theme.SurfaceOutline.WithAlpha(0.6f);
        plate.outlineWidth = 1.5f;
        plate.rectTransform.Anchor(anchor).SetRect(x, y, width, height);
        return plate.gameObject;
    }

    private static Text Label(GameObject parent, string text, int size, Color color, TextAnchor alignment, bool bold = false, string name = "Text")
    {
        var label = UIFactory.Text(parent, text, size, color, alignment, bold, name);
        label.wrap = false;
        label.shadow = true;
        return label;
    }

    public static string ModeTitle(DrivingMode mode) => mode switch
    {
        DrivingMode.TwoWay => "TWO-WAY",
        DrivingMode.TimeAttack => "TIME ATTACK",
        DrivingMode.Distance => "DISTANCE",
        DrivingMode.Bomb => "BOMB",
        _ => "ONE-WAY",
    };

    public static string LookTitle(DayOrNight look) => look switch
    {
        DayOrNight.Night => "NIGHT",
        DayOrNight.Rainy => "RAIN",
        DayOrNight.Snowy => "SNOW",
        _ => "DAY",
    };
}
