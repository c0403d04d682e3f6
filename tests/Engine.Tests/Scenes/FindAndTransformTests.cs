/*
 * Checks how components are found across the object tree and how transforms convert, keep or
 * refuse poses. A test builds its own EngineFixture, makes objects in its scene and asserts
 * straight away without stepping a frame, so the results must hold as soon as the calls return.
 * AssertNear compares vectors by distance, because rotating and scaling leave rounding errors that
 * exact equality would reject.
 */
using System.Numerics;
using Dollbridge.Engine.Scenes;
using Dollbridge.Engine.Tests.Support;

namespace Dollbridge.Engine.Tests.Scenes;

public class FindAndTransformTests
{
    private sealed class Marker : SceneComponent;

    [Fact]
    public void FindByTypeWalksRootsInOrderDepthFirstAndSkipsInactiveUnlessAsked()
    {
        var engine = new EngineFixture();
        var a = engine.Scene.CreateObject("a");
        var a1 = engine.Scene.CreateObject("a1", a.Transform);
        var a2 = engine.Scene.CreateObject("a2", a.Transform);
        var b = engine.Scene.CreateObject("b");
        // Added in an order unlike the tree's, so the expected m0, m1, m2 can only come from
        // walking the tree, not from the order of adding.
        var m1 = a1.AddComponent<Marker>();
        var m2 = b.AddComponent<Marker>();
        var m0 = a.AddComponent<Marker>();

        var all = new List<Marker>();
        engine.Runtime.FindAll(all);
        Assert.Equal([m0, m1, m2], all);

        a.SetActive(false);
        Assert.Same(m2, engine.Runtime.FindFirst<Marker>());
        Assert.Same(m0, engine.Runtime.FindFirst<Marker>(includeInactive: true));
        // With a inactive, the upward search still succeeds. It begins at the object itself, so a1
        // yields its own m1, while a2 has no Marker and falls back to its parent's m0.
        Assert.Same(m1, a1.FindComponentInAncestors<Marker>());
        Assert.Same(m0, a2.FindComponentInAncestors<Marker>());
        Assert.Null(a.FindComponentInChildren<Marker>());
        Assert.Same(m0, a.FindComponentInChildren<Marker>(includeInactive: true));
    }

    [Fact]
    public void ReparentingKeepsTheWorldPose()
    {
        var engine = new EngineFixture();
        var parent = engine.Scene.CreateObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = engine.Scene.CreateObject("c");
        child.Transform.Position = new Vector3(1, 2, 3);

        child.Transform.SetParent(parent.Transform);
        AssertNear(new Vector3(1, 2, 3), child.Transform.Position);
        // A world scale of 1 under a parent scaled by 2 needs a local scale of 1 / 2 = 0.5.
        AssertNear(Vector3.One * 0.5f, child.Transform.LocalScale);

        child.Transform.SetParent(null);
        AssertNear(new Vector3(1, 2, 3), child.Transform.Position);
        Assert.Equal(2, engine.Scene.RootObjects.Count);
    }

    [Fact]
    public void PointAndDirectionTransformsAndRotationAboutOwnAxes()
    {
        var engine = new EngineFixture();
        var t = engine.Scene.CreateObject("t").Transform;
        t.Position = new Vector3(0, 1, 0);
        t.RotateSelf(new Vector3(0, 90, 0));
        // A yaw of 90 degrees turns +Z into +X, so the local point (0, 0, 1) becomes (1, 0, 0)
        // and, with the position (0, 1, 0) added, (1, 1, 0).
        AssertNear(Vector3.UnitX, t.Forward);
        AssertNear(new Vector3(1, 1, 0), t.TransformPoint(Vector3.UnitZ));
        AssertNear(Vector3.UnitZ, t.InverseTransformPoint(new Vector3(1, 1, 0)));
        // Directions leave the position out, so this needs no offset of 1 on Y, unlike the point
        // above.
        AssertNear(Vector3.UnitZ, t.InverseTransformDirection(Vector3.UnitX));
        AssertNear(new Vector3(0, 90, 0), t.EulerAnglesWorld);

        // Own axes: after the yaw, pitching about local X tips the forward axis down toward -Y.
        t.RotateSelf(new Vector3(90, 0, 0));
        AssertNear(-Vector3.UnitY, t.Forward);
    }

    [Fact]
    public void AnObjectCannotBecomeItsOwnDescendant()
    {
        var engine = new EngineFixture();
        var a = engine.Scene.CreateObject("a");
        var b = engine.Scene.CreateObject("b", a.Transform);
        // b already hangs under a, so this call would close a loop in the tree.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
