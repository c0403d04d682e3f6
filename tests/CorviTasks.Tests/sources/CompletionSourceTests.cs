/*
 * Runs one set of rules against the four completion sources, which are the producer's side of a
 * task: they settle it, while consumers hold only the task. Small adapters give all of them the
 * shape of Source, the Sources table creates them by name, and Apply turns a Settling value into a
 * call. The theories combine names and operations to check the first settling, the refusal of a
 * second, and the refusal of a null error. Separate tests cover what is special to the unsafe
 * sources, namely default values and copies, and the link between a source and its task.
 */
namespace CorviTasks.Tests;

public class CompletionSourceTests
{
    /// <summary>The four sources seen through one shape, so every rule is checked on each of them.</summary>
    public abstract class Source
    {
        /// <summary>
        /// Has to give the same task on each read, because tests register callbacks on one read and
        /// inspect another.
        /// </summary>
        public abstract ICorviTask Task { get; }

        /// <summary><c>Resolve</c> of the plain sources, <c>SetValue</c> of those with a value.</summary>
        public abstract void Succeed();

        public abstract void SetError(Exception ex);

        public abstract void SetError();

        public abstract void CancelTask();
    }

    private sealed class Plain : Source
    {
        private readonly CorviTaskCompletionSource _source = new();
        public override ICorviTask Task => _source.Task;
        public override void Succeed() => _source.Resolve();
        public override void SetError(Exception ex) => _source.SetError(ex);
        public override void SetError() => _source.SetError();
        public override void CancelTask() => _source.CancelTask();
    }

    private sealed class WithValue : Source
    {
        private readonly CorviTaskCompletionSource<int> _source = new();
        public override ICorviTask Task => _source.ResultTask;
        /// <summary>
        /// The theory on settling compares the result with this 42, as it does for the other
        /// adapter with a value, so the three places must change together.
        /// </summary>
        public override void Succeed() => _source.SetValue(42);
        public override void SetError(Exception ex) => _source.SetError(ex);
        public override void SetError() => _source.SetError();
        public override void CancelTask() => _source.CancelTask();
    }

    private sealed class Unsafe : Source
    {
        /// <summary>
        /// Has to come from Create, since a default instance refuses every operation.
        /// </summary>
        private readonly UnsafeCompletionSource _source = UnsafeCompletionSource.Create();
        public override ICorviTask Task => _source.Task;
        public override void Succeed() => _source.Resolve();
        public override void SetError(Exception ex) => _source.SetError(ex);
        public override void SetError() => _source.SetError();
        public override void CancelTask() => _source.CancelTask();
    }

    private sealed class UnsafeWithValue : Source
    {
        private readonly UnsafeCompletionSource<int> _source = UnsafeCompletionSource<int>.Create();
        public override ICorviTask Task => _source.ResultTask;
        public override void Succeed() => _source.SetValue(42);
        public override void SetError(Exception ex) => _source.SetError(ex);
        public override void SetError() => _source.SetError();
        public override void CancelTask() => _source.CancelTask();
    }

    /// <summary>
    /// One member per way to settle. SourcesBySettling picks up new members by itself, but Apply
    /// and the switch in the settling test have no default branch, so a new member needs a case in
    /// both.
    /// </summary>
    public enum Settling
    {
        Succeed,
        SetError,
        SetErrorWithoutReason,
        CancelTask,
    }

    /// <summary>
    /// Holds factories, not instances: a source can be settled only once, so each test case needs a
    /// fresh one. String keys keep the theory data simple and name the source in the test output.
    /// </summary>
    private static readonly Dictionary<string, Func<Source>> Sources = new()
    {
        ["plain"] = () => new Plain(),
        ["with value"] = () => new WithValue(),
        ["unsafe"] = () => new Unsafe(),
        ["unsafe with value"] = () => new UnsafeWithValue(),
    };

    /// <summary>
    /// Crosses every source with every operation: 4 sources times 4 operations gives 16 cases.
    /// </summary>
    public static TheoryData<string, Settling> SourcesBySettling()
    {
        var data = new TheoryData<string, Settling>();
        foreach (var source in Sources.Keys)
        {
            foreach (var settling in Enum.GetValues<Settling>())
            {
                data.Add(source, settling);
            }
        }

        return data;
    }

    public static TheoryData<string> AllSources() => new(Sources.Keys);

    /// <summary>
    /// The error is passed on only for SetError; the other operations ignore it. Exceptions are
    /// left to the caller, which the test on settled tasks relies on.
    /// </summary>
    private static void Apply(Source source, Settling settling, Exception error)
    {
        switch (settling)
        {
            case Settling.Succeed:
                source.Succeed();
                break;
            case Settling.SetError:
                source.SetError(error);
                break;
            case Settling.SetErrorWithoutReason:
                source.SetError();
                break;
            case Settling.CancelTask:
                source.CancelTask();
                break;
        }
    }

    [Theory]
    [MemberData(nameof(SourcesBySettling))]
    public void EachOperationSettlesTheTaskAndFiresItsCallbacks(string sourceName, Settling settling)
    {
        var source = Sources[sourceName]();
        var error = new FormatException("given");
        var task = source.Task;
        var done = 0;
        // Stays null unless the fail callback runs, so the final comparison with task.Error fits
        // success and failure alike: null with null, or the same error instance.
        Exception? failed = null;
        task.Done(() => done++).Fail(e => failed = e);
        Assert.Equal(CorviTaskStatus.Pending, task.Status);

        Apply(source, settling, error);

        // Settling must not swap the task, or consumers who took it earlier would wait on an
        // object that nobody completes.
        Assert.Same(task, source.Task);
        switch (settling)
        {
            case Settling.Succeed:
                Assert.Equal(CorviTaskStatus.Resolved, task.Status);
                Assert.Equal(1, done);
                // Only the two sources with a value expose a typed task, so the plain ones skip
                // this check.
                if (task is ICorviTask<int> withValue)
                {
                    Assert.Equal(42, withValue.Result);
                }

                break;
            case Settling.SetError:
                Assert.Same(error, failed);
                break;
            case Settling.SetErrorWithoutReason:
                Assert.Equal("Task rejected without reason submission", Assert.IsType<TaskRejectedException>(failed).Message);
                break;
            case Settling.CancelTask:
                Assert.IsType<TaskCanceledException>(failed);
                break;
        }

        Assert.Same(failed, task.Error);
    }

    [Theory]
    [MemberData(nameof(SourcesBySettling))]
    public void EveryOperationOnASettledTaskRaises(string sourceName, Settling settling)
    {
        // Each case is run against a resolved and a rejected task, with a new source each time,
        // because the refusal must name the actual status and leave both status and error as they
        // were.
        foreach (var first in new[] { Settling.Succeed, Settling.SetError })
        {
            var source = Sources[sourceName]();
            Apply(source, first, new FormatException());
            var status = source.Task.Status;
            var error = source.Task.Error;

            var raised = Assert.Throws<InvalidOperationException>(() => Apply(source, settling, new ArgumentException()));

            Assert.Equal($"Expect Task state: Pending but was: {status}", raised.Message);
            Assert.Equal(status, source.Task.Status);
            Assert.Same(error, source.Task.Error);
        }
    }

    [Theory]
    [MemberData(nameof(AllSources))]
    public void SetErrorWithoutAnErrorIsRefused(string sourceName)
    {
        var source = Sources[sourceName]();

        var raised = Assert.Throws<ArgumentNullException>(() => source.SetError(null!));

        Assert.Equal("ex", raised.ParamName);
        Assert.Equal(CorviTaskStatus.Pending, source.Task.Status);
    }

    /// <summary>
    /// The operations are wrapped in lambdas so that they raise inside the test and not while the
    /// data is being built. The null rows expect the same refusal as the rest, which means the
    /// check for initialization comes before the check of the argument.
    /// </summary>
    public static TheoryData<string, Action> DefaultSourceOperations() => new()
    {
        { "Task", () => _ = default(UnsafeCompletionSource).Task },
        { "Resolve", () => default(UnsafeCompletionSource).Resolve() },
        { "SetError(ex)", () => default(UnsafeCompletionSource).SetError(new FormatException()) },
        { "SetError(null)", () => default(UnsafeCompletionSource).SetError(null!) },
        { "SetError()", () => default(UnsafeCompletionSource).SetError() },
        { "CancelTask", () => default(UnsafeCompletionSource).CancelTask() },
        { "ResultTask<T>", () => _ = default(UnsafeCompletionSource<int>).ResultTask },
        { "SetValue<T>", () => default(UnsafeCompletionSource<int>).SetValue(1) },
        { "SetError<T>(ex)", () => default(UnsafeCompletionSource<int>).SetError(new FormatException()) },
        { "SetError<T>(null)", () => default(UnsafeCompletionSource<int>).SetError(null!) },
        { "SetError<T>()", () => default(UnsafeCompletionSource<int>).SetError() },
        { "CancelTask<T>", () => default(UnsafeCompletionSource<int>).CancelTask() },
    };

    [Theory]
    [MemberData(nameof(DefaultSourceOperations))]
    public void DefaultValueSourceRefusesEveryOperation(string operation, Action act)
    {
        var raised = Assert.Throws<InvalidOperationException>(act);

        // Uses Assert.True for its message argument, so that a failing row reports which operation
        // broke the rule.
        Assert.True(raised.Message ==
            "UnsafeCompletionSource is not initialized. You should call UnsafeCompletionSource.Create to construct it",
            operation);
    }

    [Fact]
    public void CopiesOfAValueSourceShareOneTask()
    {
        var original = UnsafeCompletionSource<int>.Create();
        // The assignment copies the source but not the task behind it. Settling through the copy
        // is therefore visible through the original, whose own SetValue then finds the task no
        // longer pending.
        var copy = original;

        copy.SetValue(3);

        Assert.Same(original.ResultTask, copy.ResultTask);
        Assert.Equal(3, original.ResultTask.Result);
        Assert.Throws<InvalidOperationException>(() => original.SetValue(4));
    }

    [Fact]
    public void EachSourceControlsItsOwnNewTask()
    {
        Assert.NotSame(UnsafeCompletionSource.Create().Task, UnsafeCompletionSource.Create().Task);
        Assert.NotSame(new CorviTaskCompletionSource().Task, new CorviTaskCompletionSource().Task);
    }

    /// <summary>
    /// Whoever holds the task can end it by disposing it, so a producer cannot count on its task
    /// still being pending: the later SetValue raises instead of being ignored.
    /// </summary>
    [Fact]
    public void DisposeThroughTheHandedOutTaskRejectsItAndTheSourceThenRaises()
    {
        var source = new CorviTaskCompletionSource<int>();
        source.ResultTask.Dispose();

        Assert.IsType<ObjectDisposedException>(source.ResultTask.Error);
        Assert.Throws<InvalidOperationException>(() => source.SetValue(1));
    }
}
