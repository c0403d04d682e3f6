/*
 * An awaitable gate whose awaiter reports itself incomplete on each check and implements only
 * INotifyCompletion, so an await on it suspends and hands its continuation to Register under the
 * name OnCompleted.
 */
using System.Runtime.CompilerServices;

namespace CorviTasks.Tests.Async;

internal sealed class PlainGate : Gate
{
    public Awaiter GetAwaiter() => new(this);

    public readonly struct Awaiter(PlainGate gate) : INotifyCompletion
    {
        public bool IsCompleted => false;

        public void OnCompleted(Action continuation) => gate.Register(nameof(OnCompleted), continuation);

        public void GetResult()
        {
        }
    }
}
