using System.Numerics;

namespace Velmora.Driving.Models;

/// <summary>
/// The look of one traffic kind: its body (wheels and lamp lenses built in) and where its lamps
/// glow. Every vehicle of a kind shares one paint material and takes its colour as a tint, so all
/// of them draw together.
/// </summary>
public sealed class TrafficModel
{
    private readonly Lazy<Mesh> _mesh;
    private readonly Lazy<Mesh> _farMesh;

    public TrafficModel(int kindIndex, Func<Mesh> build, Func<Mesh> buildFar, Vector3 headlight, Vector3 tailLight)
    {
        this.kindIndex = kindIndex;
        kind = TrafficKinds.All[kindIndex];
        _mesh = new Lazy<Mesh>(build);
        _farMesh = new Lazy<Mesh>(buildFar);
        this.headlight = headlight;
        this.tailLight = tailLight;
    }

    public int kindIndex { get; }
    public TrafficKind kind { get; }
    public Mesh mesh => _mesh.Value;

    /// <summary>The plain version shown beyond <see cref="TrafficFleet.DetailDistance"/>.</summary>
    public Mesh farMesh => _farMesh.Value;

    /// <summary>Right-side lamp centres; the left ones mirror them.</summary>
    public Vector3 headlight { get; }
    public Vector3 tailLight { get; }

    public TrafficVehicleView Instantiate(GameObject parent)
    {
        var root = new GameObject(kind.name, parent);
        var view = root.AddComponent<TrafficVehicleView>();
        view.model = this;
        view.body = MeshRenderer.Create("Body", root, mesh, VehicleMaterials.TrafficPaint, VehicleMaterials.Details);
        var car = kind.vehicleClass == TrafficClass.Car;
        for (var i = 0; i < 2; i++)
        {
            var side = i == 0 ? -1f : 1f;
            view.headGlows[i] = VehicleParts.AddHalo(root, new Vector3(side * headlight.X, headlight.Y, headlight.Z + 0.06f), VehicleMaterials.HaloWhite, car ? 1.7f : 2f);
            view.tailGlows[i] = VehicleParts.AddHalo(root, new Vector3(side * tailLight.X, tailLight.Y, tailLight.Z - 0.06f), VehicleMaterials.HaloRed, 1.2f, rearward: true);
            var blinkers = i == 0 ? view.leftGlows : view.rightGlows;
            var front = new Vector3(side * (kind.width * 0.5f - 0.08f), headlight.Y, headlight.Z + 0.05f);
            var rear = new Vector3(side * (kind.width * 0.5f - 0.1f), tailLight.Y + (car ? 0f : 0.25f), tailLight.Z - 0.05f);
            view.headReflections[i] = Reflection(root, side * headlight.X, headlight.Z, forward: true, VehicleMaterials.WetWhite);
            view.tailReflections[i] = Reflection(root, side * tailLight.X, tailLight.Z, forward: false, VehicleMaterials.WetRed);
            blinkers[0] = VehicleParts.AddHalo(root, front, VehicleMaterials.HaloAmber, 0.9f);
            blinkers[1] = VehicleParts.AddHalo(root, rear, VehicleMaterials.HaloAmber, 0.9f, rearward: true);
        }
        view.beam = VehicleParts.AddBeam(root, kind.length * 0.5f, kind.width * 0.6f, 22f);
        view.shadow = VehicleParts.AddShadow(root, kind.width, kind.length);
        return view;
    }

    /// <summary>A lamp's streak on the wet road, reaching away from the vehicle ahead of or behind it.</summary>
    private static MeshRenderer Reflection(GameObject root, float x, float z, bool forward, Material material)
    {
        var streak = MeshRenderer.Create("Wet streak", root, MeshShapes.WetReflection, material);
        streak.transform.localPosition = new Vector3(x, 0f, z);
        if (!forward) streak.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        streak.transform.localScale = new Vector3(0.6f, 1f, forward ? 7f : 5f);
        streak.enabled = false;
        return streak;
    }
}
