/*
 * An awaitable that reports itself incomplete, so an await on it suspends and leaves its resume
 * callback in the base class's lists. The name stored beside it shows which registration method
 * was called.
 */
using System.Runtime.CompilerServices;

namespace CorviTasks.Tests.Async;

/// <summary>The compiler registers on this one through the builder's unsafe form.</summary>
internal sealed class CriticalGate : Gate
{
    public Awaiter GetAwaiter() => new(this);

    public readonly struct Awaiter(CriticalGate gate) : ICriticalNotifyCompletion
    {
        public bool IsCompleted => false;

        public void OnCompleted(Action continuation) => gate.Register(nameof(OnCompleted), continuation);

        public void UnsafeOnCompleted(Action continuation) => gate.Register(nameof(UnsafeOnCompleted), continuation);

        public void GetResult()
        {
        }
    }
}
