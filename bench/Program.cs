using BenchmarkDotNet.Running;

namespace Dollbridge.Bench;

/// <summary>
/// Every benchmark of the game, picked by name: <c>dotnet run -c Release --project bench -- --filter '*Task*'</c>.
/// Each class measures its base-library or plain-code anchor in the same run, so the ratio column compares like
/// with like on the same machine. <c>--physics-compare</c> runs the alternating physics comparison instead.
/// </summary>
public static class Program
{
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == Physics.PhysicsStepComparison.Switch)
        {
            Physics.PhysicsStepComparison.Run(args);
            return;
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
