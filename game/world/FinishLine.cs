using Dollbridge.Engine.Physics;
using Dollbridge.Engine.Rendering;
using Dollbridge.Engine.Scenes;
using Dollbridge.Game.Controls;
using Dollbridge.Game.Flow;

namespace Dollbridge.Game.World;

/// <summary>
/// The trigger volume that ends a successful run: it lights up, announces the finish, shows the finish camera and
/// starts the flask display, whose end decides the level's result. Every entry of the bot repeats it.
/// </summary>
public class FinishLine : LayerCompare
{
    /// <summary>Off until the finish.</summary>
    [SceneField] public Light? light;

    protected override void OnCreation()
    {
        if (light is not null) light.Enabled = false;
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (!IsLayer(other.SceneObject, layer)) return;
        if (light is not null) light.Enabled = true;
        SceneLogic.OnManOnFinish?.Invoke();
        Runtime.FindFirst<LevelCameraRig>()?.FinishCamera();
        var pool = Runtime.FindFirst<FlaskPool>();
        var filler = Runtime.FindFirst<AbstractFiller>();
        if (pool is not null && filler is not null) pool.FlackViz(filler);
    }
}
