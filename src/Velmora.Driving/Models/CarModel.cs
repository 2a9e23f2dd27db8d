using System.Numerics;

namespace Velmora.Driving.Models;

/// <summary>
/// A drivable car model, the way a prefab would hold it: look and figures, built into a new object
/// tree by <see cref="Instantiate"/> (body, lamps, four wheels, shadow, headlight beam, the vehicle
/// controller and the player car handler). Its paint is one material shared by every copy.
/// </summary>
public sealed class CarModel
{
    private readonly Lazy<Mesh> _bodyMesh;
    private readonly Action<GameObject, CarModel>? _addParts;

    public CarModel(string name, int carId, CarLook look, VehicleFigures figures, Action<GameObject, CarModel>? addParts = null)
    {
        this.name = name;
        this.carId = carId;
        this.look = look;
        this.figures = figures;
        _addParts = addParts;
        paintMaterial = new Material($"{name} paint", look.paint) { sheen = look.paintSheen };
        _bodyMesh = new Lazy<Mesh>(() => CarBodyMesh.Build($"{name} body", look.shape, look.extras, separateLamps: true));
    }

    public string name { get; }

    /// <summary>The catalogue car this model belongs to; 0 for none (the bomb-mode vehicle).</summary>
    public int carId { get; }
    public CarLook look { get; }
    public VehicleFigures figures { get; }

    /// <summary>The body's paint, shared by every copy of this model.</summary>
    public Material paintMaterial { get; }

    public Mesh bodyMesh => _bodyMesh.Value;

    /// <summary>
    /// The car in its factory paint and wheels seen from the front three-quarters, for the cards that
    /// name it (its unlock). The paint is a copy, so what the garage paints on the model leaves it alone.
    /// </summary>
    public ModelPicture picture => _picture ??= BuildPicture();

    private ModelPicture? _picture;

    private ModelPicture BuildPicture()
    {
        var shape = look.shape;
        var paint = paintMaterial.Clone($"{name} picture paint");
        paint.color = look.paint;
        paint.sheen = look.paintSheen;
        var picture = new ModelPicture($"{name} picture", 240, 120, new Vector3(0.95f, 0.42f, 1f)) { zoom = 1.9f }.Add(bodyMesh, new[]
        {
            paint, VehicleMaterials.Details, VehicleMaterials.HeadlightOff, VehicleMaterials.TailOff,
            VehicleMaterials.IndicatorOff, VehicleMaterials.IndicatorOff,
        }, Matrix4x4.Identity);
        var wheel = defaultWheel;
        var x = WheelOffset(shape, wheel);
        foreach (var (side, z) in new[] { (-1f, shape.frontAxleZ), (1f, shape.frontAxleZ), (-1f, shape.rearAxleZ), (1f, shape.rearAxleZ) })
        {
            var turn = side < 0 ? Matrix4x4.CreateRotationY(MathF.PI) : Matrix4x4.Identity;
            picture.Add(wheel.mesh, wheel.materials, turn * Matrix4x4.CreateTranslation(side * x, shape.wheelRadius, z));
        }
        return picture;
    }

    /// <summary>How far each wheel sits from the middle: its tyre just inside the body's side.</summary>
    private static float WheelOffset(BodyShape shape, WheelModel wheel) => shape.halfWidth - 0.03f - wheel.width * 0.5f;

    public WheelModel defaultWheel => WheelModels.ForId(look.defaultWheelId) ?? WheelModels.All[0];

    /// <summary>
    /// Makes the body's mesh and <paramref name="wheel"/>'s, once, whichever thread asks first: a
    /// worker may, given the wheel (the wheel catalogue belongs to the running engine's thread).
    /// </summary>
    public void PrepareMeshes(WheelModel wheel)
    {
        _ = bodyMesh;
        _ = wheel.mesh;
    }

    /// <summary>Builds a new copy of the car at the origin, facing +z.</summary>
    public GameObject Instantiate()
    {
        var shape = look.shape;
        var root = new GameObject(name);
        var info = root.AddComponent<VehicleModelInfo>();
        var controller = root.AddComponent<VehicleController>();
        controller.topSpeed = figures.topSpeed;
        controller.steeringHelper = figures.steeringHelper;
        controller.brakingHelper = figures.brakingHelper;
        controller.acceleration = figures.acceleration;
        controller.mass = figures.mass;
        controller.length = shape.length;
        controller.width = shape.width;

        var body = new GameObject("Body", root);
        var bodyRenderer = body.AddComponent<MeshRenderer>();
        bodyRenderer.mesh = bodyMesh;
        bodyRenderer.sharedMaterials = new[]
        {
            paintMaterial, VehicleMaterials.Details, VehicleMaterials.HeadlightOff, VehicleMaterials.TailOff,
            VehicleMaterials.IndicatorOff, VehicleMaterials.IndicatorOff,
        };
        controller.body = body;
        controller.bodyRenderer = bodyRenderer;
        info.carId = carId;
        info.model = this;
        info.bodyRenderer = bodyRenderer;
        info.materialIndex = BodySlots.Paint;
        info.maxUpgradeSpeed = figures.maxUpgradeSpeed;
        info.maxUpgradeHandling = figures.maxUpgradeHandling;
        info.maxUpgradeBrake = figures.maxUpgradeBrake;

        AddLamps(body, controller, shape);
        AddWheels(root, controller, shape);
        VehicleParts.AddShadow(root, shape.width, shape.length);
        controller.beam = VehicleParts.AddBeam(root, shape.halfLength, 1.15f, 28f);
        controller.headlightSpot = VehicleParts.AddHeadlightSpot(root, shape.halfLength, CarBodyMesh.HeadlightCenter(shape).Y);
        _addParts?.Invoke(root, this);
        root.AddComponent<PlayerCarHandler>();
        return root;
    }

    private static void AddLamps(GameObject body, VehicleController controller, BodyShape shape)
    {
        var head = CarBodyMesh.HeadlightCenter(shape);
        var tail = CarBodyMesh.TailLightCenter(shape);
        foreach (var side in new[] { -1f, 1f })
        {
            var suffix = side < 0 ? "L" : "R";
            controller.AddLight(VehicleParts.AddLamp(body, $"Headlight {suffix}", VehicleLightType.Headlight,
                new Vector3(side * head.X, head.Y, head.Z + 0.05f), VehicleMaterials.HaloWhite, 1.1f));
            controller.AddLight(VehicleParts.AddLamp(body, $"Brake light {suffix}", VehicleLightType.BrakeLight,
                new Vector3(side * tail.X, tail.Y, tail.Z - 0.05f), VehicleMaterials.HaloRed, 1.1f));
        }
    }

    private void AddWheels(GameObject root, VehicleController controller, BodyShape shape)
    {
        var wheel = defaultWheel;
        var x = WheelOffset(shape, wheel);
        controller.frontLeftWheel = AddWheel("Wheel FL", -x, shape.frontAxleZ, -1f, true);
        controller.frontRightWheel = AddWheel("Wheel FR", x, shape.frontAxleZ, 1f, true);
        controller.rearLeftWheel = AddWheel("Wheel RL", -x, shape.rearAxleZ, -1f, false);
        controller.rearRightWheel = AddWheel("Wheel RR", x, shape.rearAxleZ, 1f, false);

        VehicleWheel AddWheel(string wheelName, float wx, float wz, float side, bool steers)
        {
            var go = new GameObject(wheelName, root);
            go.transform.localPosition = new Vector3(wx, shape.wheelRadius, wz);
            var w = go.AddComponent<VehicleWheel>();
            w.side = side;
            w.steers = steers;
            w.radius = wheel.radius;
            w.SetModel(wheel);
            return w;
        }
    }

    public override string ToString() => name;
}
