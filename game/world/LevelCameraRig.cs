using Dollbridge.Engine.Cameras;
using Dollbridge.Engine.Scenes;

namespace Dollbridge.Game.World;

/// <summary>
/// Switches between the level's virtual cameras, kept in play order: the second one for play, the next one at each
/// death, the last one at the finish.
/// </summary>
public class LevelCameraRig : SceneComponent
{
    /// <summary>The cameras in play order; the last one is the finish camera.</summary>
    [SceneField] public VirtualCamera[] sceneCameras = [];

    /// <summary>Index of the current camera.</summary>
    public int priority;

    protected override void OnCreation()
    {
        // Earlier cameras rank higher, so whichever the level leaves active, the director shows the earliest one.
        var n = sceneCameras.Length;
        for (var i = 0; i < n; i++)
        {
            if (sceneCameras[i] is { } camera) camera.priority = n - i;
        }

        priority = 0;
    }

    protected override void OnBeforeFirstFrame() => NextCamera();

    /// <summary>Moves on to the next camera; past the last one nothing changes on screen.</summary>
    public virtual void NextCamera()
    {
        priority++;
        if (priority >= sceneCameras.Length) return;
        for (var i = 0; i < sceneCameras.Length; i++)
        {
            if (i != priority) SetCameraActive(i, false);
        }

        SetCameraActive(priority, true);
    }

    /// <summary>Shows the last camera only; the play index stays where it was.</summary>
    public virtual void FinishCamera()
    {
        for (var i = 0; i < sceneCameras.Length; i++) SetCameraActive(i, false);
        if (sceneCameras.Length > 0) SetCameraActive(sceneCameras.Length - 1, true);
    }

    private void SetCameraActive(int index, bool active)
    {
        if (sceneCameras[index] is { IsDestroyed: false } camera) camera.SceneObject.SetActive(active);
    }
}
