namespace Velmora.Game;

/// <summary>
/// The run's shared enumerations live with the gameplay handler, whose other part is in game/.
/// They are declared here so the data and configuration layers can use them before that part exists.
/// A mode and a look are the driving layer's ideas under the game's names: each member takes its
/// number from the driving layer's, and <see cref="RunRequest"/> is the one place that converts.
/// </summary>
public partial class VM_GamePlayHandler
{
    /// <summary>The game modes; a run of mode m is recorded as level code 9900 + m.</summary>
    public enum SingleMode
    {
        OneWay = (int)DrivingMode.OneWay,
        TwoWay = (int)DrivingMode.TwoWay,
        TimeAttack = (int)DrivingMode.TimeAttack,
        Distance = (int)DrivingMode.Distance,
        Bomb = (int)DrivingMode.Bomb,
    }

    /// <summary>The road environment; the number is also the id of its environment record.</summary>
    public enum DayOrNight
    {
        Day = (int)RoadLook.Day,
        Night = (int)RoadLook.Night,
        Rainy = (int)RoadLook.Rain,
        Snowy = (int)RoadLook.Snow,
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
