using Dollbridge.Engine.Loop;

namespace Dollbridge.Engine.Physics;

public static class PhysicsRuntimeExtensions
{
    extension(GameRuntime runtime)
    {
        /// <summary>The physics of this runtime, installed with default settings on first use.</summary>
        public PhysicsSystem Physics => runtime.Services.TryGet<PhysicsSystem>() ?? runtime.InstallPhysics();

        /// <summary>
        /// Installs the physics with <paramref name="settings"/> (their fixed step is replaced by the clock's). Does
        /// nothing and returns the installed physics if there is one already.
        /// </summary>
        public PhysicsSystem InstallPhysics(PhysicsSettings? settings = null)
        {
            if (runtime.Services.TryGet<PhysicsSystem>() is { } installed) return installed;
            var system = new PhysicsSystem(runtime, (settings ?? new PhysicsSettings()) with { FixedStep = runtime.Clock.FixedStep });
            runtime.Services.Set(system);
            runtime.AddFixedStepSystem(system);
            return system;
        }
    }
}
