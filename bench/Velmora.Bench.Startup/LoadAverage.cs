namespace Velmora.Bench.Startup;

/// <summary>The machine's load (1, 5 and 15 minutes), printed with the figures since a busy machine slows start-up.</summary>
internal static class LoadAverage
{
    public static string Read()
    {
        try
        {
            var fields = File.ReadAllText("/proc/loadavg").Split(' ');
            return $"{fields[0]} {fields[1]} {fields[2]} on {Environment.ProcessorCount} cores";
        }
        catch (IOException)
        {
            return "unknown";
        }
    }
}
