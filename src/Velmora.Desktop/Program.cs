/*
 * Parses the command line, runs the desktop host with the options, and turns the outcome into the
 * process's exit code, with failures reported on standard error.
 */
namespace Velmora.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        LaunchOptions options;
        try
        {
            options = LaunchOptionsParser.Parse(args);
            if (options.ShowHelp)
            {
                Console.WriteLine(LaunchOptionsParser.Usage);
                return 0;
            }
            return DesktopHost.Run(options);
        }
        catch (LaunchOptionsException e)
        {
            // Bad options end with 2 and the usage text, so a calling script can tell them from a
            // crash, which ends with 1.
            Console.Error.WriteLine($"Velmora: {e.Message}");
            Console.Error.WriteLine(LaunchOptionsParser.Usage);
            return 2;
        }
        catch (Exception e)
        {
            // Interpolating the exception itself, not its message, keeps the stack trace and inner
            // exceptions.
            Console.Error.WriteLine($"Velmora stopped on an error: {e}");
            return 1;
        }
    }
}
