using Dollbridge.Engine.Loop;

namespace Dollbridge.Engine.Cameras;

public static class CameraRuntimeExtensions
{
    extension(GameRuntime runtime)
    {
        /// <summary>The runtime's camera director and main camera; see <see cref="InstallCameras"/>.</summary>
        public CameraDirector Cameras => runtime.Services.Get<CameraDirector>("runtime.InstallCameras()");

        /// <summary>Installs the camera director, which picks the live virtual camera after the late hooks, once.</summary>
        public CameraDirector InstallCameras() => CameraDirector.Install(runtime);
    }
}
