using Dollbridge.Engine.Loop;

namespace Dollbridge.Engine.Tweens;

public static class TweenRuntimeExtensions
{
    extension(GameRuntime runtime)
    {
        /// <summary>The tweens; see <see cref="InstallTweens"/>.</summary>
        public TweenRunner Tweens => runtime.Services.Get<TweenRunner>("runtime.InstallTweens()");

        /// <summary>Installs the tween runner, stepped before the per-frame hooks, once.</summary>
        public TweenRunner InstallTweens()
        {
            var runner = new TweenRunner(runtime);
            runtime.Services.Add(runner);
            runtime.AddSystem(new TweenSystem(runner));
            return runner;
        }
    }
}
