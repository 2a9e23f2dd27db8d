namespace Velmora.Game;

/// <summary>
/// Brings a run to the screen the command line asked for, so it can be looked at in a window:
/// "pause" opens the pause menu a few seconds into the drive, "results" drives into traffic at once
/// so the results panel comes up, "near-miss" holds the side glow of a close pass on the right edge
/// (it fades in half a second in play, too quick for a screenshot to catch).
/// </summary>
public sealed class RunShowOnStart : Behaviour
{
    public const string PauseName = "pause";
    public const string ResultsName = "results";
    public const string NearMissName = "near-miss";
    public const float PauseAfterSeconds = 2.5f;

    public string Screen = "";

    private static VM_GamePlayHandler? Run => VM_GamePlayHandler.Instance;

    private bool _done;

    public static bool Handles(string? screen) => screen is PauseName or ResultsName or NearMissName;

    protected override void Update()
    {
        var handler = Run;
        if (_done || handler?.PlayerCar?.controller is not { } car || !handler.gameStarted) return;
        if (Screen == ResultsName)
        {
            _done = true;
            car.driver = new CrashCourseDriver();
            return;
        }
        car.driver ??= new AutoDriver(7);
        if (Screen == NearMissName)
        {
            // Flashed again every frame, it stays at the strength of the closest pass.
            DrivingWorld.current?.effects?.sideFlash?.Flash(1, Theme.Secondary);
            return;
        }
        if (handler.DeltaTime < VM_GamePlayHandler.StartCountdownSeconds + PauseAfterSeconds) return;
        _done = true;
        GameObject.Find("Pause Canvas")?.GetComponent<VM_OptionsHandler>()?.TogglePause();
    }
}
