/*
 * Builds the bomb-mode van once per engine, when Model is first read, and hands out that same
 * CarModel afterwards. Build describes the body as numbers and gives CarModel the AddBomb
 * callback, which hangs the extra meshes on the car's root object. AddBomb measures from the same
 * BodyShape, so plates, bomb and lamp follow the roof and belt line if the shape changes.
 */
using System.Numerics;

namespace Velmora.Driving.Models;

/// <summary>The bomb-mode vehicle: an armoured van with a bomb strapped to its roof; heavy and slower to answer.</summary>
public static class BombVehicle
{
    // A model holds its paint, which can be changed: each engine makes its own.
    private static readonly EngineLocal<CarModel> Made = new(Build);

    public static CarModel Model => Made.Value;

    private static CarModel Build()
    {
        var shape = new BodyShape
        {
            length = CarProfiles.BombVan.length, width = CarProfiles.BombVan.width, bottom = 0.4f, noseHeight = 0.98f, noseRake = 0.3f,
            cowlZ = 1.55f, cowlHeight = 1.2f, roofFrontZ = 1.0f, roofRearZ = -2.35f, roofHeight = 2.15f,
            deckZ = -2.45f, deckHeight = 1.3f, tailHeight = 1.3f, tailRake = 0.02f, tuck = 0.04f, cabinTuck = 0.05f,
            frontAxleZ = 1.7f, rearAxleZ = -1.65f, wheelRadius = 0.4f,
        };
        var look = new CarLook(shape, CarExtras.None, Color.FromBytes(78, 84, 58), 1, 0.15f);
        return new CarModel("Bomb Van", CarProfiles.BombVan.carId, look, VehicleFigures.Of(CarProfiles.BombVan), AddBomb);
    }

    /// <summary>Covers the rear windows with armour plates and puts the bomb and its beacon on the roof.</summary>
    private static void AddBomb(GameObject root, CarModel model)
    {
        var shape = model.look.shape;
        var b = new MeshBuilder(3);
        // Two centimetres inside the belt width is still 1 cm outside the cabin glass, which
        // CarBodyMesh insets by 3 cm, so the plates cover the windows.
        var half = CarBodyMesh.SideHalfWidthAt(shape, shape.beltHeight) - 0.02f;
        b.subMesh = 0;
        b.AddTaperedBox(new Vector3(0, shape.beltHeight - 0.05f, -0.7f), new Vector2(2f * half, 3.25f), new Vector2(2f * (half - shape.cabinTuck) + 0.04f, 3.25f), shape.roofHeight - shape.beltHeight);
        b.subMesh = 1;
        var top = shape.roofHeight + 0.02f;
        // Tubes 0.32 apart with radius 0.16 just touch: centres at -0.32, 0 and 0.32 fill 0.96,
        // and the 1.05 straps stick out past both sides.
        for (var i = -1; i <= 1; i++)
            b.AddCylinderZ(new Vector3(i * 0.32f, top + 0.17f, -0.6f), 0.16f, 1.5f, 12);
        b.subMesh = 2;
        b.AddBox(new Vector3(0, top + 0.17f, -0.6f), new Vector3(1.05f, 0.1f, 0.12f));
        b.AddBox(new Vector3(0, top + 0.17f, -1.05f), new Vector3(1.05f, 0.1f, 0.12f));
        b.AddBox(new Vector3(0, top + 0.17f, -0.15f), new Vector3(1.05f, 0.1f, 0.12f));
        var mesh = b.ToMesh("Bomb rig");
        // Materials are matched to sub-meshes by position: 0 plates, 1 tubes, 2 straps. Keep this
        // order in step with the subMesh numbers above.
        MeshRenderer.Create("Bomb", root, mesh, model.paintMaterial, VehicleMaterials.BombBody, VehicleMaterials.Trim);

        var beacon = MeshRenderer.Create("Bomb light", root, Primitives.Box, VehicleMaterials.BombLight);
        beacon.transform.localPosition = new Vector3(0, top + 0.38f, -0.6f);
        beacon.transform.localScale = new Vector3(0.16f, 0.1f, 0.16f);
        // BombBeacon reads this halo's X scale at its first Update and multiplies it for the
        // pulse, so any resizing belongs here.
        var glow = VehicleParts.AddHalo(root, new Vector3(0, top + 0.4f, -0.6f), VehicleMaterials.HaloBeacon, 1.3f);
        var blinker = root.AddComponent<BombBeacon>();
        blinker.lamp = beacon;
        blinker.glow = glow;
    }
}
