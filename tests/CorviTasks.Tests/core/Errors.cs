using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace CorviTasks.Tests;

/// <summary>Errors that carry a stack trace from a known method, so re-raising can be checked to keep it.</summary>
internal static class Errors
{
    public static Exception Thrown(string message = "boom")
    {
        try
        {
            RaiseHere(message);
        }
        catch (Exception ex)
        {
            return ex;
        }

        throw new UnreachableException();
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void RaiseHere(string message) => throw new InvalidOperationException(message);
}
