using System.Numerics;
using Velmora.Simulation.Replays;

namespace Velmora.Driving.Run;

/// <summary>
/// A ghost to race: a translucent car that drives a replay beside the player, step for step with
/// the player's own simulation, on a simulation of its own. It neither collides nor counts: the
/// player's simulation never learns of it. Everything it needs is made when it joins, so a frame
/// of racing it allocates nothing.
/// </summary>
public sealed class GhostCar : Behaviour
{
    /// <summary>How much of the car shows: enough to race, little enough to see the traffic through.</summary>
    public static readonly Color Look = new(0.55f, 0.85f, 1f, 0.38f);

    private DrivingWorld _world = null!;
    private DrivingSimulation _simulation = null!;
    private InputCursor _cursor;
    private CarState _previous;
    private float _baseY;

    public Replay replay { get; private set; } = null!;

    /// <summary>Steps the ghost has driven; it keeps level with the player's simulation until its replay ends.</summary>
    public long steps => _simulation.steps;

    public bool finished => _cursor.finished;

    /// <summary>Where the ghost's own simulation has its car after its last step.</summary>
    public CarState state => _simulation.player;

    /// <summary>
    /// A ghost of <paramref name="ghost"/> in <paramref name="world"/>, or null when the replay is not of
    /// this road (another seed, mode or look would race it through other traffic) or of no car this game knows.
    /// </summary>
    public static GhostCar? Join(DrivingWorld world, Replay ghost)
    {
        var setup = world.setup;
        if (ghost.seed != setup.seed || ghost.mode != setup.mode || ghost.look != setup.look) return null;
        var model = ghost.mode == DrivingMode.Bomb ? DrivingCatalog.bombVehicle : DrivingCatalog.FindCar(ghost.car.id)?.model;
        if (model == null) return null;
        var root = new GameObject("Ghost Car");
        var material = new Material("Ghost", Look) { blend = BlendMode.Transparent, fogAmount = 0.6f, emission = new Color(0.12f, 0.24f, 0.32f) };
        var body = MeshRenderer.Create("Ghost Body", root, model.bodyMesh, Enumerable.Repeat(material, BodySlots.Count).ToArray());
        var car = root.AddComponent<GhostCar>();
        car._world = world;
        car.replay = ghost;
        car._simulation = ghost.NewSimulation();
        car._cursor = ghost.Inputs();
        car._previous = car._simulation.player;
        car._baseY = world.spawnLocation?.position.Y ?? 0f;
        car.Place(1f);
        return car;
    }

    // After the world's Update has stepped the player: the ghost takes as many steps as it did.
    protected override void LateUpdate()
    {
        var target = _world.simulation.steps;
        if (_simulation.steps < target && !_cursor.finished)
        {
            while (_simulation.steps < target && !_cursor.finished)
            {
                _previous = _simulation.player;
                _cursor.StepOnce(_simulation, out _);
            }
        }
        else if (_cursor.finished)
        {
            _previous = _simulation.player;
        }
        Place(_world.blend);
    }

    private void Place(float blend)
    {
        var now = _simulation.player;
        transform.localPosition = new Vector3(_previous.x + (now.x - _previous.x) * blend, _baseY, _previous.z + (now.z - _previous.z) * blend);
        transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _previous.yaw + (now.yaw - _previous.yaw) * blend);
    }
}
