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

        return DesktopApp.Run(options);
    }
}
