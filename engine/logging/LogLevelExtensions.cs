namespace Dollbridge.Engine.Logging;

public static class LogLevelExtensions
{
    /// <summary>
    /// True for the levels that mean something went wrong: errors, exceptions escaping components or fire-and-forget
    /// work, and failed assertions. Every check of "was an error logged" uses this.
    /// </summary>
    public static bool IsFailure(this LogLevel level) => level is LogLevel.Error or LogLevel.Exception or LogLevel.Assertion;
}
