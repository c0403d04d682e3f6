namespace CorviTasks.Tests;

/// <summary>
/// Every Then/Catch form against every way its first and second task can settle, before or after chaining.
/// The first task resolves with 5 or is rejected; a second task resolves with 6 or is rejected.
/// </summary>
public class ContinuationOutcomeTests
{
    private const int FirstValue = 5;
    private const int SecondValue = 6;

    /// <summary>The tasks of one chain and what its callback saw.</summary>
    public sealed class Chain(bool secondResolves, bool secondSettledBefore)
    {
        public CorviTask<int> First { get; } = new();
        public Exception FirstError { get; } = new FormatException("first");
        public Exception SecondError { get; } = new ArgumentException("second");
        public List<object?> CallbackArgs { get; } = [];
        public Action? SettleSecond { get; private set; }

        public ICorviTask Second(object? arg)
        {
            var source = new CorviTaskCompletionSource();
            return Hand(arg, source.Task, source.Resolve, source.SetError);
        }

        public ICorviTask<T> Second<T>(object? arg, T value)
        {
            var source = new CorviTaskCompletionSource<T>();
            return (ICorviTask<T>)Hand(arg, source.ResultTask, () => source.SetValue(value), source.SetError);
        }

        public void Record(object? arg) => CallbackArgs.Add(arg);

        private ICorviTask Hand(object? arg, ICorviTask task, Action resolve, Action<Exception> reject)
        {
            Record(arg);
            SettleSecond = () =>
            {
                if (secondResolves)
                {
                    resolve();
                }
                else
                {
                    reject(SecondError);
                }
            };
            if (secondSettledBefore)
            {
                SettleSecond();
            }

            return task;
        }
    }

    /// <param name="RunsOnResolve">Then forms run on resolution, Catch forms on rejection.</param>
    /// <param name="ReturnsTask">The callback hands back a second task to follow.</param>
    /// <param name="TakesValue">A Then form whose callback receives the first task's value.</param>
    public sealed record Form(string Name, bool RunsOnResolve, bool ReturnsTask, bool TakesValue,
        Func<Chain, ICorviTask> Build)
    {
        public override string ToString() => Name;
    }

    private const string NoArg = "no argument";

    private static readonly Form[] Forms =
    [
        new("Then(task)", true, true, false, c => c.First.Then(() => c.Second(NoArg))),
        new("Then<T>(task)", true, true, false, c => c.First.Then(() => c.Second(NoArg, "six"))),
        new("Then(plain)", true, false, false, c => c.First.Then(() => c.Record(NoArg))),
        new("Catch(task)", false, true, false, c => c.First.Catch(e => c.Second(e))),
        new("Catch(plain)", false, false, false, c => c.First.Catch(e => c.Record(e))),
        new("Then(value, task)", true, true, true, c => c.First.Then(v => c.Second(v))),
        new("Then(value, same-type task)", true, true, true, c => c.First.Then(v => c.Second(v, SecondValue))),
        new("ThenResult", true, false, true, c => c.First.ThenResult(v => c.Record(v))),
        new("Then<TNewResult>", true, true, true, c => c.First.Then(v => c.Second(v, "six"))),
        new("Catch(same-type task)", false, true, false, c => c.First.Catch(e => c.Second(e, SecondValue))),
        new("CatchResult", false, false, false, c => c.First.CatchResult(e => c.Record(e))),
    ];

    public static TheoryData<Form, bool, bool, bool, bool> Cases()
    {
        var data = new TheoryData<Form, bool, bool, bool, bool>();
        foreach (var form in Forms)
        {
            foreach (var firstResolves in new[] { true, false })
            {
                foreach (var firstSettledBefore in new[] { true, false })
                {
                    // The second task's outcome and timing only matter when the callback runs and hands one back.
                    var followsSecond = form.ReturnsTask && firstResolves == form.RunsOnResolve;
                    foreach (var secondResolves in followsSecond ? new[] { true, false } : [true])
                    {
                        foreach (var secondSettledBefore in followsSecond ? new[] { true, false } : [false])
                        {
                            data.Add(form, firstResolves, firstSettledBefore, secondResolves, secondSettledBefore);
                        }
                    }
                }
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void ContinuationSettlesAsItsFormPrescribes(Form form, bool firstResolves, bool firstSettledBefore,
        bool secondResolves, bool secondSettledBefore)
    {
        var chain = new Chain(secondResolves, secondSettledBefore);
        void SettleFirst()
        {
            if (firstResolves)
            {
                chain.First.SetValue(FirstValue);
            }
            else
            {
                chain.First.Reject(chain.FirstError);
            }
        }

        if (firstSettledBefore)
        {
            SettleFirst();
        }

        var continuation = form.Build(chain);
        if (!firstSettledBefore)
        {
            Assert.Equal(CorviTaskStatus.Pending, continuation.Status);
            Assert.Empty(chain.CallbackArgs);
            SettleFirst();
        }

        var callbackRuns = firstResolves == form.RunsOnResolve;
        var followsSecond = callbackRuns && form.ReturnsTask;
        if (followsSecond && !secondSettledBefore)
        {
            Assert.Equal(CorviTaskStatus.Pending, continuation.Status);
            chain.SettleSecond!();
        }

        // The callback ran once, with the value for value forms and the first task's error for catches.
        if (callbackRuns)
        {
            var expectedArg = !form.RunsOnResolve ? chain.FirstError : form.TakesValue ? FirstValue : (object)NoArg;
            Assert.Equal(expectedArg, Assert.Single(chain.CallbackArgs));
        }
        else
        {
            Assert.Empty(chain.CallbackArgs);
        }

        // Not running the callback passes the first outcome on; a plain callback passes it on after running;
        // a callback's task is followed.
        var resolves = followsSecond ? secondResolves : firstResolves;
        var expectedError = !resolves ? (followsSecond ? chain.SecondError : chain.FirstError) : null;
        Assert.Equal(resolves ? CorviTaskStatus.Resolved : CorviTaskStatus.Rejected, continuation.Status);
        Assert.Same(expectedError, continuation.Error);
        if (resolves)
        {
            switch (continuation)
            {
                case ICorviTask<int> withInt:
                    Assert.Equal(followsSecond ? SecondValue : FirstValue, withInt.Result);
                    break;
                case ICorviTask<string> withString:
                    Assert.Equal("six", withString.Result);
                    break;
            }
        }
    }
}
