using Velmora.Engine.Testing;

namespace Velmora.Driving.Tests;

public sealed class CarChoiceTests
{
    [Theory]
    [InlineData(null, 1)] // a new player has chosen nothing: the first car, the one they own
    [InlineData(3, 4)]
    [InlineData(99, 8)] // an index past the list takes its last car
    public void Free_drive_drives_the_car_of_the_stored_choice(int? storedIndex, int carId)
    {
        using var harness = new EngineHarness();
        if (storedIndex is { } index) PlayerPrefs.SetInt("SelectedPlayerCarIndex", index);
        DrivingTestScene.Register(harness.Engine.Scenes, new DrivingTestOptions { Mode = DrivingMode.OneWay, Seed = 3 });
        SceneManager.LoadScene(DrivingTestScene.Name);
        harness.Step(5);

        var director = GameObject.Find("Driving Test")!.GetComponent<DrivingTestDirector>()!;
        Assert.Equal(carId, director.handler!.gameObject.GetComponent<VehicleModelInfo>()!.carId);
    }
}
