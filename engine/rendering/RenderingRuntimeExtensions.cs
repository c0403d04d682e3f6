using Dollbridge.Engine.Loop;

namespace Dollbridge.Engine.Rendering;

public static class RenderingRuntimeExtensions
{
    extension(GameRuntime runtime)
    {
        /// <summary>The runtime's render registry, made on first use.</summary>
        public RenderRegistry Rendering
        {
            get
            {
                var registry = runtime.Services.TryGet<RenderRegistry>();
                if (registry is null)
                {
                    registry = new RenderRegistry();
                    runtime.Services.Set(registry);
                }
                return registry;
            }
        }
    }
}
