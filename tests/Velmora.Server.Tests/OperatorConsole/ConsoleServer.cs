using Velmora.Server.OperatorConsole;
using Velmora.Server.Tests.Support;

namespace Velmora.Server.Tests.OperatorConsole;

/// <summary>A real server on 127.0.0.1 with the console on, one operator (alice) and a clock the test moves.</summary>
public static class ConsoleServer
{
    public const string Operator = "alice";
    public const string Password = "correct horse battery staple";

    private static readonly Lazy<string> PasswordHash = new(() => OperatorPasswords.Hash(Password));

    /// <param name="connection">A PostgreSQL database to keep everything in, instead of the harness's SQLite file.</param>
    public static Task<ServerHarness> StartAsync(TimeProvider? clock = null, string? connection = null) => ServerHarness.StartAsync(options => new GameServerOptions
    {
        DbPath = options.DbPath,
        PostgresConnection = connection,
        ConfigureLogging = options.ConfigureLogging,
        Clock = clock ?? TimeProvider.System,
        Console = new ConsoleSettings(new Dictionary<string, string> { [Operator] = PasswordHash.Value }, FromAnywhere: false)
        {
            // The tests run the wallet check themselves when they want its result.
            CheckWalletsEvery = TimeSpan.FromHours(1),
        },
    });
}
