using Assets.Scripts.data;
using Velmora.Config;
using Velmora.Platform;

namespace Velmora.Net;

/// <summary>
/// Keeps the install token the server gave at login beside the identity it belongs to: a row of the
/// player table holding the uid in "val" and the token in "str". A token kept for another uid is not
/// used. A server that gives no token leaves none kept, and requests go out without one.
/// </summary>
public static class ServerCredential
{
    public const string ROW_NAME = "server_token";
    public const int MaxTokenLength = 512;

    /// <summary>Puts the kept token of <paramref name="uid"/> on the game's requests to the server, or none.</summary>
    public static void Load(long uid)
    {
        string? token = null;
        DataDb.ReadRows("SELECT val, str FROM t_player WHERE name='" + ROW_NAME + "'", DataPlayer.TABLE_NAME, row =>
        {
            if (row.Int32(0) == uid && IsUsable(row.Text(1))) token = row.Text(1);
        });
        Use(uid, token);
    }

    /// <summary>Keeps the token of a login reply (null or unusable: keeps none) and sends it from now on.</summary>
    public static void Keep(long uid, string? token)
    {
        if (token != null && IsUsable(token))
        {
            DataDb.Execute("INSERT INTO t_player (name, val, str) VALUES ('" + ROW_NAME + "', $uid, $token) " +
                           "ON CONFLICT (name) DO UPDATE SET val=excluded.val, str=excluded.str", ("$uid", uid), ("$token", token));
        }
        else
        {
            DataDb.Execute("DELETE FROM t_player WHERE name='" + ROW_NAME + "'");
            token = null;
        }
        Use(uid, token);
    }

    /// <summary>Printable ASCII without spaces, so it can only ever be one header value.</summary>
    public static bool IsUsable(string token) =>
        token.Length is > 0 and <= MaxTokenLength && token.All(c => c is > ' ' and <= '~');

    private static void Use(long uid, string? token) =>
        Http.Credential = uid > 0 && token != null ? new HttpCredential(RacingGameConfig.homeUrl, token) : null;
}
