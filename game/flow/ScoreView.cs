using System.Globalization;
using Dollbridge.Engine.Scenes;
using Dollbridge.Engine.Tweens;
using Dollbridge.Engine.UI;

namespace Dollbridge.Game.Flow;

/// <summary>Shows the level's score on the result panel, counting up from 0.</summary>
public class ScoreView : SceneComponent
{
    [SceneField] public TextLabel _text = null!;

    /// <summary>Length of the count-up; the same everywhere.</summary>
    public readonly float _changeDuration = 0.5f;

    /// <summary>The count-up in progress.</summary>
    public IntTween? _changeCoinsTweener;

    /// <summary>The model given to <see cref="Show"/>.</summary>
    public ScoreModel? score;

    /// <summary>The number currently shown.</summary>
    public int _uiCoinsCount;

    private Func<int>? _getShown;
    private Action<int>? _setShown;

    public virtual void Show(ScoreModel scoreModel)
    {
        ArgumentNullException.ThrowIfNull(scoreModel);
        SceneObject.SetActive(true);
        score = scoreModel;
        _uiCoinsCount = 0;
        CoinsModelOnCoinsChangedEvent(scoreModel._scoresPerLevel);
    }

    public virtual void Hide() => SceneObject.SetActive(false);

    protected void CoinsModelOnCoinsChangedEvent(int count)
    {
        if (_changeCoinsTweener is not null)
        {
            // Killed where it is: its last value stays shown until the new count-up moves on.
            _changeCoinsTweener.Kill();
            _changeCoinsTweener = null;
        }
        _getShown ??= () => _uiCoinsCount;
        _setShown ??= value =>
        {
            _uiCoinsCount = value;
            _text.text = value.ToString(CultureInfo.InvariantCulture);
        };
        _changeCoinsTweener = Runtime.Tweens.To(_getShown, _setShown, count, _changeDuration, owner: this);
    }
}
