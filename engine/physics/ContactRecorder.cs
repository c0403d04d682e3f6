using System.Numerics;
using Jitter2.Dynamics;
using JitterBody = Jitter2.Dynamics.RigidBody;
using Jitter2.LinearMath;

namespace Dollbridge.Engine.Physics;

/// <summary>
/// Collects the contact pairs Jitter begins during a step and turns them into <see cref="ContactReport"/>s
/// once the step has solved them. Jitter raises a new pair on both bodies in a row; the recorder keeps
/// the first and skips the repeat, so one handler serves every body.
/// </summary>
internal sealed class ContactRecorder
{
    private readonly Dictionary<ulong, ColliderShape> _shapes;
    private readonly List<Begun> _begun = [];
    private readonly List<ContactReport> _reports = [];
    private Arbiter? _last;

    public ContactRecorder(Dictionary<ulong, ColliderShape> shapes)
    {
        _shapes = shapes;
        OnBeginCollide = Record;
    }

    /// <summary>The handler to add to every body's begin-contact event (one cached delegate for all).</summary>
    public Action<Arbiter> OnBeginCollide { get; }

    public List<ContactReport> Reports => _reports;

    public void BeginStep()
    {
        _last = null;
        _begun.Clear();
        _reports.Clear();
    }

    /// <summary>Turns the pairs begun in the step just taken into reports, ordered by their shapes.</summary>
    public void EndStep()
    {
        _last = null;

        // Worker threads find new pairs in any order; shape ids are handed out in creation order, so this order is
        // the same for any thread count.
        _begun.Sort(ShapeOrder);
        for (int i = 0; i < _begun.Count; i++)
        {
            _reports.Add(Report(_begun[i]));
        }

        _begun.Clear();
    }

    // Runs on the main thread inside Jitter's step, after the narrow phase and before the solver.
    private void Record(Arbiter arbiter)
    {
        if (ReferenceEquals(arbiter, _last)) return;
        _last = arbiter;

        ref ContactData data = ref arbiter.Handle.Data;
        if (!_shapes.TryGetValue(data.Key.Key1, out var shape1) || !_shapes.TryGetValue(data.Key.Key2, out var shape2)) return;
        if (!ReferenceEquals(shape1.RigidBody, arbiter.Body1)) (shape1, shape2) = (shape2, shape1);

        JVector point = default, normal = default;
        if ((data.UsageMask & ContactData.MaskContact0) != 0) Point(ref data.Contact0, arbiter.Body1, out point, out normal);
        else if ((data.UsageMask & ContactData.MaskContact1) != 0) Point(ref data.Contact1, arbiter.Body1, out point, out normal);
        else if ((data.UsageMask & ContactData.MaskContact2) != 0) Point(ref data.Contact2, arbiter.Body1, out point, out normal);
        else if ((data.UsageMask & ContactData.MaskContact3) != 0) Point(ref data.Contact3, arbiter.Body1, out point, out normal);

        JVector relative = SurfaceVelocity(arbiter.Body1, point) - SurfaceVelocity(arbiter.Body2, point);
        _begun.Add(new Begun(arbiter, data.Key, shape1, shape2, point, normal, relative));
    }

    private static readonly Comparison<Begun> ShapeOrder = ByShapes;

    private static int ByShapes(Begun a, Begun b)
    {
        int first = a.Key.Key1.CompareTo(b.Key.Key1);
        return first != 0 ? first : a.Key.Key2.CompareTo(b.Key.Key2);
    }

    private static ContactReport Report(in Begun begun)
    {
        JVector point = begun.Point;
        JVector normal = begun.Normal;
        float impulse = 0f;

        // The pair can end within the step it began in; then only what was seen at its start is left.
        Arbiter arbiter = begun.Arbiter;
        if (!arbiter.Handle.IsZero && arbiter.Handle.Data.Key.Equals(begun.Key))
        {
            ref ContactData data = ref arbiter.Handle.Data;
            JVector sum = JVector.Zero;
            int count = 0;
            Accumulate(ref data.Contact0, data.UsageMask & ContactData.MaskContact0, arbiter.Body1, ref sum, ref count, ref impulse, ref normal);
            Accumulate(ref data.Contact1, data.UsageMask & ContactData.MaskContact1, arbiter.Body1, ref sum, ref count, ref impulse, ref normal);
            Accumulate(ref data.Contact2, data.UsageMask & ContactData.MaskContact2, arbiter.Body1, ref sum, ref count, ref impulse, ref normal);
            Accumulate(ref data.Contact3, data.UsageMask & ContactData.MaskContact3, arbiter.Body1, ref sum, ref count, ref impulse, ref normal);
            if (count > 0) point = sum * (1f / count);
        }

        // Jitter's normal pushes the second body; the report is about the first one, pushed the other way.
        Vector3 push = -(Vector3)normal;
        return new ContactReport(begun.Shape1.Collider, begun.Shape2.Collider, point, push, begun.Relative, push * impulse);
    }

    private static void Accumulate(ref ContactData.Contact contact, uint used, JitterBody body1,
        ref JVector sum, ref int count, ref float impulse, ref JVector normal)
    {
        if (used == 0) return;
        Point(ref contact, body1, out JVector point, out normal);
        sum += point;
        count++;
        impulse += contact.Impulse;
    }

    private static void Point(ref ContactData.Contact contact, JitterBody body1, out JVector point, out JVector normal)
    {
        point = body1.Position + contact.RelativePosition1;
        normal = contact.Normal;
    }

    private static JVector SurfaceVelocity(JitterBody body, JVector point) =>
        body.Velocity + JVector.Cross(body.AngularVelocity, point - body.Position);

    private readonly record struct Begun(
        Arbiter Arbiter,
        ArbiterKey Key,
        ColliderShape Shape1,
        ColliderShape Shape2,
        JVector Point,
        JVector Normal,
        JVector Relative);
}
