using Velmora.Driving.Vehicle;

namespace Velmora.Tests.game;

public sealed class InputTypeTests
{
    // The stored input type reaches the car of a run and the car on show in the menu.
    [Theory]
    [InlineData(VehicleInputType.Keyboard, "run")]
    [InlineData(VehicleInputType.Gamepad, "run")]
    [InlineData(VehicleInputType.Mouse, "run")]
    [InlineData(VehicleInputType.Gamepad, "menu")]
    [InlineData(VehicleInputType.Mouse, "menu")]
    public void The_stored_input_type_is_the_one_the_car_reads(VehicleInputType stored, string scene)
    {
        if (scene == "run")
        {
            using var run = new RunFixture();
            VehicleSettings.inputType = stored;
            run.Open(1);
            Assert.Equal(stored, RunFixture.Car.controller!.inputType);
            return;
        }
        using var menu = new MenuFixture(() => VehicleSettings.inputType = stored);
        Assert.Equal(stored, menu.Menu.currentCar!.inputType);
    }
}
