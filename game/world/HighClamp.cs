using Dollbridge.Engine.Scenes;

namespace Dollbridge.Game.World;

/// <summary>Holds its object at local height 0, after everything else has moved it this frame; x and depth stay.</summary>
public class HighClamp : SceneComponent
{
    protected override void OnLateFrame()
    {
        var local = Transform.LocalPosition;
        if (local.Y != 0f) Transform.LocalPosition = local with { Y = 0f };
    }
}
