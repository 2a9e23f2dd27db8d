namespace Velmora.Config;

/// <summary>
/// Achievement kinds; the number is the row id of the achievement table. The gaps (3, 9, 10, 12)
/// belong to retired kinds and must stay free.
/// </summary>
public enum AchieveType
{
    LEVEL_PASS = 1,
    BUY_CAR = 2,
    STAR = 4,
    SPEED = 5,
    BUY_UPGRADE = 6,
    BUY_FULL_UPGRADE = 7,
    QUICK_PASS_NUM = 8,
    FB_SHARE = 11,
    FB_CONNECT = 13,
}
