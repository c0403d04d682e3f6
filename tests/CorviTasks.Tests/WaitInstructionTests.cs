/*
 * Checks how WaitInstruction is polled, with a subclass whose KeepWaiting counts down at each
 * read: Countdown(2) gives true, true, then false.
 */
namespace CorviTasks.Tests;

public class WaitInstructionTests
{
    private sealed class Countdown(int frames) : WaitInstruction
    {
        private int _left = frames;
        public override bool KeepWaiting => _left-- > 0;
    }

    [Fact]
    public void KeepWaitingIsPolledUntilFalse()
    {
        var wait = new Countdown(2);
        var polls = 0;
        while (wait.KeepWaiting) polls++;
        Assert.Equal(2, polls);
    }
}
