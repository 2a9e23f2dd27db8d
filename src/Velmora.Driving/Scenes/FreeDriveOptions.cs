namespace Velmora.Driving.Scenes;

/// <summary>How the free-drive scene is set up from the command line.</summary>
public sealed record FreeDriveOptions
{
    public DrivingMode Mode { get; init; } = DrivingMode.OneWay;
    public RoadLook Look { get; init; } = RoadLook.Day;
    public CameraView Camera { get; init; } = CameraView.Chase;
    public int Seed { get; init; } = 1;

    /// <summary>The built-in driver drives instead of the player.</summary>
    public bool Autoplay { get; init; }

    /// <summary>Seconds after which the scene prints its run line and quits; null to run on.</summary>
    public double? QuitAfterSeconds { get; init; }

    /// <summary>Index into the catalogue's cars; null takes the car the menu last selected.</summary>
    public int? CarIndex { get; init; }

    /// <summary>Reads the command line's look names: day, night, rain, snow.</summary>
    public static RoadLook ParseLook(string? name) => name?.Trim().ToLowerInvariant() switch
    {
        "night" => RoadLook.Night,
        "rain" or "rainy" => RoadLook.Rain,
        "snow" or "snowy" => RoadLook.Snow,
        _ => RoadLook.Day,
    };

    /// <summary>Reads the command line's camera view names: chase, far, hood, top.</summary>
    public static CameraView ParseCamera(string? name) => name?.Trim().ToLowerInvariant() switch
    {
        "far" => CameraView.FarChase,
        "hood" => CameraView.Hood,
        "top" => CameraView.Top,
        _ => CameraView.Chase,
    };

    public static DrivingMode ParseMode(int mode) =>
        Enum.IsDefined(typeof(DrivingMode), mode) ? (DrivingMode)mode : DrivingMode.OneWay;
}
