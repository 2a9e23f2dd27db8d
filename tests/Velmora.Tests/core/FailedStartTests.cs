/*
 * Starts the whole game through its loading scene with the data or config broken on purpose, and
 * checks what the player sees and what stays untouched. Each test has its own temporary data and
 * content folders and a recording server, shared by all the harnesses it starts. The usual path is
 * FirstStart for a good database, Break to damage something, then StartGame and some stepped
 * frames. Two further tests cover faults after a good start, using ThrowingStep to fail on each
 * frame. Connections are disposed before the files are compared or the folders deleted.
 */
using System.Numerics;
using Assets.Scripts.data;
using Velmora.Config;
using Velmora.Core;
using Velmora.Engine.Testing;
using Velmora.Net;
using Velmora.Platform;
using Velmora.Tests.net;
using Velmora.UI;

namespace Velmora.Tests.core;

/// <summary>
/// A returning player's data folder (one good start already made) broken in one way, then the game
/// started through its loading scene against the in-memory server: the start stops with its message,
/// the database file keeps every byte, nothing is sent, and nothing is logged frame after frame.
/// </summary>
public sealed class FailedStartTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("velmora-failed-start-").FullName;
    private readonly string _content = Directory.CreateTempSubdirectory("velmora-failed-start-content-").FullName;
    private readonly HttpResponder _server = new();

    /// <summary>
    /// Copies the shipped config files into the test's own content folder, so that Break can
    /// overwrite one without spoiling it for other tests.
    /// </summary>
    public FailedStartTests()
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "content", "Config");
        Directory.CreateDirectory(Path.Combine(_content, "Config"));
        foreach (var file in Directory.GetFiles(shipped, "*.json"))
            File.Copy(file, Path.Combine(_content, "Config", Path.GetFileName(file)));
    }

    private string DbPath => Path.Combine(_data, DBController.DatabaseFileName);

    public void Dispose()
    {
        foreach (var dir in new[] { _data, _content })
        {
            // A file still held open makes the delete throw IOException. That is swallowed, so a
            // leftover temporary folder does not fail the test.
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }

    public static TheoryData<string, string, string> Breakages => new()
    {
        // what is broken, the start of the message the screen shows, and what was sent: a broken row is
        // only found when the tables load, after the server clock asked once at its creation
        { "config", "Config/ItemsData: repeated id 1", "" },
        { "random bytes", "The saved game cannot be read: " + DBController.DatabaseFileName, "" },
        { "unreadable row", "The saved game cannot be read: table t_car", TimeManager.PATH },
    };

    [Theory]
    [MemberData(nameof(Breakages))]
    public void A_failed_start_leaves_the_file_byte_identical_sends_nothing_and_stays_quiet(string breakage, string message, string sent)
    {
        FirstStart();
        Break(breakage);
        // Read after the damage, so the final comparison is with the broken file. A start that
        // repaired or replaced it would fail.
        var before = File.ReadAllBytes(DbPath);

        using (var h = StartGame())
        {
            h.StepSeconds(2);
            // The first two seconds leave time for the failure to be logged. The count must then
            // stay the same for two more, which catches a message written on each frame.
            var logged = Log.Lines.Count;
            h.StepSeconds(2);

            // The message can hold the full path of the database, which differs from run to run,
            // so the temporary folder is cut out before comparing.
            Assert.StartsWith(message, StartupFailure.Current?.Replace(_data + Path.DirectorySeparatorChar, ""));
            Assert.Equal(logged, Log.Lines.Count);
            // The requested paths are joined with spaces, so an empty text means that nothing was
            // sent.
            Assert.Equal(sent, string.Join(" ", _server.sent.Select(r => r.path)));
            Assert.Equal("Loading", SceneManager.GetActiveScene().name);
            Assert.True(GameObject.Find("Failure")!.activeInHierarchy);
            Assert.Equal(StartupFailure.Current, GameObject.Find("Reason")!.GetComponent<Text>()!.text);
            // The connection may be missing after a failed start, hence the null checks. Closing
            // it here lets the file be read below.
            GameServices.Find<DBController>()?.dbcon?.Dispose();
        }
        Assert.Equal(before, File.ReadAllBytes(DbPath));
    }

    [Fact]
    public void A_failed_first_start_leaves_no_database_file_in_the_fresh_data_folder()
    {
        // FirstStart is not called, so the data folder is still empty when the config error stops
        // the start.
        Break("config");
        using (var h = StartGame())
        {
            h.StepSeconds(2);
            Assert.StartsWith("Config/ItemsData: repeated id 1", StartupFailure.Current);
            Assert.Null(DBController.instance!.dbcon);
        }
        // The trailing star also catches side files SQLite keeps beside a database, such as a
        // -journal or -wal file.
        Assert.Equal(new string[0], Directory.GetFiles(_data, DBController.DatabaseFileName + "*"));
    }

    public static TheoryData<string> QuitInputs => new() { "Escape", "Return", "click", "pad South", "pad East", "pad Start", "pad Back" };

    [Theory]
    [MemberData(nameof(QuitInputs))]
    public void The_cannot_start_screen_quits_on_a_key_a_click_or_a_pad_button(string input)
    {
        Break("config");
        using var h = StartGame();
        h.StepSeconds(0.5f);
        Assert.NotNull(StartupFailure.Current);
        Assert.False(Application.quitRequested);

        var quit = GameObject.Find("Button Quit")!.GetComponent<Button>()!;
        // Only the click case aims at the button. For keys and pad buttons the pointer is parked
        // at (5, 5).
        h.Input.MousePosition = input == "click" ? quit.rectTransform.rect.center : new Vector2(5, 5);
        h.Step();
        // Press and release each get a frame of their own, so the game sees the input go down and
        // come up again.
        Press(h, input, down: true);
        h.Step();
        Press(h, input, down: false);
        h.Step();

        Assert.True(Application.quitRequested);
        GameServices.Find<DBController>()?.dbcon?.Dispose();
    }

    [Fact]
    public void A_fault_on_a_later_visit_of_the_loading_scene_is_logged_and_play_goes_on()
    {
        using var h = StartGame(offline: true);
        h.StepUntil(() => SceneManager.GetActiveScene().name == Load.MainMenuScene, 200, "main menu");

        SceneManager.LoadScene(GameBoot.LoadingSceneIndex);
        // Lets the scene change begin first, so that the failing object is made during the second
        // visit to the loading scene.
        h.Step();
        new GameObject("Broken upload").AddComponent<ThrowingStep>();
        h.StepUntil(() => SceneManager.GetActiveScene().name == Load.MainMenuScene, 200, "main menu again");

        Assert.Null(StartupFailure.Current);
        Assert.Contains(Log.Lines, l => l.StartsWith("ThrowingStep: System.InvalidOperationException: database is locked", StringComparison.Ordinal));
        DBController.instance!.dbcon!.Dispose();
    }

    /// <summary>A step that fails the same way every frame: one log line, then one line with the count.</summary>
    [Fact]
    public void A_fault_repeating_every_frame_is_logged_once_and_then_counted()
    {
        using var h = StartGame(offline: true);
        h.StepUntil(() => SceneManager.GetActiveScene().name == Load.MainMenuScene, 200, "main menu");
        new GameObject("Broken upload").AddComponent<ThrowingStep>().times = 60;
        // With times at 60, frames 1 to 60 throw and the last two are clean. The first fault gets
        // the full log line and the other 59 go into the count.
        h.Step(62);

        Assert.Single(Log.Lines, l => l.StartsWith("ThrowingStep: System.InvalidOperationException", StringComparison.Ordinal));
        Assert.Single(Log.Lines, l => l == "ThrowingStep: the same fault repeated 59 more times (InvalidOperationException: database is locked)");
        DBController.instance!.dbcon!.Dispose();
    }

    /// <summary>What a returning player has: a database made by an earlier good start.</summary>
    private void FirstStart()
    {
        // Runs offline because _server is shared with the later start: a request recorded here
        // would show up in that start's list.
        using var h = StartGame(offline: true);
        h.StepUntil(() => SceneManager.GetActiveScene().name == Load.MainMenuScene, 200, "main menu");
        DBController.instance!.dbcon!.Dispose();
    }

    private EngineHarness StartGame(bool offline = false)
    {
        // The harness comes first because the transport and home address belong to the running
        // engine, and a new engine starts with the defaults. Both are set before the loading scene
        // can use them. Reusing the two folders is what makes a second call a returning player's
        // start.
        var h = new EngineHarness(_data, _content);
        Http.Transport = offline ? new OfflineHttpTransport() : _server;
        RacingGameConfig.homeUrl = HttpResponder.BaseUrl;
        GameBoot.RegisterScenes(h.Engine, new GameBootOptions());
        SceneManager.LoadScene(GameBoot.LoadingSceneIndex);
        return h;
    }

    private void Break(string breakage)
    {
        switch (breakage)
        {
            case "config":
                File.WriteAllText(Path.Combine(_content, RacingGameConfig.ItemsPath + ".json"), """{"ItemsData": [{"id": 1}, {"id": 1}]}""");
                break;
            case "random bytes":
                var bytes = new byte[8192];
                // The fixed seed gives the same bytes on each run, so a failure can be repeated.
                new Random(7).NextBytes(bytes);
                File.WriteAllBytes(DbPath, bytes);
                break;
            case "unreadable row":
                // Without Pooling=False the provider would keep the file open after the dispose,
                // getting in the way of reading or deleting it.
                using (var connection = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + DbPath + ";Pooling=False"))
                {
                    connection.Open();
                    using var command = connection.CreateCommand();
                    // The insert stores a text as the car id, so the row goes in without complaint
                    // and the trouble appears only when the table is loaded.
                    command.CommandText = "INSERT INTO t_car (car_id) VALUES ('one')";
                    command.ExecuteNonQuery();
                }
                break;
        }
    }

    private static void Press(EngineHarness h, string input, bool down)
    {
        switch (input)
        {
            case "click": h.Input.MouseButtons[0] = down; break;
            case "Escape": h.Input.Keys[(int)KeyCode.Escape] = down; break;
            case "Return": h.Input.Keys[(int)KeyCode.Return] = down; break;
            // The name after "pad " is parsed as a GamepadButton, so "pad South" becomes South. A
            // name the enum lacks throws, so a mistyped input fails the test.
            default: h.Input.PadButtons[(int)Enum.Parse<GamepadButton>(input["pad ".Length..])] = down; break;
        }
    }

    private sealed class ThrowingStep : Behaviour
    {
        public int times = int.MaxValue;

        protected override void Update()
        {
            // The old value is tested before it is lowered, so times = 60 throws exactly 60 times.
            // The default of int.MaxValue throws for as long as a test can run.
            if (times-- > 0) throw new InvalidOperationException("database is locked");
        }
    }
}
