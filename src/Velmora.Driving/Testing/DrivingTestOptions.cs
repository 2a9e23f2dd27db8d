namespace Velmora.Driving.Testing;

/// <summary>How a driving test scene is set up.</summary>
public sealed record DrivingTestOptions
{
    public DrivingMode Mode { get; init; } = DrivingMode.OneWay;
    public RoadLook Look { get; init; } = RoadLook.Day;
    public CameraView Camera { get; init; } = CameraView.Chase;
    public int Seed { get; init; } = 1;

    /// <summary>The built-in driver drives instead of the player.</summary>
    public bool Autoplay { get; init; }

    /// <summary>Index into the catalogue's cars; null takes the car the menu last selected.</summary>
    public int? CarIndex { get; init; }
}
