
namespace Velmora.Driving.Vehicle;

/// <summary>The vehicle package's settings, kept in the preference store.</summary>
public static class VehicleSettings
{
    public const string InputTypeKey = "vehicle_input_type";

    /// <summary>The stored input type; keyboard when none (or an unknown one) is stored.</summary>
    public static VehicleInputType inputType
    {
        get
        {
            var stored = PlayerPrefs.GetInt(InputTypeKey, (int)VehicleInputType.Keyboard);
            return Enum.IsDefined(typeof(VehicleInputType), stored) ? (VehicleInputType)stored : VehicleInputType.Keyboard;
        }
        set => PlayerPrefs.SetInt(InputTypeKey, (int)value);
    }

    private static readonly EngineLocal<float> SteeringResponse = new(() => 1f);

    /// <summary>
    /// How strongly keyboard and pad steering turn the wheels, 0..1 (1: as the car is tuned); the
    /// player's sensitivity setting. The mouse steers by position and is left as it is.
    /// </summary>
    public static float steeringResponse
    {
        get => SteeringResponse.Value;
        set => SteeringResponse.Value = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
    }
}
