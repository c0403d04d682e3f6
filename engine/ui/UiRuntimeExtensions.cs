using Dollbridge.Engine.Input;
using Dollbridge.Engine.Loop;

namespace Dollbridge.Engine.UI;

public static class UiRuntimeExtensions
{
    extension(GameRuntime runtime)
    {
        /// <summary>The user interface; see <see cref="InstallUserInterface"/>.</summary>
        public UserInterface UI => runtime.Services.Get<UserInterface>("runtime.InstallUserInterface()");

        /// <summary>
        /// Installs the user interface (and the input model first, if it is not installed), so that pointers are
        /// dispatched right after input is sampled. Once only.
        /// </summary>
        public UserInterface InstallUserInterface()
        {
            var ui = new UserInterface(runtime.Services.TryGet<InputState>() ?? runtime.InstallInput());
            runtime.Services.Add(ui);
            runtime.AddSystem(new UserInterfaceSystem(ui, FramePhase.Input));
            runtime.AddSystem(new UserInterfaceSystem(ui, FramePhase.AfterLateFrame));
            ui.AdoptEnabled(runtime);
            return ui;
        }
    }
}
