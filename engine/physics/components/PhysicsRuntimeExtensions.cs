using Dollbridge.Engine.Loop;

namespace Dollbridge.Engine.Physics;

public static class PhysicsRuntimeExtensions
{
    extension(GameRuntime runtime)
    {
        /// <summary>The physics of this runtime; see <see cref="InstallPhysics"/>.</summary>
        public PhysicsSystem Physics => runtime.Services.Get<PhysicsSystem>("runtime.InstallPhysics(settings)");

        /// <summary>Installs the physics with <paramref name="settings"/> (their fixed step is replaced by the clock's), once.</summary>
        public PhysicsSystem InstallPhysics(PhysicsSettings? settings = null)
        {
            var system = new PhysicsSystem(runtime, (settings ?? new PhysicsSettings()) with { FixedStep = runtime.Clock.FixedStep });
            runtime.Services.Add(system);
            runtime.AddFixedStepSystem(system);
            return system;
        }
    }
}
