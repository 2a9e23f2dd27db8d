
namespace Velmora.Driving.Run;

/// <summary>
/// The player car handler: on the player's car, it joins the scene's driving world when the car
/// appears, reports the run's events and gives its figures. The events are static, so a session
/// can listen before the car exists (listeners belong to the running engine); each is raised with
/// the handler it concerns. Died is raised once per run, whatever ended it (a crash, time running
/// out, the bomb).
/// </summary>
public sealed class PlayerCarHandler : Behaviour
{
    public static event Action<PlayerCarHandler>? OnPlayerSpawned
    {
        add => PlayerCarEvents.Current.spawned += value;
        remove => PlayerCarEvents.Current.spawned -= value;
    }

    public static event Action<PlayerCarHandler>? OnNearMiss
    {
        add => PlayerCarEvents.Current.nearMiss += value;
        remove => PlayerCarEvents.Current.nearMiss -= value;
    }

    public static event Action<PlayerCarHandler>? OnPlayerDied
    {
        add => PlayerCarEvents.Current.died += value;
        remove => PlayerCarEvents.Current.died -= value;
    }

    private bool _diedRaised;

    public VehicleController? controller { get; private set; }

    /// <summary>The driving world the car joined; null in a scene without one (a showroom).</summary>
    public DrivingWorld? world { get; private set; }

    private RunFigures? figures => world?.simulation.figures;

    public float score => figures?.score ?? 0f;

    /// <summary>Distance driven in kilometres.</summary>
    public float distance => figures?.distanceKm ?? 0f;

    public int nearMisses => figures?.nearMisses ?? 0;

    /// <summary>Seconds driven above 100 km/h.</summary>
    public float overspeedTotal => figures?.overspeedSeconds ?? 0f;

    /// <summary>Seconds driven in oncoming lanes (two-way).</summary>
    public float oppositeDirectionTotal => figures?.oppositeSeconds ?? 0f;

    public bool isDead => figures?.died ?? false;
    public DeathCause deathCause => figures?.deathCause ?? DeathCause.None;

    /// <summary>km/h.</summary>
    public float speed => world?.simulation.player.speedKmh ?? 0f;

    protected override bool WantsUpdate => false;

    protected override void Start()
    {
        controller = GetComponent<VehicleController>();
        var found = DrivingWorld.current;
        if (found == null || controller == null) return;
        world = found;
        found.Attach(this);
        PlayerCarEvents.Current.spawned?.Invoke(this);
    }

    /// <summary>Turns a simulation step's events into the handler's events.</summary>
    internal void Report(StepEvents events)
    {
        if ((events & StepEvents.NearMiss) != 0) PlayerCarEvents.Current.nearMiss?.Invoke(this);
        if ((events & StepEvents.Died) == 0 || _diedRaised) return;
        _diedRaised = true;
        if (controller != null) controller.canControl = false;
        PlayerCarEvents.Current.died?.Invoke(this);
    }
}
