using Dollbridge.Engine.Scenes;

namespace Dollbridge.Game.World;

/// <summary>Switches between the level's virtual cameras.</summary>
public class LevelCameraRig : SceneComponent
{
    public virtual void NextCamera() => throw new NotImplementedException("The camera rig is being built.");

    public virtual void FinishCamera() => throw new NotImplementedException("The camera rig is being built.");
}
