using Dollbridge.Engine.Loop;

namespace Dollbridge.Engine.Input;

public static class InputRuntimeExtensions
{
    extension(GameRuntime runtime)
    {
        /// <summary>This frame's input; see <see cref="InstallInput"/>.</summary>
        public InputState Input => runtime.Services.Get<InputState>("runtime.InstallInput()");

        /// <summary>Installs the input model, sampled at <see cref="FramePhase.Input"/>, once.</summary>
        public InputState InstallInput()
        {
            var input = new InputState();
            runtime.Services.Add(input);
            runtime.AddSystem(new InputSampler(input));
            return input;
        }
    }
}
