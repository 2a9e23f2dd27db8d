/*
 * Loads the game's configuration into memory and answers lookups on it. On creation, Awake
 * registers the object as the current instance, builds the car makers from the driving catalogue,
 * then reads the five files in turn, passing each read an Add method that turns one JSON object
 * into a config object. Lookups for levels, avatars, environments, items and collectables return
 * null for an unknown id, while the car lookup throws. The server URL and the current-car function
 * are static, so they do not depend on which instance serves.
 */
using System.Text.Json.Nodes;
using Velmora.Core;

namespace Velmora.Config;

/// <summary>
/// The game data of the configuration files and the lookups on it. Every scene that holds one reads
/// the files again and the newest object serves (it is not kept across loads).
/// </summary>
public sealed class RacingGameConfig : Behaviour
{
    public const string LevelsPath = "Config/LevelsData";
    public const string AvatarsPath = "Config/AvatarsData";
    public const string EnvsPath = "Config/EnvsData";
    public const string AchievesPath = "Config/AchievesData";
    public const string ItemsPath = "Config/ItemsData";
    public const string LevelCollectPrefix = "level_collect_";
    public const string DefaultHomeUrl = "http://127.0.0.1:5080/velmora";

    public static RacingGameConfig? instance { get => GameServices.Find<RacingGameConfig>(); set => GameServices.Set(value); }

    /// <summary>Base URL of every server request (its path ends in "/velmora"); set by the launcher.</summary>
    public static string homeUrl { get => HomeUrl.Value; set => HomeUrl.Value = value; }

    /// <summary>The player's current car id; the player record wires itself in here.</summary>
    public static Func<int> CurrentCarId { get => CurrentCarIdSlot.Value; set => CurrentCarIdSlot.Value = value; }

    private static readonly EngineLocal<string> HomeUrl = new(() => DefaultHomeUrl);
    /// <summary>
    /// Until the player record assigns its own function, this one answers car 1, so GetCarPrefab
    /// has an id to work with.
    /// </summary>
    private static readonly EngineLocal<Func<int>> CurrentCarIdSlot = new(() => FirstCar);

    public List<LevelConfig> levelConfigs = new();
    public Dictionary<int, AvatarConfig> avatarsCfg = new();
    public Dictionary<int, EnvConfig> envsConfig = new();
    public List<AchieveConfig> AchievesConfig { get; private set; } = new();
    public Dictionary<int, ItemConfig> itemsConfig = new();

    /// <summary>The scene's collectable objects, each named "level_collect_" + its id.</summary>
    public GameObject[] levelCollectPrefabs = System.Array.Empty<GameObject>();

    /// <summary>Makers of the car models, indexed by car id − 1, from the driving catalogue.</summary>
    public Func<GameObject>[] carPrefabs = System.Array.Empty<Func<GameObject>>();

    protected override bool WantsUpdate => false;

    protected override void Awake()
    {
        // Registration comes before the reads, so this object is already the instance while the
        // files load, and stays registered if one of them throws.
        SingletonForms.LastWins(this);
        carPrefabs = CatalogCarPrefabs();
        // Each collection is replaced just before its file is read, so the repeated-id checks
        // compare only entries of this read.
        levelConfigs = new List<LevelConfig>();
        ConfigFile.Read(LevelsPath, "LevelData", AddLevel);
        avatarsCfg = new Dictionary<int, AvatarConfig>();
        ConfigFile.Read(AvatarsPath, "AvatarsData", AddAvatar);
        envsConfig = new Dictionary<int, EnvConfig>();
        ConfigFile.Read(EnvsPath, "EnvsData", AddEnv);
        AchievesConfig = new List<AchieveConfig>();
        ConfigFile.Read(AchievesPath, "AchievesData", AddAchieve);
        itemsConfig = new Dictionary<int, ItemConfig>();
        ConfigFile.Read(ItemsPath, "ItemsData", AddItem);
        // Puts game time back to normal speed whatever scale was in force; an exception from a
        // read above skips this.
        Time.timeScale = 1;
    }

    public List<LevelConfig> GetLevelsConfig() => levelConfigs;

    /// <summary>Levels are looked up by position, from 1.</summary>
    public LevelConfig? GetLevelConfig(int level) =>
        level >= 1 && level <= levelConfigs.Count ? levelConfigs[level - 1] : null;

    public AvatarConfig? GetAvatarCfg(int id) => avatarsCfg.GetValueOrDefault(id);

    public Dictionary<int, EnvConfig> getEnvsConfig() => envsConfig;

    public EnvConfig? getEnvConfig(int envId) => envsConfig.GetValueOrDefault(envId);

    public ItemConfig? getItem(int itemId) => itemsConfig.GetValueOrDefault(itemId);

    private static int FirstCar() => 1;

    /// <summary>
    /// The function is called on each request, so the result follows a change of the player's car.
    /// </summary>
    public Func<GameObject> GetCarPrefab() => GetCarPrefabById(CurrentCarId());

    /// <summary>
    /// Returns a maker, not a model: the caller invokes it to get a GameObject. With 8 cars, ids 1
    /// to 8 map to slots 0 to 7, and ids 0 and 9 throw.
    /// </summary>
    public Func<GameObject> GetCarPrefabById(int id)
    {
        if (id < 1 || id > carPrefabs.Length)
            throw new ArgumentOutOfRangeException(nameof(id), id, $"RacingGameConfig: no car model for car id {id} (there are {carPrefabs.Length})");
        return carPrefabs[id - 1];
    }

    /// <summary>One maker per catalogue car at its id − 1; the ids run from 1 without gaps.</summary>
    private static Func<GameObject>[] CatalogCarPrefabs()
    {
        var cars = DrivingCatalog.playerCars;
        var prefabs = new Func<GameObject>[cars.Count];
        foreach (var car in cars)
        {
            // There are as many slots as cars, so ids that are in range and distinct must fill
            // every slot. For three cars, ids 1, 2, 4 fail on the range and 1, 2, 2 on the filled
            // slot. The range tests come first because they guard the array index.
            if (car.carId < 1 || car.carId > prefabs.Length || prefabs[car.carId - 1] != null)
                throw new ConfigurationException($"RacingGameConfig: the car catalogue's ids are not 1 to {prefabs.Length} (car id {car.carId})");
            var model = car.model;
            // The method is stored, not called, so building the table creates no car object.
            prefabs[car.carId - 1] = model.Instantiate;
        }
        return prefabs;
    }

    /// <summary>
    /// Compares whole names, so id 51 matches only "level_collect_51"; the first match wins, and an
    /// empty array gives null for every id.
    /// </summary>
    public GameObject? getLevelCollectPrefab(int id)
    {
        var wanted = LevelCollectPrefix + id;
        foreach (var prefab in levelCollectPrefabs)
            if (prefab.name == wanted) return prefab;
        return null;
    }

    private void AddLevel(JsonObject json)
    {
        var level = new LevelConfig();
        level.Load(json);
        // The position in this list, not the level field, answers GetLevelConfig, so reordering
        // entries in the file changes which level a number finds.
        levelConfigs.Add(level);
    }

    private void AddAvatar(JsonObject json)
    {
        var avatar = new AvatarConfig { id = ConfigJson.Int(json, "id"), price = ConfigJson.Int(json, "price") };
        // A repeated avatar id replaces the earlier entry, unlike environments and items, where it
        // stops the load.
        avatarsCfg[avatar.id] = avatar;
    }

    private void AddEnv(JsonObject json)
    {
        var env = new EnvConfig
        {
            id = ConfigJson.Int(json, "id"),
            name = ConfigJson.Text(json, "name"),
            openMusic = ConfigJson.Text(json, "music0"),
            music = ConfigJson.Text(json, "music"),
        };
        var reward = ConfigJson.Array(json, "reward");
        // Keeps the list at exactly three values: a missing or null one becomes 0 and extras are
        // ignored, so [100, 50] gives 100, 50, 0.
        for (var i = 0; i < EnvConfig.RewardCount; i++)
            env.moneyReward.Add(reward != null && i < reward.Count && reward[i] != null ? ConfigJson.ToInt(reward[i]!, $"\"reward\" value {i + 1}") : 0);
        if (!envsConfig.TryAdd(env.id, env)) throw new ConfigurationException($"{EnvsPath}: repeated id {env.id}");
    }

    private void AddAchieve(JsonObject json)
    {
        var achieve = new AchieveConfig
        {
            type = (AchieveType)ConfigJson.Int(json, "type_code"),
            countType = AchieveConfig.ParseCountType(ConfigJson.Text(json, "count_type")),
            icon = ConfigJson.Text(json, "icon"),
            title = ConfigJson.Text(json, "title"),
            desc = ConfigJson.Text(json, "desc"),
        };
        var steps = ConfigJson.Array(json, "list");
        for (var i = 0; steps != null && i < steps.Count; i++)
        {
            var step = ConfigJson.Object(steps[i], $"\"list\" step {i + 1}");
            // The index counts from 0, as does the saved claim index that DataAchieve.Claim
            // compares with, so inserting or reordering steps changes which one an existing player
            // claims next. The achievement's own title and description are passed as the fallbacks
            // for a step's.
            achieve.subList.Add(new AchieveSubConfig
            {
                idx = i,
                title = ConfigJson.Text(step, "title", achieve.title),
                desc = ConfigJson.Text(step, "desc", achieve.desc),
                goal = ConfigJson.Int(step, "goal"),
                reward = ConfigJson.Int(step, "reward"),
            });
        }
        // Entries sharing a type are all kept: DataAchieve.initData makes one row for the type,
        // and Post applies each entry's counting rule to it in list order.
        AchievesConfig.Add(achieve);
    }

    private void AddItem(JsonObject json)
    {
        var item = new ItemConfig();
        // The id is known only once load has run, so the repeat check has to follow it.
        item.load(json);
        if (!itemsConfig.TryAdd(item.id, item)) throw new ConfigurationException($"{ItemsPath}: repeated id {item.id}");
    }
}
