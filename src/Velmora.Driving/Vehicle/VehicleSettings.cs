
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
}
