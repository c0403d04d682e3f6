using Dollbridge.Engine.Loop;

namespace Dollbridge.Engine.Storage;

public static class StorageRuntimeExtensions
{
    extension(GameRuntime runtime)
    {
        /// <summary>The settings store; see <see cref="InstallSettings"/>.</summary>
        public SettingsStore Settings => runtime.Services.Get<SettingsStore>("runtime.InstallSettings(store)");

        /// <summary>Installs the settings store the game keeps its progress and options in, once.</summary>
        public SettingsStore InstallSettings(SettingsStore store)
        {
            runtime.Services.Add(store);
            return store;
        }
    }
}
