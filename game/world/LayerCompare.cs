using Dollbridge.Engine.SceneFiles;
using Dollbridge.Engine.Scenes;

namespace Dollbridge.Game.World;

/// <summary>
/// Base of every trigger or contact component of a level: the physics layers it reacts to come from the level,
/// never from code.
/// </summary>
public class LayerCompare : SceneComponent
{
    /// <summary>Layer mask: bit n set means objects on physics layer n count.</summary>
    [SceneField, LayerMask] public int layer;

    /// <summary>True when the bit of <paramref name="other"/>'s layer is set in <paramref name="mask"/>.</summary>
    public virtual bool IsLayer(SceneObject other, int mask)
    {
        ArgumentNullException.ThrowIfNull(other);
        var bit = 1 << (other.Layer % 32);
        return mask == (mask | bit);
    }
}
