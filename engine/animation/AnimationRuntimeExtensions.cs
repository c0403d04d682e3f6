using Dollbridge.Engine.Loop;

namespace Dollbridge.Engine.Animation;

public static class AnimationRuntimeExtensions
{
    extension(GameRuntime runtime)
    {
        /// <summary>The runtime's animation system; see <see cref="InstallAnimation"/>.</summary>
        public AnimationSystem Animation => runtime.Services.Get<AnimationSystem>("runtime.InstallAnimation()");

        /// <summary>Installs the animation system, stepped before the per-frame hooks, once.</summary>
        public AnimationSystem InstallAnimation()
        {
            var system = new AnimationSystem();
            runtime.Services.Add(system);
            runtime.AddSystem(system);
            return system;
        }
    }
}
