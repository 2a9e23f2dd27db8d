using Assets.Scripts.data;
using Velmora.Config;
using Velmora.Net;
using Velmora.Platform;
using Velmora.Tests.data;

namespace Velmora.Tests.net;

/// <summary>
/// A real player database (see <see cref="DataFixture"/>) whose server is the in-memory responder,
/// stepped in frames of 250 ms so that game times come out exact.
/// </summary>
public sealed class NetDataFixture : IDisposable
{
    public const float Frame = 0.25f;

    public NetDataFixture()
    {
        Data = new DataFixture();
        Data.UseServer(Responder, HttpResponder.BaseUrl);
    }

    public DataFixture Data { get; }
    public HttpResponder Responder { get; } = new();
    public static DataPlayer Player => DataPlayer.getInstance();

    public void Step(int frames = 1) => Data.Harness.Step(frames, Frame);

    public void StepSeconds(double seconds) => Step((int)Math.Ceiling(seconds / Frame - 1e-6));

    /// <summary>Opens and loads the player data as the loading scene does, in one frame (the profile controller also logs in).</summary>
    public void Start()
    {
        new GameObject("DBController").AddComponent<Velmora.Core.DBController>();
        new GameObject("RacingGameConfig").AddComponent<RacingGameConfig>();
        new GameObject("ProfileController").AddComponent<ProfileController>();
        Step();
    }

    /// <summary>A closed level try with recognisable values in every field that is uploaded.</summary>
    public static long ClosedLevelTry(int level = 9901, int score = 4321)
    {
        var tries = DataLevelsTry.getInstance();
        var id = tries.Insert(level, car: 3);
        tries.UpdateBoosters(id, new Dictionary<int, int> { [1] = 1, [2] = 3 });
        tries.UpdateResult(id, pass: 1, score: score, duration: 95, rank: 2, gem: 4, coin: 250, new Dictionary<string, string>
        {
            ["boosters"] = "1,2~3", ["inter_ad"] = "1", ["revive_num"] = "2", ["revive_ad"] = "3",
            ["revive_gem"] = "4", ["revive_cant"] = "5", ["meters"] = "1500",
        }, "", "");
        return id;
    }

    public static long LevelTryCount() => DataFixture.Scalar("SELECT COUNT(*) FROM t_level_try");

    public void Dispose()
    {
        Data.Dispose();
    }
}
