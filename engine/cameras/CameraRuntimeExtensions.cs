using Dollbridge.Engine.Loop;

namespace Dollbridge.Engine.Cameras;

public static class CameraRuntimeExtensions
{
    extension(GameRuntime runtime)
    {
        /// <summary>The runtime's camera director and main camera, installed on first use.</summary>
        public CameraDirector Cameras => runtime.Services.TryGet<CameraDirector>() ?? CameraDirector.Install(runtime);
    }
}
