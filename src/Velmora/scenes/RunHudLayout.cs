using Velmora.Game;
using Velmora.UI;
using static Velmora.Game.VM_GamePlayHandler;

namespace Velmora.Scenes;

/// <summary>
/// Lays out the run's HUD with the driving layer's HUD widgets: every figure sits on a plate so it
/// reads over a bright sky, snow or a night road alike.
/// </summary>
public static class RunHudLayout
{
    public static RunHud Build(VM_GamePlayHandler handler, DrivingWorld world, DrivingMode mode, DayOrNight look)
    {
        var canvas = UIFactory.Canvas("Gameplay Canvas", 10);
        canvas.navigable = false;
        var root = canvas.gameObject;
        var hud = root.AddComponent<RunHud>();
        hud.handler = handler;
        hud.world = world;

        var scorePlate = HudPlate.Create(root, "Score Plate", UIAnchor.TopLeft, 24, 20, 330, 92).gameObject;
        HudPlate.Label(scorePlate, ModeTitle(mode) + "  ·  " + LookTitle(look), Theme.CaptionSize + 1, Theme.Primary, TextAnchor.UpperLeft, bold: true)
            .rectTransform.Anchor(UIAnchor.TopLeft).SetRect(18, 10, 300, 22);
        hud.score = HudPlate.Label(scorePlate, "0", Theme.HeadingSize, Theme.TextPrimary, TextAnchor.UpperLeft, bold: true, name: "Score");
        hud.score.rectTransform.Anchor(UIAnchor.TopLeft).SetRect(18, 32, 300, 52);

        var distancePlate = HudPlate.Create(root, "Distance Plate", UIAnchor.TopRight, -100, 20, 280, 92).gameObject;
        hud.distance = HudPlate.Label(distancePlate, "0.00 km", Theme.SubheadingSize + 4, Theme.TextPrimary, TextAnchor.UpperRight, bold: true, name: "Distance");
        hud.distance.rectTransform.Anchor(UIAnchor.TopRight).SetRect(-18, 10, 250, 42);
        hud.nearMisses = HudPlate.Label(distancePlate, "0 near misses", Theme.SmallSize, Theme.Secondary, TextAnchor.UpperRight, bold: true, name: "Near Misses");
        hud.nearMisses.rectTransform.Anchor(UIAnchor.TopRight).SetRect(-18, 56, 250, 26);

        hud.pauseButton = UIFactory.Button(root, "II", null, Theme.SurfaceRaised.WithAlpha(0.9f), "Button Pause");
        hud.pauseButton.rectTransform.Anchor(UIAnchor.TopRight).SetRect(-24, 20, 64, 64);

        hud.overspeed = BonusTicker.Create(root, "OVERSPEED", Theme.Primary, UIAnchor.TopLeft, 24, 122, 330);
        if (mode == DrivingMode.TwoWay) hud.oncoming = BonusTicker.Create(root, "ONCOMING  ×2", Theme.Secondary, UIAnchor.TopLeft, 24, 162, 330);

        var statusPlate = HudPlate.Create(root, "Status Plate", UIAnchor.Top, 0, 20, 500, 44);
        hud.statusPlate = statusPlate.gameObject;
        hud.status = HudPlate.Label(hud.statusPlate, "", Theme.BodySize - 2, Theme.Coin, TextAnchor.MiddleCenter, bold: true, name: "Status");
        hud.status.rectTransform.Stretch(12, 0, 12, 0);
        hud.statusPlate.SetActive(false);

        hud.banner = NearMissBanner.Create(root, 80f);
        hud.dial = SpeedDial.Create(root, UIAnchor.BottomRight, -24, -24);
        if (mode == DrivingMode.Bomb) hud.fuse = FuseGauge.Create(root, UIAnchor.BottomRight, -268, -24);
        hud.countdown = CountdownDigits.Create(root);

        var help = GameBoot.Options.Autoplay ? "AUTOPILOT  ·  C camera  ·  Esc pause" : "Arrows/WASD drive  ·  Shift turbo  ·  C camera  ·  Esc pause";
        var helpPlate = HudPlate.Create(root, "Help Plate", UIAnchor.BottomLeft, 24, -20, GameBoot.Options.Autoplay ? 330 : 540, 30, 10f).gameObject;
        HudPlate.Label(helpPlate, help, Theme.CaptionSize, Theme.TextSecondary, TextAnchor.MiddleCenter).rectTransform.Stretch();
        return hud;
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
