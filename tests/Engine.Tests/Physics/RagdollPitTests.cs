/*
 * Pours a hundred ragdolls into the walled pit, lets them settle and checks that each part ends up
 * inside and nearly at rest, and that none went through the floor on the way.
 */
using Dollbridge.Engine.Physics;

namespace Dollbridge.Engine.Tests.Physics;

public class RagdollPitTests
{
    [Fact]
    public void HundredRagdollsPouredIntoAPitSettleAndStayInIt()
    {
        using var pit = new RagdollPit(new PhysicsSettings { Deterministic = true });

        pit.Pour(100);
        // Pouring has already taken 12 rounds of 36 steps, the last with a single ragdoll; these
        // 300 let the pile calm down.
        pit.Step(300);

        var parts = pit.Parts.ToList();
        // 100 ragdolls of 11 parts each.
        Assert.Equal(1100, parts.Count);
        Assert.All(parts, part =>
        {
            Assert.True(float.IsFinite(part.Position.X) && float.IsFinite(part.Position.Y) && float.IsFinite(part.Position.Z), "a part's position is not finite");
            Assert.InRange(part.Velocity.Length(), 0f, 1f);
            Assert.InRange(part.AngularVelocity.Length(), 0f, 6f);
            Assert.InRange(part.Position.X, -RagdollPit.HalfWidth, RagdollPit.HalfWidth);
            Assert.InRange(part.Position.Z, -RagdollPit.HalfWidth, RagdollPit.HalfWidth);
            Assert.InRange(part.Position.Y, 0f, RagdollPit.WallHeight + 2f);
        });

        // No part centre ever got below the floor's underside, not even for one step on the way down.
        Assert.True(pit.LowestPartY > -RagdollPit.FloorThickness, $"a part reached y = {pit.LowestPartY}");
    }
}
