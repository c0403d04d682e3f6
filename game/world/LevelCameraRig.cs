using System.Numerics;
using Dollbridge.Engine.Cameras;
using Dollbridge.Engine.Scenes;
using Dollbridge.Game.Controls;

namespace Dollbridge.Game.World;

/// <summary>
/// Switches between the level's virtual cameras, kept in play order: the second one for play, the next one at each
/// death, the last one at the finish. The play camera keeps the whole route in view, from where the bot starts to
/// the last flask, and the finish camera the finish line and the flasks, in a window of any shape.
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

    /// <summary>Height of a standing bot, of the finish arch and of a flask's label above its floor.</summary>
    private const float BotHeight = 1.8f;
    private const float ArchHeight = 3.2f;
    private const float LabelHeight = 2.3f;

    protected override void OnBeforeFirstFrame()
    {
        FrameRoute();
        NextCamera();
    }

    /// <summary>The points the play and finish cameras keep on screen, taken where the level starts.</summary>
    private void FrameRoute()
    {
        var n = sceneCameras.Length;
        if (n == 0) return;
        var finish = new List<Vector3>();
        if (Runtime.FindFirst<FinishLine>() is { } line) AddUpright(finish, line.Transform.Position, ArchHeight);
        foreach (var flask in Runtime.FindFirst<FlaskPool>()?.triggers ?? [])
            if (flask is not null) AddUpright(finish, flask.Transform.Position, LabelHeight);

        var route = new List<Vector3>(finish);
        if (Runtime.FindFirst<Bot>() is { } bot) AddUpright(route, bot.Transform.Position, BotHeight);
        foreach (var pit in Runtime.FindFirst<PointManager>()?.Obstacles() ?? [])
            if (pit is not null) route.Add(pit.Transform.Position);

        if (sceneCameras[n - 1] is { } last) last.keepInView = [.. finish];
        if (sceneCameras[Math.Min(1, n - 1)] is { } play) play.keepInView = [.. route];
    }

    private static void AddUpright(List<Vector3> points, Vector3 foot, float height)
    {
        points.Add(foot);
        points.Add(foot + Vector3.UnitY * height);
    }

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
