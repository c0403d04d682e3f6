using System.Runtime.CompilerServices;

namespace Dollbridge.Engine.Logging;

/// <summary>
/// The engine log: info, warning, error, exception and assertion entries handed to the attached sinks.
/// </summary>
/// <remarks>
/// With no sink attached every call returns before any text is built, and the interpolated overloads skip
/// formatting altogether, so logging costs nothing (and allocates nothing) when nobody listens. Sinks are kept in an
/// array replaced on attach/detach, so writing never takes a lock and a sink may detach itself while writing.
/// </remarks>
public sealed class EngineLog
{
    private readonly object _attachLock = new();
    private ILogSink[] _sinks = [];

    /// <summary>True while at least one sink is attached.</summary>
    public bool IsListening => Volatile.Read(ref _sinks).Length > 0;

    public void Attach(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (_attachLock)
        {
            _sinks = [.. _sinks, sink];
        }
    }

    /// <summary>Detaches <paramref name="sink"/>; returns false when it was not attached.</summary>
    public bool Detach(ILogSink sink)
    {
        lock (_attachLock)
        {
            int index = Array.IndexOf(_sinks, sink);
            if (index < 0)
            {
                return false;
            }

            _sinks = [.. _sinks.AsSpan(0, index), .. _sinks.AsSpan(index + 1)];
            return true;
        }
    }

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Info([InterpolatedStringHandlerArgument("")] ref LogMessageHandler message) =>
        Write(LogLevel.Info, ref message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Warning([InterpolatedStringHandlerArgument("")] ref LogMessageHandler message) =>
        Write(LogLevel.Warning, ref message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Error([InterpolatedStringHandlerArgument("")] ref LogMessageHandler message) =>
        Write(LogLevel.Error, ref message);

    public void Assertion(string message) => Write(LogLevel.Assertion, message);

    public void Assertion([InterpolatedStringHandlerArgument("")] ref LogMessageHandler message) =>
        Write(LogLevel.Assertion, ref message);

    /// <summary>Logs <paramref name="exception"/> with its type, message, stack and inner exceptions.</summary>
    public void Exception(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        ILogSink[] sinks = Volatile.Read(ref _sinks);
        if (sinks.Length > 0)
        {
            Deliver(sinks, new LogEntry(LogLevel.Exception, exception.ToString(), exception));
        }
    }

    private void Write(LogLevel level, string message)
    {
        ILogSink[] sinks = Volatile.Read(ref _sinks);
        if (sinks.Length > 0)
        {
            Deliver(sinks, new LogEntry(level, message ?? string.Empty));
        }
    }

    private void Write(LogLevel level, ref LogMessageHandler message)
    {
        // The handler only formatted when a sink was listening at the call; one may have detached since.
        if (!message.IsEnabled)
        {
            return;
        }

        string text = message.ToStringAndClear();
        ILogSink[] sinks = Volatile.Read(ref _sinks);
        if (sinks.Length > 0)
        {
            Deliver(sinks, new LogEntry(level, text));
        }
    }

    private static void Deliver(ILogSink[] sinks, in LogEntry entry)
    {
        foreach (ILogSink sink in sinks)
        {
            sink.Write(entry);
        }
    }
}
