using System.Numerics;
using Dollbridge.Engine.Rendering;
using Dollbridge.Engine.Scenes;

namespace Dollbridge.Game.World;

/// <summary>
/// Scrolls the main texture of its object's renderer with game time, to animate falling water. The renderer's own
/// copy of the material scrolls, so other renderers sharing the material stay still.
/// </summary>
public class WaterfallTextures : SceneComponent
{
    /// <summary>Drives the horizontal offset, in texture widths per second of game time.</summary>
    [SceneField] public float scrollSpeedY = 0.5f;

    /// <summary>Drives the vertical offset.</summary>
    [SceneField] public float scrollSpeedX = 0.5f;

    /// <summary>The renderer on this object, taken before the first frame.</summary>
    public MeshRenderer? rend;

    protected override void OnBeforeFirstFrame()
    {
        rend = FindComponent<MeshRenderer>();
        if (rend is null) Runtime.Log.Error($"{this}: '{Name}' has no renderer, so no texture scrolls.");
    }

    protected override void OnFrame()
    {
        if (rend is null) return;
        var time = Runtime.Clock.GameSeconds;
        rend.Material.SetTextureOffset(Material.MainTextureSlot, new Vector2((float)(time * scrollSpeedY), (float)(time * scrollSpeedX)));
    }
}
