using System.Collections;
using System.Globalization;
using Assets.Scripts.data;
using Velmora.Net;

namespace Velmora.UI;

/// <summary>
/// The menu's board: the chosen window, mode and look, the top of the board and the lines around
/// the player. Each change of tab asks the server once; an answer that comes back after another tab
/// was chosen is dropped, so the screen never shows a board other than the one its tabs name.
/// </summary>
public sealed class LeaderboardPanel : Behaviour
{
    public const int TopLineCount = 8;
    public const int Modes = 5;
    public const int Looks = 4;

    private static DataReplays Replays => DataReplays.getInstance();

    public Panel[] WindowTabs = [];
    public Panel[] ModeTabs = [];
    public Panel[] LookTabs = [];
    public BoardLineView[] TopLines = [];
    public BoardLineView[] AroundLines = [];
    public GameObject AroundDivider = null!;
    public Text Status = null!;
    public Text Players = null!;

    public BoardWindow Window = BoardWindow.Week;
    public int mode = 2;
    public int Look;

    private const int Attempts = 5;
    private const float RetrySeconds = 3f;

    private bool _opened;
    private int _asked;
    private bool _answered;
    private DailyRoadInfo? _daily;

    public void ChooseWindow(BoardWindow chosen)
    {
        Window = chosen;
        Refresh();
    }

    public void ChooseMode(int chosen)
    {
        if (Window == BoardWindow.Daily) return;
        mode = chosen;
        Refresh();
    }

    public void ChooseLook(int chosen)
    {
        if (Window == BoardWindow.Daily) return;
        Look = chosen;
        Refresh();
    }

    protected override void OnEnable()
    {
        if (!_opened) OpenOnLatestRun();
        Refresh();
    }

    /// <summary>The first time the screen opens it shows the board of the player's latest kept run, where the player most likely stands.</summary>
    private void OpenOnLatestRun()
    {
        _opened = true;
        try
        {
            if (Replays.List().FirstOrDefault() is { } latest && latest.mode is >= 1 and <= 5 && latest.Look is >= 0 and <= 3)
                (mode, Look) = (latest.mode, latest.Look);
        }
        catch (Exception e) when (e is Microsoft.Data.Sqlite.SqliteException or DataCorruptException or FormatException)
        {
            Log.Write("LeaderboardPanel: the kept runs cannot be read: " + e.Message);
        }
    }

    public void Refresh()
    {
        _asked++;
        ShowTabs();
        Show(null, "LOADING THE BOARD…");
        StartCoroutine(Ask(_asked));
    }

    /// <summary>Asks again a few times while the screen stays open: at the start the login may not have brought its token yet.</summary>
    private IEnumerator Ask(int asked)
    {
        for (var attempt = 0; attempt < Attempts && asked == _asked; attempt++)
        {
            if (attempt > 0) yield return new WaitForSecondsRealtime(RetrySeconds);
            if (asked != _asked) yield break;
            var ask = AskOnce(asked);
            while (ask.MoveNext()) yield return ask.Current;
            if (_answered) yield break;
        }
    }

    private IEnumerator AskOnce(int asked)
    {
        _answered = false;
        if (Window == BoardWindow.Daily && _daily == null)
        {
            var daily = BoardClient.RequestDailyRoad();
            yield return daily;
            _daily = daily.IsNetworkError ? null : BoardClient.ReadDailyRoad(daily.Text);
            if (asked != _asked) yield break;
            if (_daily == null)
            {
                Show(null, "THE BOARDS CAN'T BE REACHED RIGHT NOW");
                yield break;
            }
        }
        if (Window == BoardWindow.Daily)
        {
            (mode, Look) = (_daily!.Mode, _daily.Look);
            ShowTabs();
        }
        var request = BoardClient.RequestBoard(Window, mode, Look, TopLineCount);
        yield return request;
        if (asked != _asked) yield break;
        if (request.IsNetworkError)
        {
            Log.Write("LeaderboardPanel Web Error: " + request.Error);
            Show(null, "THE BOARDS CAN'T BE REACHED RIGHT NOW");
            yield break;
        }
        var board = BoardClient.ReadBoard(request.Text);
        _answered = board != null;
        Show(board, board == null ? "THE BOARDS CAN'T BE REACHED RIGHT NOW"
            : board.Players == 0 ? "NO VERIFIED RUNS HERE YET. DRIVE ONE!" : "");
    }

    private void Show(BoardView? board, string message)
    {
        Status.text = message;
        Players.text = board == null ? "" : board.Players == 1 ? "1 DRIVER" : Whole(board.Players) + " DRIVERS";
        for (var i = 0; i < TopLines.Length; i++) TopLines[i].Show(board != null && i < board.Lines.Count ? board.Lines[i] : null);
        // The lines around the player only when the player's own line is not among the top ones.
        var showAround = board?.Mine is { } mine && mine.Place > board.Lines.Count;
        AroundDivider.SetActive(showAround);
        // As many lines as there is room for, the player's kept in view with those just above it first.
        var around = board?.Around ?? [];
        var mineAt = Math.Max(0, around.ToList().FindIndex(line => line.IsMine));
        var first = Math.Max(0, Math.Min(mineAt - 2, around.Count - AroundLines.Length));
        for (var i = 0; i < AroundLines.Length; i++) AroundLines[i].Show(showAround && first + i < around.Count ? around[first + i] : null);
    }

    private void ShowTabs()
    {
        Mark(WindowTabs, (int)Window);
        Mark(ModeTabs, mode - 1);
        Mark(LookTabs, Look);
        var fixedRoad = Window == BoardWindow.Daily;
        foreach (var tab in ModeTabs.Concat(LookTabs)) tab.GetComponent<Button>()!.interactable = !fixedRoad;
    }

    private static void Mark(Panel[] tabs, int chosen)
    {
        for (var i = 0; i < tabs.Length; i++) tabs[i].color = i == chosen ? Theme.PrimaryDark : Theme.SurfaceRaised;
    }

    internal static string Whole(long value) => value.ToString("N0", CultureInfo.InvariantCulture);
}
