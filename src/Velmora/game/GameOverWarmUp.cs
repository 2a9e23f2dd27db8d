using System.Reflection;
using System.Runtime.CompilerServices;
using Assets.Scripts.common;
using Assets.Scripts.data;
using Velmora.Ads;
using Velmora.Engine.Core;
using Velmora.Driving.Cameras;
using Velmora.Driving.Effects;
using Velmora.Driving.Run;
using Velmora.Driving.UI;
using Velmora.Net;
using Velmora.Scenes;
using Velmora.Simulation;
using Velmora.Simulation.Replays;
using Velmora.UI;

namespace Velmora.Game;

/// <summary>
/// Compiles the code a run's end runs (the crash and its effects, the game-over step, its writes,
/// the replay it keeps, the results) on a worker while the run is still being driven. Compiled on
/// first use, that code cost the crash's own frame about 9 ms of the 0.3 it takes once compiled, on
/// the first crash of every session. An early crash meets this code half compiled, so the worker
/// keeps the normal priority: the main thread would otherwise wait on a thread that barely runs.
/// </summary>
public static class GameOverWarmUp
{
    private static readonly Type[] Types =
    {
        typeof(VM_GamePlayHandler), typeof(VM_GameOverPanel), typeof(RunReporter), typeof(KeptReplays),
        typeof(PlayerCarHandler), typeof(DrivingEffects), typeof(SlowMotionBeat), typeof(ParticlePool), typeof(ParticleLook), typeof(DrivingSounds),
        typeof(ScreenFlash), typeof(SideFlash), typeof(SlideIn), typeof(NumberCountUp), typeof(CrashDim), typeof(WalletCountUp), typeof(RunBoardPlace),
        typeof(Replay), typeof(ReplayFigures), typeof(ReplayFile), typeof(StateHash), typeof(ReplayCar), typeof(ReplayRecorder), typeof(RunCoins), typeof(RunScoring),
        typeof(DataPlayer), typeof(DataBooking), typeof(DataLevelsTry), typeof(DataReplays), typeof(BookingController), typeof(NotificationCenter),
        typeof(DrivingSimulation), typeof(ArcadeCarPhysics), typeof(DrivingCamera), typeof(EffectQuality), typeof(ProceduralSounds), typeof(RunReport),
        typeof(RunHudWidgets), typeof(RunHud), typeof(GameOverPanelLayout), typeof(EventSystem), typeof(DataLevelTry), typeof(ServerProtocol), typeof(EventController),
        typeof(System.IO.Hashing.XxHash64), typeof(System.IO.Hashing.Crc32),
    };

    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>Starts the work; at a later run's start it finds the code already compiled and soon ends.</summary>
    public static void Start()
    {
        BackgroundWork.Run("Game-over warm-up", lowered: false, () => PrepareAll());
    }

    /// <summary>Compiles every listed type's code now, on the calling thread; returns how many methods.</summary>
    public static int PrepareAll()
    {
        var prepared = 0;
        foreach (var type in Types) prepared += Prepare(type);
        return prepared;
    }

    /// <summary>Compiles a type's own methods and those of the types nested in it (its tasks' state machines, its lambdas); returns how many.</summary>
    public static int Prepare(Type type)
    {
        var prepared = 0;
        foreach (var nested in type.GetNestedTypes(Declared)) prepared += Prepare(nested);
        if (type.ContainsGenericParameters) return prepared;
        foreach (var method in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
        {
            if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() == null) continue;
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            prepared++;
        }
        return prepared;
    }
}
