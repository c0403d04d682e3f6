using Dollbridge.Engine.Loop;

namespace Dollbridge.Engine.Animation;

public static class AnimationRuntimeExtensions
{
    extension(GameRuntime runtime)
    {
        /// <summary>The runtime's animation system, installed on first use.</summary>
        public AnimationSystem Animation
        {
            get
            {
                var system = runtime.Services.TryGet<AnimationSystem>();
                if (system is null)
                {
                    system = new AnimationSystem();
                    runtime.Services.Set(system);
                    runtime.AddSystem(system);
                }
                return system;
            }
        }
    }
}
