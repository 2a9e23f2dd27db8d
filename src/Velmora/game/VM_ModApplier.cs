using System.Numerics;
using Assets.Scripts.data;
using Velmora.Config;

namespace Velmora.Game;

/// <summary>
/// Sits on a car model and puts that car's stored customisation on it: paint, wheels, siren lights,
/// turbo and the three upgraded driving figures. In the main menu the menu hands it its car id; in a
/// run it takes the id the model carries (0 leaves the model as built).
/// </summary>
public sealed class VM_ModApplier : Behaviour
{
    public const string MissingLampsError =
        "Vehicle is missing headlights or brakelights! In order to use sirens, you need to create at least two headlights and two brakelights for your vehicles.";

    /// <summary>Upgrade levels run 1..5; level L gives L/5 of the way from the model's figure to the top figure.</summary>
    public const int MaxLevel = CarProfile.MaxUpgradeLevel;

    private static DataCarDressUse DressInUse => DataCarDressUse.getInstance();
    private static DataCars Cars => DataCars.getInstance();

    private int carId;
    private bool _created;
    private GameObject? _turboGlow;

    public VehicleController? carController;
    public Color bodyColor;
    public MeshRenderer? bodyRenderer;
    public int materialIndex;
    public WheelModel? selectedWheel;
    public int wheelId;
    public GameObject? attachedFrontSiren;
    public GameObject? attachedRearSiren;
    public float defMaxSpeed;
    public float defHandling;
    public float defMaxBrake;
    public float maxUpgradeSpeed = 220f;
    public float maxUpgradeHandling = 4f;
    public float maxUpgradeBrake = 4f;

    /// <summary>Adds an applier to a car built from a model, with the car id the model carries: one call for a run's spawned car.</summary>
    public static VM_ModApplier AttachTo(GameObject car)
    {
        var applier = car.GetComponent<VM_ModApplier>() ?? car.AddComponent<VM_ModApplier>();
        var info = car.GetComponent<VehicleModelInfo>();
        if (info != null && applier.carId != info.carId) applier.CarId = info.carId;
        return applier;
    }

    /// <summary>The car whose customisation is shown; setting it applies that car's at once.</summary>
    public int CarId
    {
        get => carId;
        set
        {
            carId = value;
            UpdateStats();
        }
    }

    /// <summary>The applier of the car on show: of all the scene's appliers, the one whose model is not hidden.</summary>
    public static VM_ModApplier? Active
    {
        get
        {
            var all = GameEngine.Current.Registry<VM_ModApplier>();
            for (var i = all.Count - 1; i >= 0; i--)
                if (all[i].gameObject.activeInHierarchy) return all[i];
            return null;
        }
    }

    // The list is joined on waking, since leaving it is told only to a behaviour that woke: the menu
    // dresses its hidden cars before any is shown, and an applier that joined then and never woke
    // stayed in the engine's list after its scene was gone, holding the whole menu scene with it,
    // one more at every return to the menu. A hidden model is never the one on show anyway.
    protected override void Awake()
    {
        Create();
        GameEngine.Current.Registry<VM_ModApplier>().Add(this);
    }

    protected override void OnEnable()
    {
        UpdateStats();
        // A model without a car id is left exactly as it was built, where it was put.
        if (carId > 0) SettleOnGround();
    }

    protected override void OnDestroy() => GameEngine.Current.Registry<VM_ModApplier>().Remove(this);

    /// <summary>
    /// What happens when the applier is made: it takes the model's own figures. A hidden model wakes only when first shown, yet the menu dresses it before that, so
    /// every entry point runs this first.
    /// </summary>
    private void Create()
    {
        if (_created) return;
        _created = true;
        carController ??= GetComponent<VehicleController>();
        if (GetComponent<VehicleModelInfo>() is { } info)
        {
            // The model's own data holds where its paint is and how far its upgrades reach.
            bodyRenderer ??= info.bodyRenderer;
            materialIndex = info.materialIndex;
            maxUpgradeSpeed = info.maxUpgradeSpeed;
            maxUpgradeHandling = info.maxUpgradeHandling;
            maxUpgradeBrake = info.maxUpgradeBrake;
        }
        if (carController == null) return;
        defMaxSpeed = carController.topSpeed;
        defHandling = carController.steeringHelper;
        defMaxBrake = carController.brakingHelper;
    }

    protected override void Update()
    {
        if (carController == null) return;
        if (carController.topSpeed > maxUpgradeSpeed) maxUpgradeSpeed = carController.topSpeed;
        if (carController.steeringHelper > maxUpgradeHandling) maxUpgradeHandling = carController.steeringHelper;
        if (carController.brakingHelper > maxUpgradeBrake) maxUpgradeBrake = carController.brakingHelper;
    }

    public void UpdateStats()
    {
        Create();
        if (carId <= 0) return;
        var use = DressInUse;
        var colorId = use.getColor(carId);
        bodyColor = DataCarDress.getColorById(colorId);
        if (DrivingCatalog.FindWheel(use.getDress(carId, CarDressType.WHEEL)) is { } wheel) selectedWheel = wheel.model;

        var cars = Cars;
        if (carController != null)
        {
            carController.topSpeed = Upgraded(defMaxSpeed, maxUpgradeSpeed, cars.getUpgradeLevel(carId, CarUpgradeType.MAX_SPEED));
            carController.steeringHelper = Upgraded(defHandling, maxUpgradeHandling, cars.getUpgradeLevel(carId, CarUpgradeType.HANDLING));
            carController.brakingHelper = Upgraded(defMaxBrake, maxUpgradeBrake, cars.getUpgradeLevel(carId, CarUpgradeType.BRAKE));
        }

        Paint(colorId);

        var sirens = use.isUsingDressSingle(carId, CarDressType.LIGHT);
        if (sirens) CreateSiren();
        if (attachedFrontSiren != null && attachedFrontSiren.activeSelf != sirens) attachedFrontSiren.SetActive(sirens);
        if (attachedRearSiren != null && attachedRearSiren.activeSelf != sirens) attachedRearSiren.SetActive(sirens);

        var turbo = use.isUsingDressSingle(carId, CarDressType.GAS);
        if (carController != null) carController.turbo = turbo;
        ShowTurbo(turbo);

        if (selectedWheel != null && carController != null) FitWheels(selectedWheel);
    }

    /// <summary>The figure at an upgrade level, on the straight line from the model's own figure to the top one.</summary>
    public static float Upgraded(float own, float top, int level) => CarProfile.Upgraded(own, top, level);

    public void CreateSiren()
    {
        Create();
        if (attachedFrontSiren != null) return;
        var controller = carController;
        if (controller == null || controller.headlights.Count < 2 || controller.brakeLights.Count < 2)
        {
            Log.Write(MissingLampsError);
            return;
        }
        attachedFrontSiren = new GameObject("Front Siren Lights", gameObject);
        attachedRearSiren = new GameObject("Rear Siren Lights", gameObject);
        var siren = DrivingCatalog.sirenLight;
        foreach (var lamp in controller.headlights) siren.Instantiate(attachedFrontSiren, LocalPoint(lamp.transform));
        foreach (var part in attachedFrontSiren.GetComponentsInChildren<MeshRenderer>()) part.gameObject.layer = DrivingCamera.NoseLayer;
        foreach (var lamp in controller.brakeLights) siren.Instantiate(attachedRearSiren, LocalPoint(lamp.transform));
    }

    /// <summary>A fitted turbo shows as a blue glow in each exhaust, below the brake lights.</summary>
    private void ShowTurbo(bool on)
    {
        if (on && _turboGlow == null && carController is { brakeLights.Count: > 0 } controller)
        {
            _turboGlow = new GameObject("Turbo Glow", gameObject);
            foreach (var lamp in controller.brakeLights)
            {
                var at = LocalPoint(lamp.transform);
                var glow = VehicleParts.AddHalo(_turboGlow, new Vector3(at.X * 0.55f, at.Y - 0.26f, at.Z - 0.22f), VehicleMaterials.HaloBlue, 0.8f, rearward: true);
                glow.enabled = true;
            }
        }
        if (_turboGlow != null && _turboGlow.activeSelf != on) _turboGlow.SetActive(on);
    }

    private Vector3 LocalPoint(Transform lamp)
    {
        Matrix4x4.Invert(transform.worldMatrix, out var toLocal);
        return Vector3.Transform(lamp.position, toLocal);
    }

    /// <summary>
    /// Shows a paint or a wheel on the model for a look, storing nothing and leaving the fields as they
    /// are; the next <see cref="UpdateStats"/> puts the stored ones back.
    /// </summary>
    public void Preview(DressColor? paint, WheelModel? wheel)
    {
        Create();
        if (paint is { } id) Paint((int)id);
        if (wheel != null && carController != null) FitWheels(wheel);
    }

    /// <summary>
    /// The paint material takes the drawn tone of the colour id (<see cref="bodyColor"/> keeps the
    /// stored colour value), so an unpainted car shows its factory paint and black reads as paint.
    /// </summary>
    private void Paint(int colorId)
    {
        if (bodyRenderer == null || materialIndex < 0 || materialIndex >= bodyRenderer.sharedMaterials.Length) return;
        var tone = PaintTones.For(carId, colorId);
        var material = bodyRenderer.sharedMaterials[materialIndex];
        material.color = tone.Color;
        material.sheen = tone.Sheen;
    }

    private void FitWheels(WheelModel wheel)
    {
        var radius = ModelBounds.LargestHalfExtent(wheel);
        foreach (var w in carController!.GetWheels())
        {
            if (w.wheelModel != wheel) w.SetModel(wheel);
            w.radius = radius;
        }
    }

    /// <summary>Puts the car down so its wheels, at their radius, touch whatever is under the first one.</summary>
    private void SettleOnGround()
    {
        var first = carController?.frontLeftWheel;
        if (first == null) return;
        var reach = first.radius + first.suspensionDistance;
        var from = first.transform.position + Vector3.UnitY * reach;
        if (!Physics.Raycast(from, -Vector3.UnitY, out var hit, reach * 3f)) return;
        var lift = hit.point.Y + first.radius - first.transform.position.Y;
        transform.position += new Vector3(0f, lift, 0f);
    }
}
