using Dollbridge.Engine.Logging;
using Dollbridge.Engine.Storage;

namespace Dollbridge.Engine.Tests.Storage;

/// <summary>A temporary data folder for one test, with a log that captures what the store reports.</summary>
public sealed class StoreFolder : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("dollbridge-store-");

    public StoreFolder()
    {
        Log.Attach(Captured);
        FilePath = Path.Combine(_folder.FullName, SettingsStore.DefaultFileName);
    }

    public EngineLog Log { get; } = new();

    public CapturingLogSink Captured { get; } = new();

    public string FolderPath => _folder.FullName;

    public string FilePath { get; }

    public string BackupPath => FilePath + ".bak";

    public SettingsStore Load() => SettingsStore.Load(FilePath, Log);

    public string LockPath => FilePath + ".lock";

    /// <summary>Every file in the folder by name, with its content; the store's (empty) lock file left out.</summary>
    public Dictionary<string, string> Files() =>
        Directory.GetFiles(FolderPath).Where(path => path != LockPath).ToDictionary(path => Path.GetFileName(path), File.ReadAllText);

    public void Dispose() => _folder.Delete(recursive: true);
}
