using System.Numerics;
using Velmora.Engine;

namespace Velmora.Driving;

/// <summary>The look of one traffic kind: its body (wheels built in) and where its lamps glow.</summary>
public sealed class TrafficModel
{
    private readonly Lazy<Mesh> _mesh;

    public TrafficModel(int kindIndex, Func<Mesh> build, Vector3 headlight, Vector3 tailLight, Material cargo, bool paintedCargo = false)
    {
        this.kindIndex = kindIndex;
        kind = TrafficKinds.All[kindIndex];
        _mesh = new Lazy<Mesh>(build);
        this.headlight = headlight;
        this.tailLight = tailLight;
        this.cargo = cargo;
        this.paintedCargo = paintedCargo;
    }

    public int kindIndex { get; }
    public TrafficKind kind { get; }
    public Mesh mesh => _mesh.Value;

    /// <summary>Right-side lamp centres; the left ones mirror them.</summary>
    public Vector3 headlight { get; }
    public Vector3 tailLight { get; }

    public Material cargo { get; }

    /// <summary>The load box takes the vehicle's paint too (vans).</summary>
    public bool paintedCargo { get; }

    public TrafficVehicleView Instantiate(GameObject parent)
    {
        var root = new GameObject(kind.name, parent);
        var view = root.AddComponent<TrafficVehicleView>();
        view.model = this;
        view.body = MeshRenderer.Create("Body", root, mesh,
            TrafficPalette.Get(0), VehicleMaterials.Trim, VehicleMaterials.Glass, VehicleMaterials.Chrome, VehicleMaterials.Underbody,
            VehicleMaterials.HeadlightOff, VehicleMaterials.TailOff, VehicleMaterials.IndicatorOff, VehicleMaterials.IndicatorOff, cargo);
        for (var i = 0; i < 2; i++)
        {
            var side = i == 0 ? -1f : 1f;
            view.headGlows[i] = VehicleParts.AddHalo(root, new Vector3(side * headlight.X, headlight.Y, headlight.Z + 0.06f), VehicleMaterials.HaloWhite, kind.vehicleClass == TrafficClass.Car ? 0.9f : 1.1f);
            view.tailGlows[i] = VehicleParts.AddHalo(root, new Vector3(side * tailLight.X, tailLight.Y, tailLight.Z - 0.06f), VehicleMaterials.HaloRed, 0.75f);
        }
        view.beam = VehicleParts.AddBeam(root, kind.length * 0.5f, kind.width * 0.6f, 22f);
        VehicleParts.AddShadow(root, kind.width, kind.length);
        return view;
    }
}
