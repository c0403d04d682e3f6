using System.Numerics;
using Dollbridge.Engine.Logging;
using Dollbridge.Engine.Scenes;

namespace Dollbridge.Engine.Animation;

/// <summary>
/// The transforms one controller poses for its set, their rest pose (their local values when bound), and the
/// pose buffers it samples into, so that playing allocates nothing.
/// </summary>
internal sealed class PoseBinding
{
    private PoseChannel[] _channels = [];
    private Transform?[] _targets = [];
    private Vector4[] _rest = [];

    public ReadOnlySpan<PoseChannel> Channels => _channels;

    /// <summary>The pose written to the transforms.</summary>
    public Vector4[] Pose { get; private set; } = [];

    /// <summary>The pose of the state being faded out.</summary>
    public Vector4[] FadingPose { get; private set; } = [];

    /// <summary>The second clip of a blend.</summary>
    public Vector4[] Scratch { get; private set; } = [];

    /// <summary>Finds the targets of <paramref name="set"/> below <paramref name="root"/>; a missing one is warned about once and left out.</summary>
    public void Bind(AnimationSet set, Transform root, EngineLog log, object owner)
    {
        _channels = set.Channels;
        var count = _channels.Length;
        _targets = new Transform?[count];
        _rest = new Vector4[count];
        Pose = new Vector4[count];
        FadingPose = new Vector4[count];
        Scratch = new Vector4[count];
        for (var i = 0; i < count; i++)
        {
            var channel = _channels[i];
            var target = Resolve(root, channel.Target);
            if (target is null)
            {
                if (FirstChannelOf(channel.Target) == i)
                    log.Warning($"{owner}: animation set '{set.Name}' poses '{channel.Target}', which is not below '{root.SceneObject.Name}'; that part stays still.");
                continue;
            }
            _targets[i] = target;
            _rest[i] = channel.Property switch
            {
                TrackProperty.Position => new Vector4(target.LocalPosition, 0f),
                TrackProperty.Rotation => PoseMath.AsVector(target.LocalRotation),
                _ => new Vector4(target.LocalScale, 0f),
            };
        }
    }

    /// <summary>Puts every bound target back at its rest pose and forgets them (the set is being replaced).</summary>
    public void Unbind()
    {
        for (var i = 0; i < _targets.Length; i++) Write(i, PoseMath.Identity(_channels[i].Property));
        _channels = [];
        _targets = [];
        _rest = [];
        Pose = FadingPose = Scratch = [];
    }

    public void Reset(Span<Vector4> buffer)
    {
        for (var i = 0; i < _channels.Length; i++) buffer[i] = PoseMath.Identity(_channels[i].Property);
    }

    /// <summary>Writes <see cref="Pose"/> to the targets.</summary>
    public void Apply()
    {
        for (var i = 0; i < _targets.Length; i++) Write(i, Pose[i]);
    }

    private void Write(int i, Vector4 value)
    {
        var target = _targets[i];
        if (target is null) return;
        var rest = _rest[i];
        switch (_channels[i].Property)
        {
            case TrackProperty.Position: target.LocalPosition = PoseMath.AsVector3(rest + value); break;
            case TrackProperty.Rotation: target.LocalRotation = PoseMath.AsQuaternion(rest) * PoseMath.AsQuaternion(value); break;
            default: target.LocalScale = PoseMath.AsVector3(rest) * PoseMath.AsVector3(value); break;
        }
    }

    private int FirstChannelOf(string target)
    {
        for (var i = 0; i < _channels.Length; i++)
            if (_channels[i].Target == target) return i;
        return -1;
    }

    /// <summary>Empty: the root. With slashes: that path of children. A single name: the first descendant so named, depth first.</summary>
    private static Transform? Resolve(Transform root, string path)
    {
        if (path.Length == 0) return root;
        if (!path.Contains('/')) return FindDescendant(root, path);
        var current = root;
        foreach (var part in path.Split('/'))
        {
            current = current.FindChild(part);
            if (current is null) return null;
        }
        return current;
    }

    private static Transform? FindDescendant(Transform parent, string name)
    {
        foreach (var child in parent.Children)
        {
            if (child.SceneObject.Name == name) return child;
            var found = FindDescendant(child, name);
            if (found is not null) return found;
        }
        return null;
    }
}
