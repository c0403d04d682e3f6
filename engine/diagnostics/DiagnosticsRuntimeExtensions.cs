using Dollbridge.Engine.Loop;

namespace Dollbridge.Engine.Diagnostics;

public static class DiagnosticsRuntimeExtensions
{
    extension(GameRuntime runtime)
    {
        /// <summary>The runtime's developer lines; see <see cref="InstallDebugLines"/>.</summary>
        public DebugLines DebugLines => runtime.Services.Get<DebugLines>("runtime.InstallDebugLines()");

        /// <summary>Installs the developer lines drawn over the scene, once.</summary>
        public DebugLines InstallDebugLines()
        {
            var lines = new DebugLines(runtime.Clock);
            runtime.Services.Add(lines);
            return lines;
        }
    }
}
