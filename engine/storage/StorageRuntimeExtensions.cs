using Dollbridge.Engine.Loop;

namespace Dollbridge.Engine.Storage;

/// <summary>The settings store installed by the host (<c>runtime.Services.Set(store)</c>).</summary>
public static class StorageRuntimeExtensions
{
    extension(GameRuntime runtime)
    {
        public SettingsStore Settings => runtime.Services.Get<SettingsStore>();
    }
}
