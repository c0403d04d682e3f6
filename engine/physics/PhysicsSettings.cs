using System.Numerics;

namespace Dollbridge.Engine.Physics;

/// <summary>The fixed settings a physics world is made with.</summary>
public sealed record PhysicsSettings
{
    /// <summary>Simulated seconds per step. Kept fixed so results do not depend on the frame rate.</summary>
    public float FixedStep { get; init; } = 1f / 60f;

    public Vector3 Gravity { get; init; } = new(0f, -9.81f, 0f);

    /// <summary>
    /// Solve in a fixed order so the same inputs give the same results, run to run (slower; for tests
    /// and replays).
    /// </summary>
    public bool Deterministic { get; init; }

    /// <summary>Use the solver's worker threads. Off keeps the step on the calling thread.</summary>
    public bool MultiThreaded { get; init; }

    /// <summary>Solver passes per step; jointed ragdoll piles need more than a single pass.</summary>
    public int Substeps { get; init; } = 2;

    /// <summary>
    /// Solver passes per substep. With two substeps, four keep a pile of 100 ragdolls as calm, and its joints as
    /// close to their limits, as six did, at a quarter less solver time.
    /// </summary>
    public int SolverIterations { get; init; } = 4;

    public int RelaxationIterations { get; init; } = 2;

    /// <summary>Let bodies that have come to rest fall asleep (they stop costing solver time).</summary>
    public bool AllowSleeping { get; init; } = true;

    /// <summary>
    /// How far a collider must get clear of a trigger volume (gap in world units) before it counts as
    /// having left. Parts rolling on a pit's rim cross the boundary back and forth by millimetres; the
    /// margin keeps that from being counted as fresh entries, while a part that really jumps out and
    /// falls back in still counts again.
    /// </summary>
    public float TriggerExitMargin { get; init; } = 0.05f;

    internal void Validate()
    {
        if (!(FixedStep > 0f) || !float.IsFinite(FixedStep))
        {
            throw new ArgumentOutOfRangeException(nameof(FixedStep), FixedStep, "The fixed step must be a positive number of seconds.");
        }

        if (!float.IsFinite(Gravity.X) || !float.IsFinite(Gravity.Y) || !float.IsFinite(Gravity.Z))
        {
            throw new ArgumentOutOfRangeException(nameof(Gravity), Gravity, "Gravity must be finite.");
        }

        ArgumentOutOfRangeException.ThrowIfLessThan(Substeps, 1, nameof(Substeps));
        ArgumentOutOfRangeException.ThrowIfLessThan(SolverIterations, 1, nameof(SolverIterations));
        ArgumentOutOfRangeException.ThrowIfNegative(RelaxationIterations, nameof(RelaxationIterations));
        if (!(TriggerExitMargin >= 0f) || !float.IsFinite(TriggerExitMargin))
        {
            throw new ArgumentOutOfRangeException(nameof(TriggerExitMargin), TriggerExitMargin, "The trigger exit margin must be zero or more.");
        }
    }
}
