namespace Velmora.Config;

/// <summary>
/// Why a currency balance changed; stored in every ledger row and sent to the server. The numbers
/// are grouped by feature, so the gaps are intended: never renumber.
/// </summary>
public enum BookingEventType
{
    QUICK_1 = 1,
    QUICK_2 = 2,
    QUICK_TIME = 3,
    WATCH_AD = 41,
    DOUBLE_COIN = 42,
    LEVEL_TRY = 51,
    REVIVE_QUICK = 71,
    REVIVE_LEVEL = 72,
    BOOSTER_BUY = 76,
    CAR_UNLOCK = 111,
    CAR_UPGRADE = 112,
    COLOR_UNLOCK = 113,
    WHEEL_UNLOCK = 114,
    ACHIEVE_CLAIM = 121,
}
