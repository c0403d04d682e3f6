namespace Dollbridge.Engine.Storage;

/// <summary>
/// The user's data folder, where the settings store, the engine log and the analytics file live. Resolved once at
/// start-up: the host's <c>--data-dir</c> path when given, else <c>$XDG_DATA_HOME/Dollbridge</c>, else
/// <c>~/.local/share/Dollbridge</c> (Linux, macOS) or <c>%APPDATA%\Dollbridge</c> (Windows).
/// </summary>
/// <remarks>
/// The settings store creates the folder when it loads (its lock file lives there) and the file log when it opens;
/// a folder that cannot be created shows up as one logged line and a game that does not save, not a crash at start.
/// </remarks>
public sealed class DataFolder
{
    public const string FolderName = "Dollbridge";

    public DataFolder(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        Path = System.IO.Path.GetFullPath(path);
    }

    public string Path { get; }

    /// <summary>Resolves the data folder of this machine and user.</summary>
    /// <param name="overridePath">The <c>--data-dir</c> value, or null when the command line has none.</param>
    /// <exception cref="ArgumentException">The override is empty.</exception>
    /// <exception cref="InvalidOperationException">No home folder is known and no override was given.</exception>
    public static DataFolder Resolve(string? overridePath) =>
        new(ResolvePath(overridePath, Environment.GetEnvironmentVariable, OperatingSystem.IsWindows(),
            Environment.GetFolderPath));

    /// <summary>The full path of <paramref name="fileName"/> in this folder.</summary>
    public string GetFilePath(string fileName)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(fileName);
        return System.IO.Path.Combine(Path, fileName);
    }

    internal static string ResolvePath(
        string? overridePath,
        Func<string, string?> variable,
        bool isWindows,
        Func<Environment.SpecialFolder, string> specialFolder)
    {
        if (overridePath is not null)
        {
            if (string.IsNullOrWhiteSpace(overridePath))
            {
                throw new ArgumentException("--data-dir needs a folder path.", nameof(overridePath));
            }

            return System.IO.Path.GetFullPath(overridePath);
        }

        // The XDG base-directory rules say a relative XDG_DATA_HOME is invalid and must be ignored.
        string? xdgDataHome = variable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdgDataHome) && System.IO.Path.IsPathFullyQualified(xdgDataHome))
        {
            return System.IO.Path.Combine(xdgDataHome, FolderName);
        }

        if (isWindows)
        {
            string? appData = FirstNonEmpty(variable("APPDATA"), specialFolder(Environment.SpecialFolder.ApplicationData));
            return System.IO.Path.Combine(appData ?? throw NoHome(), FolderName);
        }

        string? home = FirstNonEmpty(variable("HOME"), specialFolder(Environment.SpecialFolder.UserProfile));
        return System.IO.Path.Combine(home ?? throw NoHome(), ".local", "share", FolderName);
    }

    private static string? FirstNonEmpty(string? first, string? second) =>
        !string.IsNullOrEmpty(first) ? first : !string.IsNullOrEmpty(second) ? second : null;

    private static InvalidOperationException NoHome() =>
        new("Cannot find the user's home folder for the data folder; pass --data-dir DIR.");
}
