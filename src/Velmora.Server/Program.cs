using Velmora.Server;

try
{
    await using var server = await GameServer.StartAsync(GameServerOptions.FromCommandLine(args));
    await server.WaitForShutdownAsync();
    return 0;
}
catch (Exception e) when (e is ArgumentException or InvalidOperationException or IOException)
{
    Console.Error.WriteLine($"Velmora server cannot start: {e.Message}");
    return 1;
}
