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
    public const int TopLines = 8;
    public const int Modes = 5;
    public const int Looks = 4;

    public Panel[] windowTabs = [];
    public Panel[] modeTabs = [];
    public Panel[] lookTabs = [];
    public BoardLineView[] topLines = [];
    public BoardLineView[] aroundLines = [];
    public GameObject aroundDivider = null!;
    public Text status = null!;
    public Text players = null!;

    public BoardWindow window = BoardWindow.Week;
    public int mode = 2;
    public int look;

    private const int Attempts = 5;
    private const float RetrySeconds = 3f;

    private bool _opened;
    private int _asked;
    private bool _answered;
    private DailyRoadInfo? _daily;

    public void ChooseWindow(BoardWindow chosen)
    {
        window = chosen;
        Refresh();
    }

    public void ChooseMode(int chosen)
    {
        if (window == BoardWindow.Daily) return;
        mode = chosen;
        Refresh();
    }

    public void ChooseLook(int chosen)
    {
        if (window == BoardWindow.Daily) return;
        look = chosen;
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
            if (DataReplays.getInstance().List().FirstOrDefault() is { } latest && latest.mode is >= 1 and <= 5 && latest.look is >= 0 and <= 3)
                (mode, look) = (latest.mode, latest.look);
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
        if (window == BoardWindow.Daily && _daily == null)
        {
            var daily = BoardClient.RequestDailyRoad();
            yield return daily;
            _daily = daily.isNetworkError ? null : BoardClient.ReadDailyRoad(daily.text);
            if (asked != _asked) yield break;
            if (_daily == null)
            {
                Show(null, "THE BOARDS CAN'T BE REACHED RIGHT NOW");
                yield break;
            }
        }
        if (window == BoardWindow.Daily)
        {
            (mode, look) = (_daily!.Mode, _daily.Look);
            ShowTabs();
        }
        var request = BoardClient.RequestBoard(window, mode, look, TopLines);
        yield return request;
        if (asked != _asked) yield break;
        if (request.isNetworkError)
        {
            Log.Write("LeaderboardPanel Web Error: " + request.error);
            Show(null, "THE BOARDS CAN'T BE REACHED RIGHT NOW");
            yield break;
        }
        var board = BoardClient.ReadBoard(request.text);
        _answered = board != null;
        Show(board, board == null ? "THE BOARDS CAN'T BE REACHED RIGHT NOW"
            : board.Players == 0 ? "NO VERIFIED RUNS HERE YET. DRIVE ONE!" : "");
    }

    private void Show(BoardView? board, string message)
    {
        status.text = message;
        players.text = board == null ? "" : board.Players == 1 ? "1 DRIVER" : Whole(board.Players) + " DRIVERS";
        for (var i = 0; i < topLines.Length; i++) topLines[i].Show(board != null && i < board.Lines.Count ? board.Lines[i] : null);
        // The lines around the player only when the player's own line is not among the top ones.
        var showAround = board?.Mine is { } mine && mine.Place > board.Lines.Count;
        aroundDivider.SetActive(showAround);
        // As many lines as there is room for, the player's kept in view with those just above it first.
        var around = board?.Around ?? [];
        var mineAt = Math.Max(0, around.ToList().FindIndex(line => line.IsMine));
        var first = Math.Max(0, Math.Min(mineAt - 2, around.Count - aroundLines.Length));
        for (var i = 0; i < aroundLines.Length; i++) aroundLines[i].Show(showAround && first + i < around.Count ? around[first + i] : null);
    }

    private void ShowTabs()
    {
        Mark(windowTabs, (int)window);
        Mark(modeTabs, mode - 1);
        Mark(lookTabs, look);
        var fixedRoad = window == BoardWindow.Daily;
        foreach (var tab in modeTabs.Concat(lookTabs)) tab.GetComponent<Button>()!.interactable = !fixedRoad;
    }

    private static void Mark(Panel[] tabs, int chosen)
    {
        for (var i = 0; i < tabs.Length; i++) tabs[i].color = i == chosen ? Theme.PrimaryDark : Theme.SurfaceRaised;
    }

    internal static string Whole(long value) => value.ToString("N0", CultureInfo.InvariantCulture);
}
