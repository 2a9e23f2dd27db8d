namespace Velmora.Game;

/// <summary>
/// The run's shared enumerations live with the gameplay handler, whose other part is in game/.
/// They are declared here so the data and configuration layers can use them before that part exists.
/// </summary>
public partial class VM_GamePlayHandler
{
    /// <summary>The game modes; a run of mode m is recorded as level code 9900 + m.</summary>
    public enum SingleMode
    {
        OneWay = 1,
        TwoWay = 2,
        TimeAttack = 3,
        Distance = 4,
        Bomb = 5,
    }

    /// <summary>The road environment; the number is also the id of its environment record.</summary>
    public enum DayOrNight
    {
        Day = 0,
        Night = 1,
        Rainy = 2,
        Snowy = 3,
    }

    public enum GAME_STATE
    {
        START = 0,
        RUNNING = 1,
        PAUSE = 2,
        WIN = 3,
        LOSE = 4,
    }
}
