namespace CorviTasks.Tests.Async;

/// <summary>
/// Something a routine can await that never completes by itself: it records the resume callbacks it is given and
/// the registration method the builder called, so tests see the builder's protocol from the outside.
/// </summary>
internal abstract class Gate
{
    public List<Action> Continuations { get; } = [];

    public List<string> Registrations { get; } = [];

    public void Resume() => Continuations[^1]();

    public void Register(string how, Action continuation)
    {
        Registrations.Add(how);
        Continuations.Add(continuation);
    }
}
