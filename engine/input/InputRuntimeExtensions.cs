using Dollbridge.Engine.Loop;

namespace Dollbridge.Engine.Input;

public static class InputRuntimeExtensions
{
    extension(GameRuntime runtime)
    {
        /// <summary>This frame's input; see <see cref="InstallInput"/>.</summary>
        public InputState Input => runtime.Services.Get<InputState>();

        /// <summary>Installs the input model, sampled at <see cref="FramePhase.Input"/>; returns the one already installed if any.</summary>
        public InputState InstallInput()
        {
            if (runtime.Services.TryGet<InputState>() is { } installed) return installed;
            var input = new InputState();
            runtime.Services.Set(input);
            runtime.AddSystem(new InputSampler(input));
            return input;
        }
    }
}
