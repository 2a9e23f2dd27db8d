using Velmora.Core;

namespace Velmora.UI;

/// <summary>
/// Rumbles the gamepad when the player's car crashes (strong and long) or scrapes past a car (a
/// short light buzz), while the vibration setting is on. It lives for the whole run of the game.
/// </summary>
public sealed class VibrationFeedback : Behaviour
{
    public const float CrashSeconds = 0.45f;
    public const float NearMissSeconds = 0.12f;

    private static Settings Settings => Settings.getInstance();

    protected override bool WantsUpdate => false;

    // Every visit of the loading scene brings one; only the first stays.
    protected override void Awake() => SingletonForms.Standard(this);

    protected override void OnEnable()
    {
        PlayerCarHandler.OnNearMiss += OnNearMiss;
        PlayerCarHandler.OnPlayerDied += OnDied;
    }

    protected override void OnDisable()
    {
        PlayerCarHandler.OnNearMiss -= OnNearMiss;
        PlayerCarHandler.OnPlayerDied -= OnDied;
    }

    private static void OnNearMiss(PlayerCarHandler _)
    {
        if (Settings.IsVibrate) Vibration.Rumble(0.15f, 0.45f, NearMissSeconds);
    }

    private static void OnDied(PlayerCarHandler car)
    {
        if (car.deathCause == DeathCause.Crash && Settings.IsVibrate) Vibration.Rumble(1f, 0.8f, CrashSeconds);
    }
}
