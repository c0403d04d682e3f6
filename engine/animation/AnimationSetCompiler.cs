/*
 * Turns set data written by name into a set linked by index, stopping at the first fault with an
 * exception that names the set and the part. One short-lived instance does one compile: its
 * dictionaries and channel list fill up as the passes run, and later passes read what earlier ones
 * stored. Parameters and clips come first, since states look up both; transitions come after the
 * states because they may name a state listed further down. The root-motion check runs last, when
 * the channel list is complete. Playback can then index arrays without checking names again.
 */
namespace Dollbridge.Engine.Animation;

/// <summary>Checks an <see cref="AnimationSetData"/> and turns it into an <see cref="AnimationSet"/>.</summary>
internal sealed class AnimationSetCompiler
{
    private readonly AnimationSetData _data;
    private readonly string _setName;
    /// <summary>
    /// Maps a name to its position in the data, which is also its position in _parameters;
    /// conditions and blends keep that number. Names compare ordinally, so "Speed" and "speed" are
    /// two parameters.
    /// </summary>
    private readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AnimationClip> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _stateIndex = new(StringComparer.Ordinal);
    /// <summary>
    /// Collects the channels of the clips in order of first use. Tracks hold positions in this
    /// list, so entries may be appended but not removed or reordered.
    /// </summary>
    private readonly List<PoseChannel> _channels = [];
    /// <summary>
    /// Stays empty until CompileParameters returns; state and condition checks read parameter kinds
    /// from it.
    /// </summary>
    private AnimationParameter[] _parameters = [];

    private AnimationSetCompiler(AnimationSetData data)
    {
        _data = data;
        _setName = data.name;
    }

    public static AnimationSet Compile(AnimationSetData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return new AnimationSetCompiler(data).Run();
    }

    private AnimationSet Run()
    {
        // Checked before the passes because Fault quotes the set name in its messages. This one
        // message is therefore built without Fault.
        if (string.IsNullOrEmpty(_data.name)) throw new AnimationSetException("An animation set needs a name.");
        _parameters = CompileParameters();
        foreach (var clip in _data.clips ?? [])
        {
            if (clip is null) throw Fault("a clip entry is empty");
            if (string.IsNullOrEmpty(clip.name)) throw Fault("a clip has no name");
            // The clip is compiled before its name is tested for a duplicate, so a fault inside a
            // repeated clip is reported ahead of the repetition.
            if (!_clips.TryAdd(clip.name, CompileClip(clip))) throw Fault($"clip '{clip.name}' is defined twice");
        }
        var states = CompileStates();
        // Index 0, the first state, stands when the data names no entry state; CompileStates has
        // made sure that there is one.
        var entry = 0;
        if (_data.entryState is not null && !_stateIndex.TryGetValue(_data.entryState, out entry))
            throw Fault($"the entry state '{_data.entryState}' does not exist");
        CompileTransitions(states);
        CheckRootMotionAgainstOwnPose(states);
        return new AnimationSet(_setName, _parameters, states, entry, [.. _channels]);
    }

    /// <summary>
    /// Fills _parameterIndex as it goes and returns the array in data order, so both agree on each
    /// index. A missing list gives a set without parameters.
    /// </summary>
    private AnimationParameter[] CompileParameters()
    {
        var source = _data.parameters ?? [];
        var parameters = new AnimationParameter[source.Length];
        var byHash = new Dictionary<int, string>();
        for (var i = 0; i < source.Length; i++)
        {
            var p = source[i] ?? throw Fault("a parameter entry is empty");
            if (string.IsNullOrEmpty(p.name)) throw Fault("a parameter has no name");
            if (!Enum.IsDefined(p.kind)) throw Fault($"parameter '{p.name}' has no valid kind");
            if (!float.IsFinite(p.defaultValue)) throw Fault($"parameter '{p.name}' has a default value that is not a finite number");
            if (!_parameterIndex.TryAdd(p.name, i)) throw Fault($"parameter '{p.name}' is defined twice");
            // Bools and triggers are brought to exactly 0 or 1, the form playback keeps them in: a
            // bool given 0.5 starts as 1, while a float given 0.5 keeps it.
            var value = p.kind == AnimationParameterKind.Float ? p.defaultValue : p.defaultValue != 0f ? 1f : 0f;
            parameters[i] = new AnimationParameter(p.name, p.kind, value);
            // Controllers address parameters by hash alone, so two names with one hash could never be told apart.
            if (!byHash.TryAdd(parameters[i].Hash, p.name)) throw Fault($"parameters '{byHash[parameters[i].Hash]}' and '{p.name}' have the same hash");
        }
        return parameters;
    }

    private AnimationClip CompileClip(AnimationClipData clip)
    {
        var where = $"clip '{clip.name}'";
        // The negated comparison also rejects NaN, which fails every comparison; infinity passes
        // it and needs the second test. The lower bound matters because playback divides elapsed
        // seconds by a state's length.
        if (!(clip.length >= 0.001f) || !float.IsFinite(clip.length)) throw Fault($"{where} needs a length of at least 0.001 seconds");
        var tracks = clip.tracks ?? [];
        var poseTracks = new KeyframeTrack[tracks.Length];
        var seen = new HashSet<PoseChannel>();
        for (var i = 0; i < tracks.Length; i++)
        {
            var track = tracks[i] ?? throw Fault($"{where} has an empty track entry");
            // A missing target and an empty one both mean the object itself, so two such tracks on
            // one property count as duplicates below.
            var channel = new PoseChannel(track.target ?? "", track.property);
            CheckTrack(track, $"{where}, track {Describe(channel)}");
            if (!seen.Add(channel)) throw Fault($"{where} poses {Describe(channel)} twice");
            // Clips that pose the same property of the same target get the same channel index,
            // which lets their poses be blended entry by entry.
            poseTracks[i] = new KeyframeTrack(ChannelIndex(channel), track.property, track.interpolation, track.keys);
        }
        KeyframeTrack? rootPosition = null, rootRotation = null;
        foreach (var track in clip.rootMotion ?? [])
        {
            if (track is null) throw Fault($"{where} has an empty root-motion entry");
            var trackWhere = $"{where}, root-motion {track.property} track";
            if (!string.IsNullOrEmpty(track.target)) throw Fault($"{trackWhere} moves the animated object itself and takes no target");
            CheckTrack(track, trackWhere);
            // Root motion is kept out of the pose, so its tracks carry -1 in place of a channel
            // index and add nothing to _channels.
            var compiled = new KeyframeTrack(-1, track.property, track.interpolation, track.keys);
            switch (track.property)
            {
                case TrackProperty.Position when rootPosition is null: rootPosition = compiled; break;
                case TrackProperty.Rotation when rootRotation is null: rootRotation = compiled; break;
                case TrackProperty.Scale: throw Fault($"{trackWhere}: root motion moves and turns, it does not scale");
                // CheckTrack has already refused undefined properties and scale has its own case,
                // so only a second position or rotation track, whose guard fails, gets here.
                default: throw Fault($"{where} has two root-motion {track.property} tracks");
            }
        }
        return new AnimationClip(clip.name, clip.length, poseTracks, rootPosition, rootRotation);
    }

    /// <summary>
    /// Key times are fractions of the clip's length and must strictly increase: 0.2, 0.8 passes,
    /// while 0, 0.5, 0.5 fails at key 2. The negated comparisons make a NaN time fail too. After
    /// this returns, track.keys is neither null nor empty, which the callers rely on when they pass
    /// it on.
    /// </summary>
    private void CheckTrack(KeyframeTrackData track, string where)
    {
        if (!Enum.IsDefined(track.property)) throw Fault($"{where} has no valid property");
        if (!Enum.IsDefined(track.interpolation)) throw Fault($"{where} has no valid interpolation");
        var keys = track.keys ?? [];
        if (keys.Length == 0) throw Fault($"{where} has no keys");
        for (var k = 0; k < keys.Length; k++)
        {
            var key = keys[k];
            if (!(key.time >= 0f && key.time <= 1f)) throw Fault($"{where}: key {k} has time {key.time}, outside 0 to 1");
            if (k > 0 && !(key.time > keys[k - 1].time)) throw Fault($"{where}: key {k} does not come after key {k - 1}");
            if (!float.IsFinite(key.value.X) || !float.IsFinite(key.value.Y) || !float.IsFinite(key.value.Z))
                throw Fault($"{where}: key {k} has a value that is not finite");
        }
    }

    /// <summary>
    /// Registers each name under its array position, the number that transitions and the entry
    /// state use to refer to a state.
    /// </summary>
    private AnimationState[] CompileStates()
    {
        var source = _data.states ?? [];
        if (source.Length == 0) throw Fault("it has no states");
        var states = new AnimationState[source.Length];
        for (var i = 0; i < source.Length; i++)
        {
            var s = source[i] ?? throw Fault("a state entry is empty");
            if (string.IsNullOrEmpty(s.name)) throw Fault("a state has no name");
            if (!_stateIndex.TryAdd(s.name, i)) throw Fault($"state '{s.name}' is defined twice");
            states[i] = CompileState(s);
        }
        return states;
    }

    private AnimationState CompileState(AnimationStateData s)
    {
        var where = $"state '{s.name}'";
        var blend = s.blend ?? [];
        if (s.clip is not null)
        {
            if (s.blendParameter is not null || blend.Length > 0) throw Fault($"{where} names a clip and a blend; it plays one or the other");
            // A plain clip is stored as a blend of one, with threshold 0 and parameter index -1
            // for "not blended", so both forms share one state type.
            return new AnimationState(s.name, s.loop, [Clip(s.clip, where)], [0f], -1);
        }
        if (s.blendParameter is null) throw Fault($"{where} names neither a clip nor a blend parameter");
        var parameter = Parameter(s.blendParameter, where);
        if (_parameters[parameter].Kind != AnimationParameterKind.Float) throw Fault($"{where} blends by '{s.blendParameter}', which is not a float");
        if (blend.Length == 0) throw Fault($"{where} blends no clips");
        var clips = new AnimationClip[blend.Length];
        var thresholds = new float[blend.Length];
        for (var i = 0; i < blend.Length; i++)
        {
            clips[i] = Clip(blend[i].clip, where);
            thresholds[i] = blend[i].threshold;
            if (!float.IsFinite(thresholds[i])) throw Fault($"{where}: blend threshold {i} is not finite");
            // Strictly rising thresholds keep neighbouring clips a non-zero distance apart: 0, 1,
            // 3 passes, 0, 1, 1 does not.
            if (i > 0 && !(thresholds[i] > thresholds[i - 1])) throw Fault($"{where}: blend thresholds must increase");
        }
        return new AnimationState(s.name, s.loop, clips, thresholds, parameter);
    }

    /// <summary>
    /// Gives each state its own list, which playback scans in order, taking the first transition
    /// that holds. From-any transitions are copied in ahead of the state's own ones, even when
    /// listed later; within each group data order is kept. With any to hit and idle to walk, idle
    /// gets hit then walk, walk gets hit, and hit gets none.
    /// </summary>
    private void CompileTransitions(AnimationState[] states)
    {
        var fromAny = new List<AnimationTransition>();
        var own = new List<AnimationTransition>[states.Length];
        for (var i = 0; i < own.Length; i++) own[i] = [];
        foreach (var t in _data.transitions ?? [])
        {
            if (t is null) throw Fault("a transition entry is empty");
            var where = $"transition from {(t.from is null ? "any state" : $"'{t.from}'")} to '{t.to}'";
            if (t.to is null || !_stateIndex.TryGetValue(t.to, out var target)) throw Fault($"{where}: no state '{t.to}'");
            // Stays -1 for a from-any transition, since the lookup is then skipped. That value
            // equals no target, so the self-transition test below lets it through.
            var from = -1;
            if (t.from is not null && !_stateIndex.TryGetValue(t.from, out from)) throw Fault($"{where}: no state '{t.from}'");
            if (from == target) throw Fault($"{where} leads back to its own state");
            // Zero is allowed and means a hard cut: playback starts a fade, and divides by this
            // time, only when it is above 0.
            if (!(t.blendSeconds >= 0f) || !float.IsFinite(t.blendSeconds)) throw Fault($"{where}: the blend time must be 0 or more seconds");
            var conditions = t.conditions ?? [];
            // Without a condition a transition would be taken on every frame.
            if (conditions.Length == 0) throw Fault($"{where} has no conditions");
            var compiled = new AnimationCondition[conditions.Length];
            for (var i = 0; i < conditions.Length; i++) compiled[i] = CompileCondition(conditions[i], where);
            var transition = new AnimationTransition(target, compiled, t.blendSeconds);
            if (from < 0) fromAny.Add(transition);
            else own[from].Add(transition);
        }
        for (var i = 0; i < states.Length; i++)
        {
            var list = new List<AnimationTransition>();
            foreach (var t in fromAny)
                if (t.Target != i) list.Add(t);
            list.AddRange(own[i]);
            states[i].Transitions = [.. list];
        }
    }

    /// <summary>
    /// Each test fits exactly one parameter kind, so IsTrue on a trigger is a fault. The threshold
    /// must be finite even for tests that compare with no number.
    /// </summary>
    private AnimationCondition CompileCondition(AnimationConditionData c, string where)
    {
        if (c.parameter is null) throw Fault($"{where}: a condition names no parameter");
        var index = Parameter(c.parameter, where);
        var kind = _parameters[index].Kind;
        var expected = c.kind switch
        {
            AnimationConditionKind.Trigger => AnimationParameterKind.Trigger,
            AnimationConditionKind.Greater or AnimationConditionKind.Less => AnimationParameterKind.Float,
            AnimationConditionKind.IsTrue or AnimationConditionKind.IsFalse => AnimationParameterKind.Bool,
            _ => throw Fault($"{where}: a condition on '{c.parameter}' has no valid test"),
        };
        if (kind != expected) throw Fault($"{where}: the {c.kind} test needs a {expected} parameter, and '{c.parameter}' is a {kind}");
        if (!float.IsFinite(c.threshold)) throw Fault($"{where}: the threshold for '{c.parameter}' is not finite");
        return new AnimationCondition(index, c.kind, c.threshold);
    }

    /// <summary>Root motion moves the object by deltas; a pose track on the object's own position or rotation would undo them.</summary>
    private void CheckRootMotionAgainstOwnPose(AnimationState[] states)
    {
        var hasRootMotion = false;
        foreach (var state in states) hasRootMotion |= state.HasRootMotion;
        if (!hasRootMotion) return;
        // The channel list spans the whole set, so root motion in one clip conflicts with an own
        // position or rotation track in another. Own scale is allowed, as root motion does not
        // scale.
        foreach (var channel in _channels)
            if (channel.Target.Length == 0 && channel.Property != TrackProperty.Scale)
                throw Fault($"it has root motion and also poses the object's own {channel.Property}; pose a child instead");
    }

    /// <summary>
    /// Finds the channel or appends it, so the first clip to use a channel decides its index.
    /// </summary>
    private int ChannelIndex(PoseChannel channel)
    {
        var index = _channels.IndexOf(channel);
        if (index >= 0) return index;
        _channels.Add(channel);
        return _channels.Count - 1;
    }

    private AnimationClip Clip(string? name, string where) =>
        name is not null && _clips.TryGetValue(name, out var clip) ? clip : throw Fault($"{where}: no clip '{name}'");

    private int Parameter(string name, string where) =>
        _parameterIndex.TryGetValue(name, out var index) ? index : throw Fault($"{where}: no parameter '{name}'");

    private static string Describe(PoseChannel channel) =>
        channel.Target.Length == 0 ? $"{channel.Property} of the object itself" : $"{channel.Property} of '{channel.Target}'";

    /// <summary>
    /// Returns the exception instead of throwing it, so that callers can write it in throw
    /// expressions. It adds the closing full stop, so problem texts go without one.
    /// </summary>
    private AnimationSetException Fault(string problem) => new($"Animation set '{_setName}': {problem}.");
}
