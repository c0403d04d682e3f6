using System.Globalization;
using Dollbridge.Engine.Scenes;
using Dollbridge.Engine.UI;

namespace Dollbridge.Game.World;

/// <summary>The coins collected in this level, counted from 0 at its start and shown on a text label.</summary>
public class CoinTally : SceneComponent
{
    [SceneField] public TextLabel? label;

    public int collected;

    private Action? _count;

    protected override void OnBeforeFirstFrame()
    {
        Show();
        AbstractCollecteable.OnCollectEvent += _count ??= Count;
    }

    protected override void OnDestruction()
    {
        if (_count is not null) AbstractCollecteable.OnCollectEvent -= _count;
    }

    private void Count()
    {
        collected++;
        Show();
    }

    private void Show()
    {
        if (label is { IsDestroyed: false }) label.text = collected.ToString(CultureInfo.InvariantCulture);
    }
}
