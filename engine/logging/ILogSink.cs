namespace Dollbridge.Engine.Logging;

/// <summary>Receives the entries of an <see cref="EngineLog"/> it is attached to.</summary>
public interface ILogSink
{
    /// <summary>Writes one entry. May be called from any thread; a sink that is not thread-safe must lock.</summary>
    void Write(in LogEntry entry);
}
