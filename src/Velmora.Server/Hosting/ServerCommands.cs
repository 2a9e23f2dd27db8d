/*
 * Runs a single command and returns its exit code: 0 when done, 1 when the user does not exist, 2
 * for wrong use. IsCommand decides from the first word whether to come here at all, and RunAsync
 * then matches the whole argument list. A revocation is written straight to the store, without
 * contact to a running server, which is why its message names a delay.
 */
using Microsoft.Extensions.Logging.Abstractions;
using Velmora.Server.OperatorConsole;
using Velmora.Server.Storage;

namespace Velmora.Server.Hosting;

/// <summary>
/// What the server executable does besides serving: "revoke UID" (with the same database settings as
/// the server) and "hash-password" (reads a password from standard input, prints the hash an
/// operator's setting holds).
/// </summary>
public static class ServerCommands
{
    /// <summary>
    /// Looks at the first word only, so an incomplete "revoke" still counts as a command and gets
    /// the usage text from RunAsync.
    /// </summary>
    public static bool IsCommand(string[] args) => args is ["revoke", ..] or ["hash-password", ..];

    public static async Task<int> RunAsync(string[] args, TextReader input, TextWriter output, TextWriter error)
    {
        switch (args)
        {
            // Matches the word alone: "hash-password secret" falls through to the usage text, so a
            // password is not taken from the arguments.
            case ["hash-password"]:
                // ReadLine drops the line ending, so the newline that echo adds is not hashed. It
                // gives null at the end of input, which is refused like an empty line.
                var password = input.ReadLine();
                if (string.IsNullOrEmpty(password))
                {
                    await error.WriteLineAsync("hash-password: give the password on standard input, e.g. 'read -s p && echo \"$p\" | velmora-server hash-password'.");
                    return 2;
                }
                await output.WriteLineAsync(OperatorPasswords.Hash(password));
                return 0;
            // NumberStyles.None admits digits only, so "-5", "+5" and " 5" fail, as do 0 and
            // numbers too large for a long; these get the usage text. With "revoke 42 --db x" the
            // uid is 42 and the settings are "--db" and "x".
            case ["revoke", var uidText, .. var settings] when long.TryParse(uidText, System.Globalization.NumberStyles.None,
                System.Globalization.CultureInfo.InvariantCulture, out var uid) && uid > 0:
                using (var store = ServerStores.Open(GameServerOptions.FromCommandLine(settings), NullLoggerFactory.Instance))
                {
                    // Null means there is no such user; otherwise the result is the generation
                    // reported below.
                    if (await store.RevokeTokensAsync(uid, $"command line ({Environment.UserName})") is not { } generation)
                    {
                        await error.WriteLineAsync($"revoke: there is no user {uid} in {store.Description}.");
                        return 1;
                    }
                    await output.WriteLineAsync($"User {uid}: tokens revoked (generation {generation}) and every device unbound; " +
                        $"a running server refuses them within {TokenRefreshText}.");
                    return 0;
                }
            default:
                await error.WriteLineAsync("usage: velmora-server revoke UID [--db FILE|CONNECTION]   |   velmora-server hash-password < password");
                return 2;
        }
    }

    /// <summary>
    /// Taken from the server's own refresh interval so the message follows a change to it; an
    /// interval of a minute and a half reads "90 seconds".
    /// </summary>
    private static string TokenRefreshText => $"{Trust.TokenGenerations.RefreshEvery.TotalSeconds:0} seconds";
}
