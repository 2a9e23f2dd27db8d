using System.Numerics;

namespace Velmora.Driving.Traffic;

/// <summary>
/// Puts the simulated traffic on screen: a pool of vehicle views per kind, matched to the pool
/// slots of the simulation by spawn serial, placed between the last two steps so motion stays
/// smooth at any frame rate, with lamps and blinking indicators for the look.
/// </summary>
public sealed class TrafficFleet : Behaviour
{
    /// <summary>Views made up front per kind: its share of a full pool, with room for streaks of the same kind.</summary>
    private static int PrewarmFor(TrafficKind kind) =>
        (int)MathF.Ceiling(TrafficSimulation.Capacity * kind.weight / TrafficKinds.TotalWeight * 1.5f) + 2;
    private const float BlinksPerSecond = 1.5f;

    /// <summary>Beyond this distance from the player a vehicle shows its plain version.</summary>
    public const float DetailDistance = 70f;

    private readonly TrafficVehicleView?[] _bySlot = new TrafficVehicleView?[TrafficSimulation.Capacity];
    private readonly float[] _previousX = new float[TrafficSimulation.Capacity];
    private readonly float[] _previousZ = new float[TrafficSimulation.Capacity];
    private readonly float[] _previousYaw = new float[TrafficSimulation.Capacity];
    private readonly int[] _previousSerial = new int[TrafficSimulation.Capacity];
    private List<TrafficVehicleView>[] _idle = Array.Empty<List<TrafficVehicleView>>();
    private EnvironmentLook? _look;

    /// <summary>Views made so far (pooled; grows only when a kind runs out).</summary>
    public int viewCount { get; private set; }

    protected override bool WantsUpdate => false;

    public void Build(EnvironmentLook look)
    {
        _look = look;
        var models = TrafficModels.All;
        _idle = new List<TrafficVehicleView>[models.Count];
        for (var k = 0; k < models.Count; k++)
        {
            _idle[k] = new List<TrafficVehicleView>(TrafficSimulation.Capacity);
            var count = PrewarmFor(models[k].kind);
            for (var i = 0; i < count; i++) _idle[k].Add(Make(k));
        }
    }

    /// <summary>Notes where every vehicle is before a simulation step (the start of the blend).</summary>
    public void Remember(TrafficSimulation traffic)
    {
        var cars = traffic.cars;
        for (var i = 0; i < cars.Length; i++)
        {
            _previousX[i] = cars[i].x;
            _previousZ[i] = cars[i].z;
            _previousYaw[i] = cars[i].yaw;
            _previousSerial[i] = cars[i].serial;
        }
    }

    /// <summary>Places the views between the last two steps (<paramref name="blend"/> 0..1).</summary>
    public void Show(TrafficSimulation traffic, float blend, float time, float viewZ)
    {
        if (_look == null) return;
        var cars = traffic.cars;
        var blinkOn = time * BlinksPerSecond % 1f < 0.5f;
        for (var i = 0; i < cars.Length; i++)
        {
            ref var car = ref cars[i];
            var view = _bySlot[i];
            if (!car.active)
            {
                if (view != null) Release(i);
                continue;
            }
            if (view == null || view.serial != car.serial)
            {
                if (view != null) Release(i);
                view = Acquire(i, car);
            }
            var fresh = _previousSerial[i] != car.serial;
            var x = fresh ? car.x : _previousX[i] + (car.x - _previousX[i]) * blend;
            var z = fresh ? car.z : _previousZ[i] + (car.z - _previousZ[i]) * blend;
            var yaw = fresh ? car.yaw : _previousYaw[i] + (car.yaw - _previousYaw[i]) * blend;
            var heading = (car.direction > 0 ? 0f : MathF.PI) + yaw;
            view.transform.localPosition = new Vector3(x, 0f, z);
            view.ShowDetail(MathF.Abs(z - viewZ) < DetailDistance);
            view.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading);
            // The model's own left is road −x when it drives along +z, road +x when oncoming; a wreck blinks both.
            var modelLeft = car.indicator * car.direction < 0;
            var left = blinkOn && (car.wrecked || (car.indicator != 0 && modelLeft));
            var right = blinkOn && (car.wrecked || (car.indicator != 0 && !modelLeft));
            view.ShowLamps(_look.headlightsOn, _look.headlightBeams, car.braking, left, right);
        }
    }

    private TrafficVehicleView Acquire(int slot, in TrafficCar car)
    {
        var idle = _idle[car.kind];
        TrafficVehicleView view;
        if (idle.Count > 0)
        {
            view = idle[^1];
            idle.RemoveAt(idle.Count - 1);
        }
        else
        {
            view = Make(car.kind);
        }
        view.serial = car.serial;
        view.SetPaint(TrafficPalette.Get(car.paint));
        view.Park(false);
        _bySlot[slot] = view;
        return view;
    }

    private void Release(int slot)
    {
        var view = _bySlot[slot];
        if (view == null) return;
        _bySlot[slot] = null;
        view.serial = 0;
        view.Park(true);
        _idle[view.model!.kindIndex].Add(view);
    }

    private TrafficVehicleView Make(int kind)
    {
        var view = TrafficModels.All[kind].Instantiate(gameObject);
        view.wetRoad = _look?.rain ?? false;
        view.Park(true);
        viewCount++;
        return view;
    }
}
