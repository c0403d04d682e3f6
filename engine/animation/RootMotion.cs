using System.Numerics;
using Dollbridge.Engine.Scenes;

namespace Dollbridge.Engine.Animation;

/// <summary>
/// Turns a state's root-motion tracks into the move and turn of one frame. The tracks say where the root stands
/// relative to where the state (or the current cycle of a loop) began, in the root's frame at that moment; each
/// frame moves the object by the difference, so other movers of the object are not undone.
/// </summary>
internal static class RootMotion
{
    /// <summary>Moves <paramref name="root"/> by the blend of the fading state's motion and the current state's.</summary>
    public static void Apply(Transform root, float[] values, AnimationState state, double from, double to,
        AnimationState? fading, double fadingFrom, double fadingTo, float weight)
    {
        var start = root.LocalRotation;
        Delta(state, values, from, to, start, out var move, out var turn);
        if (fading is not null && weight < 1f)
        {
            Delta(fading, values, fadingFrom, fadingTo, start, out var fadingMove, out var fadingTurn);
            move = Vector3.Lerp(fadingMove, move, weight);
            turn = Quaternion.Lerp(fadingTurn, turn, weight);
        }
        if (move != Vector3.Zero) root.LocalPosition += move;
        if (turn != Quaternion.Identity) root.LocalRotation = start * turn;
    }

    /// <summary>The move (parent space) and turn (the root's own frame) from state time <paramref name="from"/> to <paramref name="to"/>.</summary>
    internal static void Delta(AnimationState state, float[] values, double from, double to, Quaternion start,
        out Vector3 move, out Quaternion turn)
    {
        move = Vector3.Zero;
        turn = Quaternion.Identity;
        if (!state.HasRootMotion || !(to > from)) return;
        var rotation = start;
        if (!state.IsLooping)
        {
            Segment(state, values, (float)Math.Min(from, 1d), (float)Math.Min(to, 1d), ref move, ref rotation);
        }
        else
        {
            var firstCycle = Math.Floor(from);
            var lastCycle = Math.Floor(to);
            var a = (float)(from - firstCycle);
            var b = (float)(to - lastCycle);
            if (firstCycle == lastCycle)
            {
                Segment(state, values, a, b, ref move, ref rotation);
            }
            else
            {
                // Each cycle starts again from the pose the last one ended in.
                Segment(state, values, a, 1f, ref move, ref rotation);
                for (var cycle = firstCycle + 1; cycle < lastCycle; cycle++) Segment(state, values, 0f, 1f, ref move, ref rotation);
                Segment(state, values, 0f, b, ref move, ref rotation);
            }
        }
        turn = Quaternion.Normalize(Quaternion.Inverse(start) * rotation);
    }

    private static void Segment(AnimationState state, float[] values, float a, float b, ref Vector3 move, ref Quaternion rotation)
    {
        if (!(b > a)) return;
        state.SampleRoot(values, a, out var positionA, out var rotationA);
        state.SampleRoot(values, b, out var positionB, out var rotationB);
        // The frame the tracks are measured in: the root's rotation with the track's own part taken out.
        var frame = rotation * Quaternion.Inverse(rotationA);
        move += Vector3.Transform(positionB - positionA, frame);
        rotation = Quaternion.Normalize(frame * rotationB);
    }
}
