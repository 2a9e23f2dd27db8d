/*
 * Checks the cars, wheels and siren light of DrivingCatalog as built models: which meshes and
 * materials they share, how their parts are fitted and how they change over time. Tests that
 * instantiate a model create an EngineHarness first, while the wheel measurements read the
 * catalogue's data alone.
 */
using Velmora.Engine.Testing;

namespace Velmora.Driving.Tests;

public sealed class ModelTests
{
    [Fact]
    public void Every_catalogue_car_is_its_own_model_with_one_paint_shared_by_its_copies()
    {
        using var harness = new EngineHarness();
        var meshes = new HashSet<Mesh>();
        foreach (var entry in DrivingCatalog.playerCars)
        {
            var first = entry.model.Instantiate();
            var second = entry.model.Instantiate();
            var a = first.GetComponent<VehicleModelInfo>()!;
            var b = second.GetComponent<VehicleModelInfo>()!;
            Assert.Equal(entry.carId, a.carId);
            // Both copies must hold the very same material object, not just equal ones; each finds
            // it through its own materialIndex.
            Assert.Same(a.bodyRenderer!.sharedMaterials[a.materialIndex], b.bodyRenderer!.sharedMaterials[b.materialIndex]);
            // Add returns false for a mesh already in the set, so the second of two cars with one
            // body fails here.
            Assert.True(meshes.Add(a.bodyRenderer.mesh!), $"{entry.name} shares its body with another car");
            var controller = first.GetComponent<VehicleController>()!;
            Assert.Equal(entry.topSpeed, controller.topSpeed);
            Assert.Equal(2, controller.headlights.Count);
            Assert.Equal(2, controller.brakeLights.Count);
        }
        Assert.Equal(0, DrivingCatalog.bombVehicle.carId);
        Assert.True(DrivingCatalog.bombVehicle.figures.mass > 1f);
    }

    [Fact]
    public void Wheel_models_differ_and_measure_their_tyre_radius()
    {
        var meshes = new HashSet<int>();
        foreach (var entry in DrivingCatalog.wheels)
        {
            var model = entry.model;
            // The radius a wheel states must match its measured mesh to three decimals.
            Assert.Equal(model.radius, ModelBounds.LargestHalfExtent(model), 3);
            // The key joins vertex count and style, so two wheels with equal vertex counts still
            // differ when their style hashes do. A repeated key leaves the set smaller than the
            // catalogue.
            meshes.Add(model.mesh.vertices.Length * 31 + model.style.GetHashCode());
        }
        Assert.Equal(DrivingCatalog.wheels.Count, meshes.Count);
    }

    [Fact]
    public void Changing_wheels_fits_the_model_on_all_four()
    {
        using var harness = new EngineHarness();
        var car = DrivingCatalog.playerCars[2].model.Instantiate();
        var controller = car.GetComponent<VehicleController>()!;
        var blade = DrivingCatalog.FindWheel(6)!.model;

        controller.ChangeWheels(blade);
        harness.Step();

        var wheels = controller.GetWheels().ToList();
        Assert.Equal(4, wheels.Count);
        Assert.All(wheels, w => Assert.Same(blade, w.wheelModel));
        // A single child under each pivot shows that the earlier wheel model was taken off, not
        // left beside the new one.
        Assert.All(wheels, w => Assert.Single(w.spinPivot!.Children));
    }

    [Fact]
    public void Siren_lights_flash_red_and_blue_in_turn()
    {
        using var harness = new EngineHarness();
        var car = DrivingCatalog.playerCars[0].model.Instantiate();
        var siren = DrivingCatalog.sirenLight.Instantiate(car, new System.Numerics.Vector3(0, 1.6f, 0));
        var renderer = siren.GetComponent<MeshRenderer>()!;
        harness.Step();
        var first = renderer.sharedMaterials[1];
        // The wait must end in the other phase of the flash; a whole cycle would bring the first
        // material back.
        harness.StepSeconds(0.2f);

        Assert.NotSame(first, renderer.sharedMaterials[1]);
    }
}
