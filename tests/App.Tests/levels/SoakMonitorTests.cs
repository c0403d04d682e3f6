/*
 * Plays one level several times in a single run and checks what the soak monitor concludes. The
 * monitor keeps figures for the first and the last pass, and its verdict also shows in the exit
 * code and in the report's last words. One test expects a clean result; the other plants a
 * listener and a logged error between two passes and expects a failure.
 */
using Dollbridge.App.Autoplay;
using Dollbridge.App.Tests.Support;
using Dollbridge.Game.Flow;

namespace Dollbridge.App.Tests.Levels;

/// <summary>The soak's watch over repeated autoplay passes, on a short level played three times.</summary>
[Collection(LevelsCollection.Name)]
public sealed class SoakMonitorTests
{
    [Fact]
    public void RepeatedPassesLeaveNoListenersAndNoErrorsBehind()
    {
        using var run = new LevelRun(new AutoplayRequest(AutoplayMode.Win, "3", Passes: 3));

        Assert.True(run.PlayToEnd(Autoplayer.FrameBudget * 3), run.Report.ToString());

        var soak = run.Game.Soak!;
        Assert.True(soak.Succeeded, soak.Summary());
        Assert.Equal(0, soak.ErrorsLogged);
        // The passes are compared with each other and not with zero, so listeners present in both
        // do no harm.
        Assert.Equal(soak.FirstPass!.Value.Listeners, soak.LastPass!.Value.Listeners);
        Assert.Equal(0, run.Game.ExitCode);
        Assert.EndsWith(": ok", run.Report.ToString().TrimEnd());
    }

    [Fact]
    public void AListenerLeftBehindAndAnErrorLoggedFailTheRun()
    {
        static void Leaked() { }
        using var run = new LevelRun(new AutoplayRequest(AutoplayMode.Win, "3", Passes: 2));
        try
        {
            // The leak must come after the first pass has been measured; any earlier and it would
            // be part of both figures and cancel out.
            Assert.True(run.Host.StepUntil(() => run.Game.Soak!.FirstPass is not null, Autoplayer.FrameBudget), run.Report.ToString());
            SceneLogic.OnManOnFinish += Leaked;
            run.Runtime.Log.Error("a fault in the second pass");

            Assert.True(run.PlayToEnd(Autoplayer.FrameBudget), run.Report.ToString());

            var soak = run.Game.Soak!;
            Assert.False(soak.Succeeded);
            Assert.Equal(1, soak.ErrorsLogged);
            Assert.Equal(soak.FirstPass!.Value.Listeners.ManOnFinish + 1, soak.LastPass!.Value.Listeners.ManOnFinish);
            Assert.Equal(1, run.Game.ExitCode);
            Assert.EndsWith(": FAILED", run.Report.ToString().TrimEnd());
        }
        finally
        {
            // The event is static, so a handler left on it would be carried into later tests.
            SceneLogic.OnManOnFinish -= Leaked;
        }
    }
}
