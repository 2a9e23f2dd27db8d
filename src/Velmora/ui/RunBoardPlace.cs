using System.Collections;
using Assets.Scripts.data;
using Velmora.Game;
using Velmora.Net;

namespace Velmora.UI;

/// <summary>
/// The place a run earned on this week's board, on the results once the server has driven its
/// replay again and put it there ("#12 this week, up 5"). It asks in the background and shows
/// nothing until then — nor at all offline, with boards off, or for a run that beat no best of the player's.
/// </summary>
public sealed class RunBoardPlace : Behaviour
{
    public const float AskEverySeconds = 2f;
    public const float GiveUpAfterSeconds = 60f;

    private static DataPlayer Player => DataPlayer.getInstance();
    private static VM_GamePlayHandler Run => VM_GamePlayHandler.Required;

    public Text Line = null!;

    protected override void OnEnable()
    {
        Line.text = "";
        if (!Player.isShowRank) return;
        var handler = Run;
        var score = (long)MathF.Floor(handler.PlayerCar?.score ?? 0f);
        if (score > 0) StartCoroutine(Follow((int)handler.Request.Mode, (int)handler.Request.Look, score));
    }

    public static string Describe(BoardStanding standing) =>
        $"#{LeaderboardPanel.Whole(standing.Place)} this week" + (standing.PreviousPlace == 0 ? ", new on the board"
            : standing.PreviousPlace > standing.Place ? $", up {LeaderboardPanel.Whole(standing.PreviousPlace - standing.Place)}" : "");

    private IEnumerator Follow(int mode, int look, long score)
    {
        // Real time: the results freeze the world a second after they open.
        for (var waited = 0f; waited < GiveUpAfterSeconds; waited += AskEverySeconds)
        {
            yield return new WaitForSecondsRealtime(AskEverySeconds);
            var request = BoardClient.RequestBoard(BoardWindow.Week, mode, look, 1);
            yield return request;
            if (request.IsNetworkError) continue;
            if (BoardClient.ReadBoard(request.Text)?.Mine is { } mine && mine.Score == score)
            {
                Line.text = Describe(mine);
                yield break;
            }
        }
    }
}
