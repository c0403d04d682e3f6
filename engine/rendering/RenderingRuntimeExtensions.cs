using Dollbridge.Engine.Loop;

namespace Dollbridge.Engine.Rendering;

public static class RenderingRuntimeExtensions
{
    extension(GameRuntime runtime)
    {
        /// <summary>The runtime's render registry; see <see cref="InstallRendering"/>.</summary>
        public RenderRegistry Rendering => runtime.Services.Get<RenderRegistry>("runtime.InstallRendering()");

        /// <summary>Installs the registry of what there is to draw (renderers, lights, particles), once.</summary>
        public RenderRegistry InstallRendering()
        {
            var registry = new RenderRegistry();
            runtime.Services.Add(registry);
            return registry;
        }
    }
}
