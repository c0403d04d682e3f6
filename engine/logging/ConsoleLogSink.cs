namespace Dollbridge.Engine.Logging;

/// <summary>Writes entries as "[Level] text" lines: info and warnings to standard output, the rest to standard error.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly TextWriter _output;
    private readonly TextWriter _errors;

    public ConsoleLogSink()
        : this(Console.Out, Console.Error)
    {
    }

    public ConsoleLogSink(TextWriter output, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(errors);
        _output = output;
        _errors = errors;
    }

    public void Write(in LogEntry entry)
    {
        TextWriter writer = entry.Level is LogLevel.Info or LogLevel.Warning ? _output : _errors;
        writer.WriteLine(entry.ToString());
    }
}
