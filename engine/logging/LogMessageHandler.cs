/*
 * Carries the text of one interpolated log call: the compiler builds it with the EngineLog being
 * called, appends the pieces, then passes it by ref to that log's Write, which takes the finished
 * string.
 */
using System.Runtime.CompilerServices;

namespace Dollbridge.Engine.Logging;

/// <summary>
/// Builds an interpolated log message only when the log has a sink, so <c>log.Error($"...{x}")</c> formats and
/// allocates nothing while nobody listens.
/// </summary>
[InterpolatedStringHandler]
public ref struct LogMessageHandler
{
    private DefaultInterpolatedStringHandler _builder;

    /// <summary>
    /// When isEnabled comes back false the caller skips the appends, so expressions inside the
    /// braces are not evaluated; they must not have side effects the program needs.
    /// </summary>
    public LogMessageHandler(int literalLength, int formattedCount, EngineLog log, out bool isEnabled)
    {
        isEnabled = log.IsListening;
        // Kept from construction because sinks may attach or detach before Write reads it.
        IsEnabled = isEnabled;
        _builder = isEnabled ? new DefaultInterpolatedStringHandler(literalLength, formattedCount) : default;
    }

    internal bool IsEnabled { get; }

    public void AppendLiteral(string value) => _builder.AppendLiteral(value);

    public void AppendFormatted<T>(T value) => _builder.AppendFormatted(value);

    public void AppendFormatted<T>(T value, string? format) => _builder.AppendFormatted(value, format);

    public void AppendFormatted<T>(T value, int alignment) => _builder.AppendFormatted(value, alignment);

    public void AppendFormatted<T>(T value, int alignment, string? format) =>
        _builder.AppendFormatted(value, alignment, format);

    public void AppendFormatted(ReadOnlySpan<char> value) => _builder.AppendFormatted(value);

    public void AppendFormatted(string? value) => _builder.AppendFormatted(value);

    /// <summary>
    /// Also gives the builder's pooled buffer back, so call it once, after the last append.
    /// </summary>
    internal string ToStringAndClear() => _builder.ToStringAndClear();
}
