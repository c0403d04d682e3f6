using Dollbridge.Engine.Scenes;

namespace Dollbridge.Engine.Animation;

/// <summary>
/// The state machine of one controller: parameter values, the current state and its normalized time, and the
/// state being faded out during a transition. One step takes at most one transition, advances the times, poses
/// the targets and, when asked, moves the root.
/// </summary>
internal sealed class AnimationPlayback
{
    private int _current;
    private double _time;
    private int _fading = -1;
    private double _fadingTime;
    private float _fadeElapsed;
    private float _fadeSeconds;

    public AnimationSet? Set { get; private set; }

    /// <summary>Parameter values by index in the set; bools and triggers are 0 or 1.</summary>
    public float[] Values { get; private set; } = [];

    public AnimationState? CurrentState => Set?.StateArray[_current];

    /// <summary>Cycles played of the current state: 0 to 1 for the first, past 1 for a loop; a state that does not loop stops at 1.</summary>
    public double NormalizedTime => _time;

    public bool InTransition => _fading >= 0;

    /// <summary>Starts <paramref name="set"/> over: its entry state at time 0, every parameter at its starting value.</summary>
    public void Start(AnimationSet? set)
    {
        Set = set;
        _current = set?.EntryState ?? 0;
        _time = 0;
        _fading = -1;
        if (set is null)
        {
            Values = [];
            return;
        }
        var parameters = set.ParameterArray;
        Values = new float[parameters.Length];
        for (var i = 0; i < parameters.Length; i++) Values[i] = parameters[i].DefaultValue;
    }

    public void Step(float seconds, PoseBinding pose, Transform root, bool rootMotion)
    {
        if (Set is null) return;
        TakeTransition();
        var states = Set.StateArray;
        var state = states[_current];
        var from = _time;
        _time = Advance(state, _time, seconds);

        var fading = _fading >= 0 ? states[_fading] : null;
        var fadingFrom = _fadingTime;
        var weight = 1f;
        if (fading is not null)
        {
            _fadingTime = Advance(fading, _fadingTime, seconds);
            _fadeElapsed += seconds;
            weight = Math.Clamp(_fadeElapsed / _fadeSeconds, 0f, 1f);
        }

        var channels = pose.Channels;
        pose.Reset(pose.Pose);
        state.SamplePose(Values, state.ClipTime(_time), pose.Pose, pose.Scratch, channels);
        if (fading is not null && weight < 1f)
        {
            pose.Reset(pose.FadingPose);
            fading.SamplePose(Values, fading.ClipTime(_fadingTime), pose.FadingPose, pose.Scratch, channels);
            for (var i = 0; i < channels.Length; i++)
                pose.Pose[i] = PoseMath.Blend(channels[i].Property, pose.FadingPose[i], pose.Pose[i], weight);
        }
        pose.Apply();

        if (rootMotion) RootMotion.Apply(root, Values, state, from, _time, fading, fadingFrom, _fadingTime, weight);
        if (weight >= 1f) _fading = -1;
    }

    private void TakeTransition()
    {
        foreach (var transition in Set!.StateArray[_current].Transitions)
        {
            if (!transition.Holds(Values)) continue;
            transition.ConsumeTriggers(Values);
            if (transition.BlendSeconds > 0f)
            {
                // A transition taken during a fade drops the state that was fading out.
                _fading = _current;
                _fadingTime = _time;
                _fadeElapsed = 0f;
                _fadeSeconds = transition.BlendSeconds;
            }
            else
            {
                _fading = -1;
            }
            _current = transition.Target;
            _time = 0;
            return;
        }
    }

    private double Advance(AnimationState state, double time, float seconds)
    {
        time += (double)seconds / state.LengthAt(Values);
        return state.IsLooping ? time : Math.Min(time, 1d);
    }
}
