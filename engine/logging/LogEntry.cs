namespace Dollbridge.Engine.Logging;

/// <summary>One line of the engine log as the sinks receive it.</summary>
/// <param name="Exception">The logged exception for <see cref="LogLevel.Exception"/> entries, otherwise null.</param>
public readonly record struct LogEntry(LogLevel Level, string Text, Exception? Exception = null)
{
    /// <summary>The entry as one line of text (multi-line for exceptions): "[Level] text".</summary>
    public override string ToString() => $"[{Level}] {Text}";
}
