/*
 * Guards the rule that no state outlives an engine, in two ways. The first test reflects over the
 * static fields of four assemblies and fails on one that is neither an engine-local, nor
 * immutable, nor listed in Allowed. The second runs the game in one harness, changes many
 * settings, records the live objects, disposes it, and looks for leftovers in a new harness.
 * StaticFields feeds both the field check and EngineLocalValues, while Singletons finds the game's
 * shared instances by the names of their accessors.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using Assets.Scripts.common;
using Assets.Scripts.data;
using Velmora.Config;
using Velmora.Core;
using Velmora.Engine.Testing;
using Velmora.Platform;
using Velmora.Tests.net;

namespace Velmora.Tests.core;

/// <summary>
/// All engine-wide state lives in the running engine: a static may hold an <see cref="EngineLocal{T}"/>,
/// a value that never changes, or a lookup that is the same in every engine. A new engine then starts
/// as a fresh process would, with no list of statics to reset by hand.
/// </summary>
public sealed class EngineStateTests
{
    /// <summary>
    /// Each assembly is named through one type it holds. A static in an assembly that is not listed
    /// here goes unchecked, so a new project has to be added.
    /// </summary>
    private static readonly Assembly[] Scanned =
    {
        typeof(GameEngine).Assembly, typeof(DrivingSimulation).Assembly, typeof(DrivingCatalog).Assembly, typeof(GameBoot).Assembly,
    };

    /// <summary>Read-only statics of types that could be changed, each with why it holds no state.</summary>
    private static readonly Dictionary<string, string> Allowed = new(StringComparer.Ordinal)
    {
        ["Velmora.Engine.Core.GameEngine._onThisThread"] = "the engine the thread runs (one slot per thread)",
        ["Velmora.Engine.Core.EngineLocals._lastId"] = "numbers the engine-local slots; it names cells, it holds no value",
        ["Velmora.Engine.Core.Messages.Cache"] = "a memo of a pure lookup (a method by type and name), the same in every engine",
        ["Velmora.Engine.Audio.ProceduralSounds.*"] = "sounds and music made once from fixed recipes; a clip's samples cannot be written",
        ["Velmora.Engine.Audio.MusicSynth.*"] = "fixed note patterns, never written",
        ["Velmora.Engine.Audio.AudioClip.WaveExtensions"] = "fixed file extensions",
        ["Velmora.Engine.Platform.Resources.*"] = "fixed file extensions",
        ["Velmora.Engine.Platform.QualitySettings.Profiles"] = "the three fixed quality profiles (records)",
        ["Velmora.Engine.Platform.QualitySettings.DefaultNames"] = "the fixed names of the three quality levels",
        ["Velmora.GameBoot.RunSceneNames"] = "the fixed names of the run's scenes",
        ["Velmora.Scenes.GameplayScene.Looks"] = "the fixed day and night looks",
        ["Velmora.Driving.Template.TemplateProperties.GameplayClips"] = "music made once from fixed recipes",
        ["Velmora.Driving.Template.TemplateProperties.MenuClips"] = "music made once from fixed recipes",
        ["Velmora.Driving.Models.PlayerCarLooks.Looks"] = "the fixed look of each catalogue car (records)",
        ["Velmora.Driving.Models.TrafficPalette.Colors"] = "fixed colours",
        ["Velmora.Driving.World.SceneryMeshes.WallColors"] = "fixed colours",
        ["Velmora.Simulation.Traffic.TrafficKinds.All"] = "the fixed traffic kinds (records)",
        ["Velmora.Driving.Run.ReplayPlayback.Rates"] = "the four fixed replay speeds",
        ["Velmora.Simulation.CarProfiles.Cars"] = "the fixed figures of the catalogue's cars (records)",
        ["Velmora.Simulation.CarProfiles.BombVan"] = "the fixed figures of the bomb van (a record)",
        ["Velmora.Driving.Catalog.DrivingCatalog.playerCars"] = "the fixed car catalogue (records)",
        ["Velmora.Driving.Catalog.DrivingCatalog.wheels"] = "the fixed wheel catalogue (records)",
        ["Velmora.Driving.UI.CachedNumbers.Texts"] = "a memo of number texts, the same in every engine",
        ["Assets.Scripts.data.DataLevelsTry.NumericStatKeys"] = "fixed column names",
        ["Assets.Scripts.data.DataLevelsTry.IntegerColumns"] = "fixed column names",
        ["Velmora.UI.SettingsScreen.QualityLabels"] = "fixed labels",
        ["Velmora.Ads.House.HouseAdCatalogue.<All>k__BackingField"] = "the fixed house ads (records)",
        ["Velmora.Ads.House.HouseAdPosters.<All>k__BackingField"] = "the fixed house ads as posters (records)",
        ["Velmora.Driving.World.PosterArt.<Defaults>k__BackingField"] = "the fixed made-up posters (records)",
        ["Velmora.Scenes.Menu.CreditsLayout.Libraries"] = "the fixed credits",
        ["Velmora.Scenes.Menu.GarageLayout.PaintPrices"] = "the fixed paint prices",
        ["Velmora.Scenes.Menu.ModeChoiceLayout.Modes"] = "the fixed mode texts",
        ["Velmora.Scenes.Menu.RoadChoiceLayout.Roads"] = "the fixed road texts",
        ["Velmora.UI.MenuPanelOnStart.Names"] = "the fixed names of the menu panels --show opens",
        ["Velmora.Game.AutoplayShopping.Upgrades"] = "the three fixed upgrade kinds that change the driving figures",
        ["Velmora.Game.GameOverWarmUp.Types"] = "the fixed list of types whose code is compiled ahead of a run's end",
        ["Velmora.Game.LaunchWarmUp.LoadingNamespaces"] = "the fixed namespaces whose code is compiled ahead of the loading scene's first frames",
    };

    /// <summary>
    /// Adding a static to a scanned assembly makes this fail until the field is an EngineLocal, is
    /// provably immutable, or has an entry with a reason in Allowed.
    /// </summary>
    [Fact]
    public void No_static_field_holds_state_outside_the_running_engine()
    {
        var offending = StaticFields()
            .Where(field => !IsEngineOwnedOrImmutable(field) && !IsAllowed(field))
            .Select(field => $"{field.DeclaringType!.FullName}.{field.Name} ({(field.IsInitOnly ? "read-only " : "")}{field.FieldType.Name})")
            .ToList();

        Assert.True(offending.Count == 0,
            "Statics outside the engine (use an EngineLocal, or allow a true constant here with its reason):\n" + string.Join("\n", offending));
        // Each field yields two names, its own and its type's with a star, because Allowed uses
        // both forms. A key matching neither is stale, so a renamed or removed field must take its
        // entry with it.
        var names = StaticFields().SelectMany(f => new[] { f.DeclaringType!.FullName + "." + f.Name, f.DeclaringType.FullName + ".*" }).ToHashSet();
        var stale = Allowed.Keys.Where(key => !names.Contains(key)).ToList();
        Assert.True(stale.Count == 0, "Allowed statics that no longer exist:\n" + string.Join("\n", stale));
    }

    [Fact]
    public void A_second_engine_sees_none_of_the_first_engines_state()
    {
        // Everything about the first engine is read while it is still running, since an
        // engine-local yields the value of the current engine. Only then is it disposed and the
        // second one made.
        var first = RunAndTouchEverything();
        var singletons = Singletons().ToList();
        // Entries are keyed by the short type name and the member, and ToDictionary throws on a
        // repeated key, so two singleton types may not share both.
        var before = singletons.ToDictionary(s => s.Name, s => s.Read());
        var locals = EngineLocalValues();
        first.Dispose();

        using var second = new EngineHarness();
        // The first run moved each of these away from its starting value: frames were stepped, and
        // the time scale, quality, volume and pause were set. A value kept in a plain static would
        // show up here.
        Assert.Equal((1f, 0L, QualitySettings.DefaultLevel, 1f, false), (Time.timeScale, Time.frameCount, QualitySettings.GetQualityLevel(), AudioListener.volume, AudioListener.pause));
        // The text "left behind" marks the first engine's preference and log line, so finding it
        // here would mean that they crossed over.
        Assert.Equal((0, false, 0, 0), (MainThread.Pending, Application.quitRequested, PlayerPrefs.GetInt("left behind"), Log.Lines.Count(l => l == "left behind")));
        Assert.Null(Faults.Handler);
        Assert.Null(StartupFailure.Current);
        Assert.Equal(RacingGameConfig.DefaultHomeUrl, RacingGameConfig.homeUrl);
        Assert.IsType<HttpClientTransport>(Http.Transport);
        Assert.Equal(30, TemplateProperties.instance.totalDistanceMoneyMP);
        Assert.Equal(Color.white, VehicleMaterials.Details.color);

        var leaked = new List<string>();
        // Objects are compared by reference, because an equal but newly made object is no leak.
        // EngineLocalValues leaves out texts, delegates and value types: a literal or a cached
        // lambda can rightly be the same object in both engines.
        foreach (var (name, value) in EngineLocalValues())
            if (value != null && locals.TryGetValue(name, out var old) && ReferenceEquals(old, value)) leaked.Add(name);
        foreach (var singleton in singletons)
        {
            var now = singleton.Read();
            // A singleton that was null in the first engine proves nothing and is skipped. A
            // getInstance result counts as leaked only if it is the very same object, since a
            // fresh one is fine. An instance property has to read null, because the second engine
            // has loaded no scene.
            if (before[singleton.Name] != null && (singleton.IsFactory ? ReferenceEquals(now, before[singleton.Name]) : now != null))
                leaked.Add(singleton.Name);
        }

        Assert.Empty(leaked);
        // Without this floor the leak check would also pass if the first run had made no
        // singletons at all.
        Assert.True(before.Values.Count(v => v != null) >= 10, "the first engine made too few singletons for the check to mean anything");
    }

    /// <summary>A whole start of the game into the main menu, then every kind of engine-wide state changed.</summary>
    private static EngineHarness RunAndTouchEverything()
    {
        var h = new EngineHarness();
        OfflineByDefault.Install();
        GameBoot.RegisterScenes(h.Engine, new GameBootOptions());
        SceneManager.LoadScene(GameBoot.LoadingSceneIndex);
        h.StepUntil(() => SceneManager.GetActiveScene().name == Load.MainMenuScene, 200, "main menu");
        h.Step();
        // The results are dropped on purpose: the reads call each getInstance, so that those
        // objects exist before the test records them.
        foreach (var singleton in Singletons()) singleton.Read();
        Time.timeScale = 0.5f;
        // One above the default, so that the second engine's level can be told apart from a leaked
        // one.
        QualitySettings.SetQualityLevel(QualitySettings.DefaultLevel + 1);
        AudioListener.volume = 0.3f;
        AudioListener.pause = true;
        PlayerPrefs.SetInt("left behind", 1);
        Log.Write("left behind");
        // No frame is stepped after this, so the empty action is not run by a later frame before
        // the test disposes the engine.
        MainThread.Enqueue(() => { });
        Application.Quit();
        RacingGameConfig.homeUrl = "http://127.0.0.1:1/velmora";
        TemplateProperties.instance.totalDistanceMoneyMP = 99;
        VehicleMaterials.Details.color = Color.black;
        NotificationCenter.getInstance().Register("left behind", _ => { });
        // Closes the connection opened during the start, before the caller disposes the harness.
        DBController.instance!.dbcon!.Dispose();
        return h;
    }

    /// <summary>
    /// Constants are skipped because they cannot change, and so are types marked CompilerGenerated,
    /// such as the closure classes that cache lambdas in statics. Backing fields of static
    /// auto-properties sit in ordinary types and do come through, which is why some Allowed keys
    /// end in k__BackingField. DeclaredOnly lists a field once, under the type that declares it.
    /// </summary>
    private static IEnumerable<FieldInfo> StaticFields() =>
        from assembly in Scanned
        from type in assembly.GetTypes()
        where !type.IsDefined(typeof(CompilerGeneratedAttribute), false)
        from field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
        where !field.IsLiteral
        select field;

    /// <summary>
    /// Being read-only comes first: a writable static fails even if it is a plain int, because the
    /// field itself could be reassigned. A read-only one must also hold something that cannot
    /// change or that belongs to the engine.
    /// </summary>
    private static bool IsEngineOwnedOrImmutable(FieldInfo field) =>
        field.IsInitOnly && (IsEngineLocal(field.FieldType) || IsBuiltOnce(field.FieldType) || IsImmutable(field.FieldType, new HashSet<Type>()));

    /// <summary>A mesh or a sound, or one made on first use: geometry and samples have no setters.</summary>
    private static bool IsBuiltOnce(Type type)
    {
        // A Lazy is judged by what it makes, so Lazy<Mesh> counts as Mesh.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Lazy<>)) type = type.GetGenericArguments()[0];
        return type == typeof(Mesh) || type == typeof(AudioClip);
    }

    /// <summary>
    /// Values nobody can change: numbers, texts, delegates, and types (records, say) whose every field is
    /// read-only and itself of such a type. Arrays and collections can always be written.
    /// </summary>
    private static bool IsImmutable(Type type, HashSet<Type> seen)
    {
        // These end the recursion. Delegates pass by their type alone; what a lambda may have
        // captured is not examined.
        if (type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal) || typeof(Delegate).IsAssignableFrom(type)) return true;
        // An interface or object field could hold a changeable value at run time, so the declared
        // type is not enough to accept it.
        if (type.IsArray || type.IsInterface || type.IsPointer || type == typeof(object)) return false;
        // A type met again is taken as immutable, which ends the recursion for a record holding
        // its own type. This hides nothing, because the first visit still checks all its fields
        // and a false there fails the whole chain.
        if (!seen.Add(type)) return true;
        // The walk climbs the base types because reflection does not return a base class's private
        // fields with the derived type. Writable fields are accepted in a struct, since a
        // read-only static struct cannot have its fields assigned: one with two writable floats
        // passes, while a class with the same two fails. The type of each field is checked in both
        // cases.
        for (var t = type; t != null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if ((!f.IsInitOnly && !type.IsValueType) || !IsImmutable(f.FieldType, seen)) return false;
        return true;
    }

    private static bool IsEngineLocal(Type type) => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(EngineLocal<>);

    /// <summary>
    /// An exact name excuses the field even if it is writable, while a star entry covers only the
    /// read-only fields of its type. A new writable static in a type listed with a star is
    /// therefore still reported.
    /// </summary>
    private static bool IsAllowed(FieldInfo field)
    {
        var name = field.DeclaringType!.FullName + "." + field.Name;
        if (Allowed.ContainsKey(name)) return true;
        return field.IsInitOnly && Allowed.ContainsKey(field.DeclaringType.FullName + ".*");
    }

    /// <summary>The current engine's value of every engine-local static that holds an object (not a text or a delegate).</summary>
    private static Dictionary<string, object?> EngineLocalValues() =>
        StaticFields()
            .Where(f => IsEngineLocal(f.FieldType))
            .Select(f => (Name: f.DeclaringType!.FullName + "." + f.Name, Value: f.FieldType.GetProperty("Value")!.GetValue(f.GetValue(null))))
            .Where(v => v.Value is not (null or string or Delegate) && !v.Value.GetType().IsValueType)
            .ToDictionary(v => v.Name, v => v.Value);

    /// <summary>
    /// IsFactory tells a getInstance method from an instance property, which decides how the leak
    /// check judges a non-null result. Read asks again on each call, so one entry serves both
    /// engines.
    /// </summary>
    private sealed record Singleton(string Name, bool IsFactory, Func<object?> Read);

    /// <summary>Every service object's instance, scene handler's Instance and data singleton's getInstance of the game.</summary>
    private static IEnumerable<Singleton> Singletons()
    {
        const BindingFlags flags = BindingFlags.Static | BindingFlags.Public | BindingFlags.DeclaredOnly;
        foreach (var type in typeof(GameBoot).Assembly.GetTypes())
        {
            // The property must return the very type that declares it, so an instance property
            // handing out some other type is not taken for a singleton.
            foreach (var property in type.GetProperties(flags))
                if (property.Name is "instance" or "Instance" && property.PropertyType == type)
                    yield return new Singleton(type.Name + "." + property.Name, false, () => property.GetValue(null));
            // Only a public static getInstance without parameters that returns its own type
            // qualifies, as it is invoked with no arguments.
            if (type.GetMethod("getInstance", flags, Type.EmptyTypes) is { } factory && factory.ReturnType == type)
                yield return new Singleton(type.Name + ".getInstance", true, () => factory.Invoke(null, null));
        }
    }
}
