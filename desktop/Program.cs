/*
 * Main parses the arguments, answers a help request without launching the game, and otherwise
 * passes the options and a WindowRun to GameLauncher, whose result becomes the exit code.
 */
using Dollbridge.App.CommandLine;
using Dollbridge.App.Host;
using Dollbridge.Desktop.Host;

namespace Dollbridge.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        CommandLineOptions options;
        try
        {
            // Only CommandLineException counts as a usage error; another exception thrown here
            // would leave Main unhandled.
            options = CommandLineParser.Parse(args);
        }
        catch (CommandLineException ex)
        {
            Console.Error.WriteLine($"Dollbridge: {ex.Message}");
            return GameLauncher.ExitUsage;
        }

        if (options.ShowHelp)
        {
            Console.Write(CommandLineParser.HelpText());
            return GameLauncher.ExitOk;
        }

        try
        {
            return GameLauncher.Run(options, new WindowRun());
        }
        catch (Exception ex)
        {
            // A missing asset or a driver that refuses a shader: say what, not a stack trace.
            Console.Error.WriteLine($"Dollbridge: {ex.GetType().Name}: {ex.Message}");
            return GameLauncher.ExitFailed;
        }
    }
}
