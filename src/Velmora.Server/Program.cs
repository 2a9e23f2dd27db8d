/*
 * Runs a command when the arguments name one, otherwise the game server until shutdown, and
 * returns the process exit code.
 */
using Velmora.Server;
using Velmora.Server.Hosting;

try
{
    if (ServerCommands.IsCommand(args))
    {
        return await ServerCommands.RunAsync(args, Console.In, Console.Out, Console.Error);
    }
    await using var server = await GameServer.StartAsync(GameServerOptions.FromCommandLine(args));
    await server.WaitForShutdownAsync();
    return 0;
}
catch (Exception e) when (e is ArgumentException or InvalidOperationException or IOException)
{
    // Exceptions outside the filter are not turned into exit code 1; they end the process
    // unhandled.
    Console.Error.WriteLine($"Velmora server cannot start: {e.Message}");
    return 1;
}
