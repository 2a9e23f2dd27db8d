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
    /// <summary>How long after the countdown the key help stays before it fades.</summary>
    public const float HelpSeconds = 15f;

    public static RunHud Build(VM_GamePlayHandler handler, DrivingWorld world, RunRequest request)
    {
        var canvas = UIFactory.Canvas("Gameplay Canvas", 10);
        canvas.navigable = false;
        var root = canvas.gameObject;
        var hud = root.AddComponent<RunHud>();
        hud.Handler = handler;
        hud.World = world;

        var autoplay = GameBoot.Options.Autoplay;
        var help = autoplay ? "AUTOPILOT  ·  C camera  ·  Esc pause" : KeyBindings.DrivingHelp(VehicleSettings.inputType) + (VehicleSettings.inputType == VehicleInputType.Gamepad ? "  ·  Start pause" : "  ·  Esc pause");
        // The distance plate leaves room at the right for the pause button.
        hud.Widgets = RunHudWidgets.Build(root, request.DrivingMode, request.RoadLook, help, autoplay ? 330 : 620, distanceRight: 100, statusWidth: 500);
        // The keys are learnt in the first stretch of road; after it the line only covers the road.
        // The autopilot's line says what drives the car, which stays true, so it stays.
        if (!autoplay) hud.Widgets.helpFade.Hold(StartCountdownSeconds + HelpSeconds);
        hud.PauseButton = UIFactory.Button(root, "II", null, Theme.SurfaceRaised.WithAlpha(0.9f), "Button Pause");
        hud.PauseButton.rectTransform.Anchor(UIAnchor.TopRight).SetRect(-24, 20, 64, 64);
        return hud;
    }
}
