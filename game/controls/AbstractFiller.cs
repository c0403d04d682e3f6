using Dollbridge.Engine.Scenes;

namespace Dollbridge.Game.Controls;

/// <summary>The level's ragdoll supply.</summary>
public abstract class AbstractFiller : SceneComponent
{
    /// <summary>The ragdolls left in the supply.</summary>
    public abstract int GetAmount();

    /// <summary>Uses one ragdoll up (shown in a flask at the finish) and counts the counter down.</summary>
    public abstract void Spent(int count);
}
