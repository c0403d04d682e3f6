using Dollbridge.Engine.Loop;

namespace Dollbridge.Engine.Diagnostics;

public static class DiagnosticsRuntimeExtensions
{
    extension(GameRuntime runtime)
    {
        /// <summary>The runtime's developer lines, made on first use.</summary>
        public DebugLines DebugLines
        {
            get
            {
                var lines = runtime.Services.TryGet<DebugLines>();
                if (lines is null)
                {
                    lines = new DebugLines(runtime.Clock);
                    runtime.Services.Set(lines);
                }
                return lines;
            }
        }
    }
}
