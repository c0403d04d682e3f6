namespace Dollbridge.Engine.Logging;

/// <summary>How serious a log entry is. The frame loop logs errors thrown by components at <see cref="Exception"/>.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
    Exception,
    Assertion,
}
