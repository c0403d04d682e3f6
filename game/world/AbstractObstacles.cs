using System.Numerics;
using Dollbridge.Engine.Rendering;
using Dollbridge.Engine.Scenes;

namespace Dollbridge.Game.World;

/// <summary>One pit on the route: where ragdolls are poured into it, and the effect shown when one appears.</summary>
public abstract class AbstractObstacles : PhysicPit
{
    /// <summary>Played when a ragdoll is spawned at this obstacle.</summary>
    [SceneField] public ParticleEffect? effect;

    /// <summary>The spawn point above the pit.</summary>
    [SceneField] public Transform? point;

    /// <summary>Centre of the trigger volume in the pit's own space (not transformed to world space).</summary>
    public Vector3 position => current?.center ?? Vector3.Zero;

    public Transform? GetSpawnPoint() => point;

    public ParticleEffect? GetEffect() => effect;
}
