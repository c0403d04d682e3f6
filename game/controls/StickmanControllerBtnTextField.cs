using Dollbridge.Engine.Scenes;
using Dollbridge.Engine.UI;

namespace Dollbridge.Game.Controls;

/// <summary>The caption of the GO/STOP button.</summary>
public class StickmanControllerBtnTextField : AbstractTextField
{
    [SceneField] public TextLabel field = null!;

    public override void FillText(string message) => field.text = message;

    /// <summary>The caption for a bot that stands (GO) or walks (STOP).</summary>
    public string Message(bool isStopped) => isStopped ? "GO" : "STOP";
}
