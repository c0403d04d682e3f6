using System.Globalization;

namespace Dollbridge.App.Diagnostics;

/// <summary>
/// CPU time of each of the process's threads so far, by thread name (the names the runtime, the physics pool and
/// the GL driver give their threads). Read from /proc on Linux; elsewhere there is nothing to read and the table is
/// empty. Read twice and subtracted, it shows where the CPU time of a stretch of frames went.
/// </summary>
public static class ThreadCpuTimes
{
    public const string MainThread = "main thread";

    private const string TaskFolder = "/proc/self/task";

    /// <summary>Seconds of CPU (user and system) per thread name, threads of the same name added up.</summary>
    public static Dictionary<string, double> Read()
    {
        var byName = new Dictionary<string, double>(StringComparer.Ordinal);
        if (!Directory.Exists(TaskFolder)) return byName;
        var ticksPerSecond = 100.0; // USER_HZ: 100 on every Linux the game runs on.
        var main = Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
        foreach (var task in Directory.EnumerateDirectories(TaskFolder))
        {
            string stat;
            try
            {
                stat = File.ReadAllText(Path.Combine(task, "stat"));
            }
            catch (IOException)
            {
                continue; // the thread ended while we looked
            }
            if (Parse(stat) is not { } parsed) continue;
            // The main thread's id is the process's; the physics pool's workers carry the process's name too.
            var name = Path.GetFileName(task) == main ? MainThread : parsed.Name;
            byName[name] = byName.GetValueOrDefault(name) + parsed.Ticks / ticksPerSecond;
        }
        return byName;
    }

    /// <summary>The name and the user + system clock ticks of one line of a thread's stat file, or null.</summary>
    internal static (string Name, long Ticks)? Parse(string stat)
    {
        // "tid (name) state ppid ..." where the name may itself hold spaces and parentheses: it ends at the last ')'.
        var open = stat.IndexOf('(', StringComparison.Ordinal);
        var close = stat.LastIndexOf(')');
        if (open < 0 || close < open) return null;
        var name = GroupName(stat[(open + 1)..close]);
        var fields = stat[(close + 1)..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // After the name: state is field 3 of the line, utime field 14 and stime field 15.
        if (fields.Length < 13) return null;
        if (!long.TryParse(fields[11], NumberStyles.Integer, CultureInfo.InvariantCulture, out var user) ||
            !long.TryParse(fields[12], NumberStyles.Integer, CultureInfo.InvariantCulture, out var system)) return null;
        return (name, user + system);
    }

    // Numbered threads of one pool ("llvmpipe-3", ".NET TP Worker") count as one.
    private static string GroupName(string name) => name.TrimEnd('0', '1', '2', '3', '4', '5', '6', '7', '8', '9').TrimEnd('-', ' ', ':');
}
