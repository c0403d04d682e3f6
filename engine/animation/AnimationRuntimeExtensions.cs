using Dollbridge.Engine.Loop;

namespace Dollbridge.Engine.Animation;

public static class AnimationRuntimeExtensions
{
    extension(GameRuntime runtime)
    {
        /// <summary>The runtime's animation system; installed on first use if the host did not install it.</summary>
        public AnimationSystem Animation => runtime.Services.TryGet<AnimationSystem>() ?? runtime.InstallAnimation();

        /// <summary>Installs the animation system, stepped before the per-frame hooks; returns the one already installed if any.</summary>
        public AnimationSystem InstallAnimation()
        {
            if (runtime.Services.TryGet<AnimationSystem>() is { } installed) return installed;
            var system = new AnimationSystem();
            runtime.Services.Set(system);
            runtime.AddSystem(system);
            return system;
        }
    }
}
