using Dollbridge.Engine.Scenes;
using Dollbridge.Engine.UI;
using Dollbridge.Game.Flow;

namespace Dollbridge.Game.Controls;

/// <summary>The ragdoll counter: shows how many ragdolls are left and hides itself when the level ends.</summary>
public class DollsTextField : AbstractTextField
{
    [SceneField] public TextLabel textField = null!;

    public override void FillText(string message) => textField.text = message;

    public void Hide(bool result)
    {
        if (textField is { IsDestroyed: false }) textField.SceneObject.SetActive(false);
    }

    protected override void OnBeforeFirstFrame() => SceneLogic.OnLevelComplete += Hide;

    protected override void OnDestruction() => SceneLogic.OnLevelComplete -= Hide;
}
