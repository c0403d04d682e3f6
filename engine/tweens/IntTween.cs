using Dollbridge.Engine.Scenes;

namespace Dollbridge.Engine.Tweens;

/// <summary>
/// An integer running from <see cref="StartValue"/> (what the getter gave when the tween started) to
/// <see cref="EndValue"/> over <see cref="Duration"/> seconds, handed to its setter once per frame, rounded to the
/// nearest integer (halves away from zero). The last frame hands over exactly the end value, then the completion
/// callback runs. Made by <see cref="TweenRunner.To"/>.
/// </summary>
public sealed class IntTween
{
    private readonly Action<int> _setter;
    private Action? _onComplete;
    private double _elapsed;

    internal IntTween(int startValue, int endValue, float duration, Action<int> setter, SceneComponent? owner)
    {
        StartValue = startValue;
        EndValue = endValue;
        Duration = duration;
        _setter = setter;
        Owner = owner;
        Value = startValue;
    }

    public int StartValue { get; }
    public int EndValue { get; }

    /// <summary>Seconds from start to end.</summary>
    public float Duration { get; }

    /// <summary>The component the tween belongs to: the tween is killed when it is destroyed.</summary>
    public SceneComponent? Owner { get; }

    public Ease Ease { get; set; } = Ease.OutQuad;

    /// <summary>Real time by default, so that a count-up on a result panel finishes while the game is paused.</summary>
    public TweenClock Clock { get; set; } = TweenClock.Real;

    /// <summary>The last value handed to the setter (the start value before the first frame).</summary>
    public int Value { get; private set; }

    /// <summary>Still running: neither complete nor killed.</summary>
    public bool IsActive => !IsComplete && !IsKilled;
    public bool IsComplete { get; private set; }
    public bool IsKilled { get; private set; }

    /// <summary>Sets the callback that runs once when the tween reaches its end (never after a kill).</summary>
    public IntTween OnComplete(Action? callback)
    {
        _onComplete = callback;
        return this;
    }

    public IntTween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public IntTween SetClock(TweenClock clock)
    {
        Clock = clock;
        return this;
    }

    /// <summary>Stops the tween where it is: the last value handed over stays, the completion callback does not run.</summary>
    public void Kill() => IsKilled = !IsComplete;

    /// <summary>Moves the tween on by this frame's time; false once it is over, with the callback to run if it completed.</summary>
    internal bool Advance(float realSeconds, float gameSeconds, out Action? completed)
    {
        completed = null;
        if (!IsActive) return false;
        if (Owner is { IsDestroyed: true })
        {
            IsKilled = true;
            return false;
        }

        _elapsed += Clock == TweenClock.Real ? realSeconds : gameSeconds;
        // A hair of slack so that n frames of duration / n end the tween on the n-th frame despite rounding.
        var finished = _elapsed >= Duration - 1e-6;
        Value = finished ? EndValue : Interpolate(EaseCurves.Evaluate(Ease, _elapsed / Duration));
        _setter(Value);
        if (!finished || IsKilled) return !IsKilled;
        IsComplete = true;
        completed = _onComplete;
        return false;
    }

    private int Interpolate(double progress) =>
        (int)Math.Round(StartValue + ((double)EndValue - StartValue) * progress, MidpointRounding.AwayFromZero);
}
