using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using CorviTasks;
using Dollbridge.Engine.Loop;
using Dollbridge.Game.Flow;

namespace Dollbridge.App.Replays;

/// <summary>
/// What a replay must be played on to come out the same: the level files (every file of the levels folder, by
/// path and content) and the code that runs a level (the version and module identity of the task library, the
/// engine, the game, this assembly and the physics library). Written as 16 hex digits.
/// </summary>
/// <remarks>
/// The module identity changes with any change to an assembly's code (builds are deterministic, so rebuilding the
/// same sources gives the same one); the version alone would let a replay run on changed code and report a
/// difference that is really another build.
/// </remarks>
public static class BuildIdentity
{
    private static readonly Assembly[] Code =
        [typeof(CorviTask).Assembly, typeof(GameRuntime).Assembly, typeof(MainLogic).Assembly, typeof(BuildIdentity).Assembly, typeof(Jitter2.World).Assembly];

    /// <exception cref="IOException">A level file cannot be read.</exception>
    public static string Of(string levelsFolder)
    {
        ArgumentException.ThrowIfNullOrEmpty(levelsFolder);
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var root = Path.GetFullPath(levelsFolder);
        var files = Directory.GetFiles(root, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(root, f).Replace('\\', '/'))
            .Order(StringComparer.Ordinal);
        foreach (var file in files)
        {
            AppendText(hash, file);
            hash.AppendData(File.ReadAllBytes(Path.Combine(root, file)));
        }
        foreach (var assembly in Code)
        {
            AppendText(hash, assembly.GetName().Name + " " + assembly.GetName().Version);
            hash.AppendData(assembly.ManifestModule.ModuleVersionId.ToByteArray());
        }
        return Convert.ToHexStringLower(hash.GetHashAndReset().AsSpan(0, 8));
    }

    // Each piece with its length first, so two lists of pieces never run together into the same bytes.
    private static void AppendText(IncrementalHash hash, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        hash.AppendData(BitConverter.GetBytes(bytes.Length));
        hash.AppendData(bytes);
    }
}
