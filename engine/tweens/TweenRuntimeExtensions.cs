using Dollbridge.Engine.Loop;

namespace Dollbridge.Engine.Tweens;

public static class TweenRuntimeExtensions
{
    extension(GameRuntime runtime)
    {
        /// <summary>The tweens; see <see cref="InstallTweens"/>.</summary>
        public TweenRunner Tweens => runtime.Services.Get<TweenRunner>();

        /// <summary>Installs the tween runner, stepped before the per-frame hooks; returns the one already installed if any.</summary>
        public TweenRunner InstallTweens()
        {
            if (runtime.Services.TryGet<TweenRunner>() is { } installed) return installed;
            var runner = new TweenRunner(runtime);
            runtime.Services.Set(runner);
            runtime.AddSystem(new TweenSystem(runner));
            return runner;
        }
    }
}
