using Dollbridge.Engine.Physics;

namespace Dollbridge.Game.World;

/// <summary>A checkpoint after an obstacle: the first time the bot enters it, the route moves on.</summary>
public class Point : LayerCompare
{
    public bool done;

    protected override void OnTriggerEntered(Collider other)
    {
        if (!IsLayer(other.SceneObject, layer) || done) return;
        done = true;
        Runtime.FindFirst<PointManager>()?.NextPoint();
    }
}
