namespace Velmora.Config;

/// <summary>
/// The upgrade kinds of a car. The numbers are stored; the misspelt first name is kept because the
/// saved data and the garage code know it by that name.
/// </summary>
public enum CarUpgradeType
{
    ACCELERATOIN = 1,
    MAX_SPEED = 2,
    HANDLING = 3,
    BRAKE = 4,
    NITRO = 5,
}
