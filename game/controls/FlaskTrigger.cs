using Dollbridge.Engine.Physics;
using Dollbridge.Engine.Scenes;
using Dollbridge.Game.World;

namespace Dollbridge.Game.Controls;

/// <summary>A flask at the finish: counts the ragdoll colliders inside its trigger volume.</summary>
public class FlaskTrigger : LayerCompare
{
    /// <summary>Colliders on <see cref="LayerCompare.layer"/> inside the volume.</summary>
    [SceneField] public int count;

    /// <summary>True when the flask holds at least one ragdoll.</summary>
    public bool Check() => count > 0;

    protected override void OnTriggerEntered(Collider other)
    {
        if (IsLayer(other.SceneObject, layer)) count++;
    }

    protected override void OnTriggerExited(Collider other)
    {
        if (IsLayer(other.SceneObject, layer)) count--;
    }
}
