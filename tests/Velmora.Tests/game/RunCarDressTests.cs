/*
 * Checks that a run's car takes over what the player database stores for it, and that the bomb van
 * does not. The dress and upgrades are written before the run opens, because the spawned car is
 * then read as it stands. Database rows go by car id, which is one above the car index a run is
 * opened with.
 */
using Assets.Scripts.data;
using Velmora.Config;
using Velmora.Driving.Cameras;
using Velmora.Game;

namespace Velmora.Tests.game;

public sealed class RunCarDressTests
{
    [Fact]
    public void The_car_of_a_run_wears_its_stored_wheels_sirens_turbo_and_upgrades()
    {
        using var f = new RunFixture();
        var use = DataCarDressUse.getInstance();
        use.Use(3, CarDressType.WHEEL, 6);
        use.UseDressSingle(3, CarDressType.GAS, true);
        use.UseDressSingle(3, CarDressType.LIGHT, true);
        for (var i = 0; i < 4; i++) DataCars.getInstance().Upgrade(3, CarUpgradeType.MAX_SPEED);

        // Index 2 is the car with id 3, the one dressed above.
        f.Open(1, carIndex: 2);
        var car = RunFixture.Car.controller!;
        var applier = car.GetComponent<VM_ModApplier>()!;
        Assert.Equal(3, applier.CarId);
        // Compared to three decimals: the four upgrades must bring the car to the applier's
        // upgraded top speed.
        Assert.Equal(applier.maxUpgradeSpeed, car.topSpeed, 3);
        Assert.True(car.turbo);
        Assert.All(car.GetWheels(), w => Assert.Equal("Blade", w.wheelModel!.name));
        Assert.True(applier.attachedFrontSiren!.activeSelf);
        Assert.Equal(2, applier.attachedRearSiren!.Children.Count);

        // The hood view sits right over the front sirens: it leaves them out, every other view shows them.
        var eye = Camera.main!.GetComponent<DrivingCamera>()!;
        var front = applier.attachedFrontSiren.GetComponentsInChildren<MeshRenderer>();
        var rear = applier.attachedRearSiren.GetComponentsInChildren<MeshRenderer>();
        foreach (var view in Enum.GetValues<CameraView>())
        {
            // The view is set directly and needs one frame to take effect before visibility is
            // read.
            eye.view = view;
            f.Harness.Step();
            Assert.All(front, r => Assert.Equal(view != CameraView.Hood, Camera.main.Sees(r.gameObject)));
            Assert.All(rear, r => Assert.True(Camera.main.Sees(r.gameObject)));
        }
    }

    [Fact]
    public void The_bomb_van_carries_no_car_id_and_keeps_its_own_figures()
    {
        using var f = new RunFixture();
        f.Open((int)VM_GamePlayHandler.SingleMode.Bomb);
        var car = RunFixture.Car.controller!;
        // The fixture selects car index 0 here, so an id of 0 shows that the van does not take the
        // selected car's id.
        Assert.Equal(0, car.GetComponent<VM_ModApplier>()!.CarId);
        Assert.Equal(DrivingCatalog.bombVehicle.figures.topSpeed, car.topSpeed);
    }
}
