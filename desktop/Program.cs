using Dollbridge.Desktop.CommandLine;
using Dollbridge.Desktop.Host;

namespace Dollbridge.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        CommandLineOptions options;
        try
        {
            options = CommandLineParser.Parse(args);
        }
        catch (CommandLineException ex)
        {
            Console.Error.WriteLine($"Dollbridge: {ex.Message}");
            return DesktopApp.ExitUsage;
        }

        if (options.ShowHelp)
        {
            Console.Write(CommandLineParser.HelpText());
            return DesktopApp.ExitOk;
        }

        try
        {
            return DesktopApp.Run(options);
        }
        catch (Exception ex)
        {
            // A missing asset or a driver that refuses a shader: say what, not a stack trace.
            Console.Error.WriteLine($"Dollbridge: {ex.GetType().Name}: {ex.Message}");
            return DesktopApp.ExitFailed;
        }
    }
}
