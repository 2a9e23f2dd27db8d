
/*
 * Describes the traffic vehicles as TrafficModel objects, five shaped by a BodyShape and three
 * built as boxes. Reading All runs Build on first use in an engine; it takes lengths, widths and
 * roof heights from TrafficKinds and sets the other proportions here. Lamp centres are worked out
 * at once, while the near and far meshes are passed as functions that TrafficModel runs only when
 * each is first read.
 */
namespace Velmora.Driving.Models;

/// <summary>The traffic's looks, one per entry of <see cref="TrafficKinds.All"/> in the same order.</summary>
public static class TrafficModels
{
    // A model holds its materials, which can be changed: each engine makes its own.
    private static readonly EngineLocal<IReadOnlyList<TrafficModel>> Made = new(Build);

    public static IReadOnlyList<TrafficModel> All => Made.Value;

    private static IReadOnlyList<TrafficModel> Build()
    {
        var kinds = TrafficKinds.All;
        // Fields not set here keep BodyShape's defaults.
        var sedan = new BodyShape { length = kinds[0].length, width = kinds[0].width, roofHeight = kinds[0].height, frontAxleZ = 1.4f, rearAxleZ = -1.35f, wheelRadius = 0.33f };
        var hatch = new BodyShape
        {
            length = kinds[1].length, width = kinds[1].width, noseHeight = 0.72f, noseRake = 0.32f, cowlZ = 0.85f, cowlHeight = 1.0f,
            roofFrontZ = 0.15f, roofRearZ = -1.4f, roofHeight = kinds[1].height, deckZ = -1.75f, deckHeight = 1.08f, tailHeight = 1.02f,
            tailRake = 0.1f, cabinTuck = 0.16f, frontAxleZ = 1.25f, rearAxleZ = -1.3f, wheelRadius = 0.31f,
        };
        var suv = new BodyShape
        {
            length = kinds[2].length, width = kinds[2].width, bottom = 0.4f, noseHeight = 0.95f, noseRake = 0.2f, cowlZ = 1.05f,
            cowlHeight = 1.12f, roofFrontZ = 0.45f, roofRearZ = -1.95f, roofHeight = kinds[2].height, deckZ = -2.2f,
            deckHeight = 1.18f, tailHeight = 1.15f, tailRake = 0.08f, tuck = 0.05f, cabinTuck = 0.12f, frontAxleZ = 1.45f, rearAxleZ = -1.4f, wheelRadius = 0.37f,
        };
        // The cabin ends at deckZ -0.7, well ahead of the rear axle at -1.6, which leaves the
        // length behind it for the PickupBed extra.
        var pickup = new BodyShape
        {
            length = kinds[3].length, width = kinds[3].width, bottom = 0.42f, noseHeight = 1.0f, noseRake = 0.15f, cowlZ = 1.15f,
            cowlHeight = 1.2f, roofFrontZ = 0.6f, roofRearZ = -0.55f, roofHeight = kinds[3].height, deckZ = -0.7f,
            deckHeight = 1.18f, tailHeight = 1.18f, tailRake = 0.02f, tuck = 0.03f, cabinTuck = 0.1f, frontAxleZ = 1.7f, rearAxleZ = -1.6f, wheelRadius = 0.39f,
        };
        // The deck starts only 0.06 behind the roof's rear edge, so the back is nearly upright.
        var van = new BodyShape
        {
            length = kinds[4].length, width = kinds[4].width, bottom = 0.38f, noseHeight = 0.95f, noseRake = 0.35f, cowlZ = 1.7f,
            cowlHeight = 1.2f, roofFrontZ = 1.15f, roofRearZ = -2.5f, roofHeight = kinds[4].height, deckZ = -2.56f,
            deckHeight = 1.25f, tailHeight = 1.28f, tailRake = 0.02f, tuck = 0.04f, cabinTuck = 0.06f, frontAxleZ = 1.75f, rearAxleZ = -1.7f, wheelRadius = 0.36f,
        };
        // The first argument of each model must equal its place in this list and the index its
        // shape was sized from, since TrafficModel looks up its kind by that number. The bus
        // passes a cab length of 0 because ForBox ignores it for buses.
        return new[]
        {
            Car(0, sedan, CarExtras.None),
            Car(1, hatch, CarExtras.None),
            Car(2, suv, CarExtras.RoofRack),
            Car(3, pickup, CarExtras.PickupBed),
            Car(4, van, CarExtras.None, cargoPanels: true),
            new TrafficModel(5, () => BoxVehicleMesh.BoxTruck(kinds[5]), () => TrafficLodMesh.ForBox(kinds[5], 2.25f, false), BoxVehicleMesh.HeadlightCenter(kinds[5]), BoxVehicleMesh.TailLightCenter(kinds[5])),
            new TrafficModel(6, () => BoxVehicleMesh.Semi(kinds[6]), () => TrafficLodMesh.ForBox(kinds[6], 2.35f, false), BoxVehicleMesh.HeadlightCenter(kinds[6]), BoxVehicleMesh.TailLightCenter(kinds[6])),
            new TrafficModel(7, () => BoxVehicleMesh.Bus(kinds[7]), () => TrafficLodMesh.ForBox(kinds[7], 0f, true), BoxVehicleMesh.HeadlightCenter(kinds[7]), BoxVehicleMesh.TailLightCenter(kinds[7])),
        };
    }

    private static TrafficModel Car(int kindIndex, BodyShape shape, CarExtras extras, bool cargoPanels = false)
    {
        var kind = TrafficKinds.All[kindIndex];
        // Lamps stay in the shared slots here because TrafficModel.Instantiate gives the body just
        // two materials, paint and details, unlike the player car's six.
        return new TrafficModel(kindIndex, () =>
        {
            var body = new BodyMeshBuilder(separateLamps: false);
            CarBodyMesh.Add(body, shape, extras);
            if (cargoPanels)
            {
                // A panel van: the load area's windows are painted over.
                var b = body.Part(BodyPart.Paint);
                var low = CarBodyMesh.SideHalfWidthAt(shape, shape.beltHeight) - 0.02f;
                // The box reaches from 0.1 below the belt to 0.02 below the roof, and along z from
                // 0.36 back to -2.56, the van's deckZ, so the glass ahead of 0.36 stays visible.
                // The -1.1 and 2.92 are fixed for the van; another shape using cargoPanels would
                // need its own.
                b.AddTaperedBox(new System.Numerics.Vector3(0, shape.beltHeight - 0.1f, -1.1f), new System.Numerics.Vector2(2f * low, 2.92f),
                    new System.Numerics.Vector2(2f * (low - shape.cabinTuck) + 0.03f, 2.92f), shape.roofHeight - shape.beltHeight + 0.08f);
            }
            // Wheels go into the same mesh as the body, so they cannot turn or steer on their own.
            BoxVehicleMesh.AddWheels(body, shape.halfWidth - 0.16f, shape.wheelRadius, 0.24f, shape.frontAxleZ, shape.rearAxleZ);
            return body.builder.ToMesh(kind.name);
        }, () => TrafficLodMesh.ForCar(kind.name, shape), CarBodyMesh.HeadlightCenter(shape), CarBodyMesh.TailLightCenter(shape));
    }
}
