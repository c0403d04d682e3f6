/*
 * Drives a NavigationAgent by hand over small baked box levels and checks how it walks, turns,
 * stops and answers orders. AgentOn puts an agent on a surface, SetDestination gives the order,
 * and repeated Advance calls of one fixed Frame make it move; RunUntilAtRest repeats them until
 * the velocity is zero. No clock is involved, so frame counts convert directly to seconds at 60
 * frames each. Surfaces and agents are built inside the tests, so no changing state passes from
 * one to another.
 */
using System.Numerics;
using Dollbridge.Engine.Navigation;
using static Dollbridge.Engine.Tests.Navigation.NavigationLevels;

namespace Dollbridge.Engine.Tests.Navigation;

public class NavigationAgentTests
{
    private const float Frame = 1f / 60f;
    private static readonly Vector3 Start = new(1, 0, 3);

    /// <summary>
    /// The frame arithmetic in the tests rests on these values: 4 units/s is reached after 0.4 s
    /// (24 frames), and a turn covers 180 / 60 = 3 degrees a frame.
    /// </summary>
    private static NavigationAgent AgentOn(NavigationSurface surface, Vector3? at = null) => new(surface)
    {
        Position = at ?? Start,
        Speed = 4f,
        Acceleration = 10f,
        AngularSpeed = 180f,
    };

    /// <summary>Advances until the agent stops moving (or the frames run out); answers the frames used.</summary>
    private static int RunUntilAtRest(NavigationAgent agent, int maxFrames = 2000)
    {
        // Frames count from 1 because the check follows the advance, so an agent that does not
        // move at all answers 1. Running out answers maxFrames, which callers must treat as never
        // having come to rest.
        for (var frame = 1; frame <= maxFrames; frame++)
        {
            agent.Advance(Frame);
            if (agent.Velocity == Vector3.Zero)
            {
                return frame;
            }
        }

        return maxFrames;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void The_agent_comes_to_rest_within_its_stopping_distance(float stoppingDistance)
    {
        var agent = AgentOn(Bake(Wall()));
        agent.StoppingDistance = stoppingDistance;
        var goal = new Vector3(19, 0, 2);

        Assert.True(agent.SetDestination(goal));
        // Taken before the first advance, while it still is the length of the whole route; the
        // time limits below are computed from it. The straight line is only about 18.03 long and
        // the way round the wall about 18.44, so 18.3 tells the two apart.
        var full = agent.RemainingDistance;
        var frames = RunUntilAtRest(agent);

        Assert.True(frames < 2000, "the agent never came to rest");
        // The upper bound is exact: with a stopping distance of 0 the remaining distance may not
        // be even slightly positive.
        Assert.InRange(agent.RemainingDistance, stoppingDistance - 0.01f, stoppingDistance);
        Assert.True(agent.HasPath);
        Assert.False(agent.PathPending);
        // It went round the wall, not through it, and slowed down instead of overshooting.
        Assert.True(full > 18.3f);
        // The lower bound is the time at full speed throughout. The extra 1.5 s leaves room for
        // speeding up and braking: with no stopping distance, about 4.6 to 6.1 s.
        Assert.InRange(frames * Frame, (full - stoppingDistance) / agent.Speed, (full - stoppingDistance) / agent.Speed + 1.5f);
    }

    [Fact]
    public void The_agent_keeps_to_its_speed_and_acceleration_and_stays_on_the_surface()
    {
        var surface = Bake(Wall());
        var agent = AgentOn(surface);
        agent.SetDestination(new Vector3(19, 0, 2));

        var previousSpeed = 0f;
        // 400 frames are about 6.7 s, more than the walk of roughly 5 s, so the start, the way
        // round the wall and the halt are all covered.
        for (var frame = 0; frame < 400; frame++)
        {
            agent.Advance(Frame);
            var speed = new Vector2(agent.Velocity.X, agent.Velocity.Z).Length();
            Assert.True(speed <= agent.Speed + 1e-3f, $"frame {frame}: {speed}");
            // Only gains in speed are limited, to 10 / 60 = 0.167 a frame plus tolerance. Braking
            // gives a negative difference and passes at any rate.
            Assert.True(speed - previousSpeed <= agent.Acceleration * Frame + 1e-3f, $"frame {frame}: sped up too fast");
            Assert.True(surface.IsWalkable(agent.Position), $"frame {frame}: {agent.Position} is off the surface");
            previousSpeed = speed;
        }
    }

    [Fact]
    public void Stopping_halts_the_agent_but_keeps_its_path()
    {
        var agent = AgentOn(Bake(Open()));
        agent.SetDestination(new Vector3(19, 0, 3));
        // Half a second is enough to reach full speed, so the stop below has to cancel real
        // motion.
        for (var i = 0; i < 30; i++)
        {
            agent.Advance(Frame);
        }

        agent.IsStopped = true;
        var held = agent.Position;
        var remaining = agent.RemainingDistance;
        for (var i = 0; i < 30; i++)
        {
            agent.Advance(Frame);
        }

        Assert.Equal(held, agent.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(agent.HasPath);
        // Compared without tolerance: a held agent may not use up any of its route. Clearing
        // IsStopped then resumes the same order without another SetDestination.
        Assert.Equal(remaining, agent.RemainingDistance);

        agent.IsStopped = false;
        RunUntilAtRest(agent);
        Assert.Equal(0f, agent.RemainingDistance, 2);
    }

    [Fact]
    public void A_disabled_agent_neither_moves_nor_computes_paths()
    {
        var agent = AgentOn(Bake(Open()));
        agent.SetDestination(new Vector3(19, 0, 3));
        agent.Advance(Frame);

        agent.Enabled = false;
        var held = agent.Position;
        agent.Advance(Frame);
        var path = new NavigationPath();

        Assert.Equal(held, agent.Position);
        // Disabling drops the path, unlike IsStopped, which keeps it. After enabling again the
        // test therefore gives the destination anew.
        Assert.False(agent.HasPath);
        Assert.False(agent.SetDestination(new Vector3(19, 0, 3)));
        Assert.False(agent.CalculatePath(new Vector3(19, 0, 3), path));
        Assert.Equal(NavigationPathStatus.Invalid, path.Status);

        agent.Enabled = true;
        Assert.True(agent.SetDestination(new Vector3(19, 0, 3)));
    }

    [Fact]
    public void Calculate_path_fills_the_given_path_and_leaves_the_agent_as_it_was()
    {
        var agent = AgentOn(Bake(Pit()));
        var path = new NavigationPath();

        Assert.True(agent.CalculatePath(new Vector3(15, 0, 3), path));
        // Advancing after the query shows that it left no hidden order behind: the agent would
        // otherwise start walking here.
        agent.Advance(Frame);

        Assert.Equal(NavigationPathStatus.Partial, path.Status);
        Assert.False(agent.HasPath);
        Assert.Equal(Start, agent.Position);
    }

    [Fact]
    public void An_unreachable_destination_walks_to_the_nearest_reachable_point()
    {
        var agent = AgentOn(Bake(Pit()));

        // A destination beyond the pit is still accepted; the status, not the return value, tells
        // that it cannot be reached.
        Assert.True(agent.SetDestination(new Vector3(15, 0, 3)));
        Assert.Equal(NavigationPathStatus.Partial, agent.PathStatus);
        RunUntilAtRest(agent);

        // The floor ends at x = 8 and the agent radius of 0.3 is kept from its edge, which leaves
        // 7.7.
        Assert.Equal(7.7f, agent.Position.X, 2);
        Assert.Equal(0f, agent.RemainingDistance, 2);
    }

    [Fact]
    public void A_destination_from_off_the_surface_is_refused()
    {
        // The walkable part begins at x = 0.3, so this start is 5.3 away, far beyond the snap
        // distance of 1.
        var agent = AgentOn(Bake(Open()), at: new Vector3(-5, 0, 3));

        Assert.False(agent.SetDestination(new Vector3(19, 0, 3)));

        Assert.False(agent.HasPath);
        Assert.False(agent.PathPending);
        Assert.Equal(NavigationPathStatus.Invalid, agent.PathStatus);
    }

    [Fact]
    public void A_rebuilt_surface_makes_the_path_pending_until_the_next_advance()
    {
        var surface = Bake(Pit());
        var agent = AgentOn(surface);
        agent.SetDestination(new Vector3(15, 0, 3));

        // Rebakes the surface the agent already holds, now with a floor over the pit. The next
        // advance must plan again for the ordered x = 15, not for the 7.7 where the partial path
        // ended.
        surface.Bake([.. Pit(), Floor(8, 10, 0, 6)]);

        Assert.True(agent.PathPending);
        Assert.Equal(float.PositiveInfinity, agent.RemainingDistance);
        agent.Advance(Frame);
        Assert.False(agent.PathPending);
        Assert.Equal(NavigationPathStatus.Complete, agent.PathStatus);
        RunUntilAtRest(agent);
        Assert.Equal(15f, agent.Position.X, 2);
    }

    [Fact]
    public void The_agent_follows_the_ground_up_a_ramp()
    {
        var agent = AgentOn(Bake(Ramp(20f)));
        agent.SetDestination(new Vector3(15, 1, 3));

        var highest = 0f;
        // The frame limit keeps a stuck agent from looping for ever; the height check after the
        // loop then fails.
        for (var i = 0; i < 2000 && agent.RemainingDistance > 0f; i++)
        {
            agent.Advance(Frame);
            Assert.True(agent.Position.Y >= highest - 1e-4f, "the agent went down on the way up");
            highest = agent.Position.Y;
            // The ramp runs from x = 5 to about 7.75. The window leaves out both ends, where the
            // ground changes between flat and sloping. At x = 6 the expected height is tan 20° =
            // 0.36.
            var onRamp = agent.Position.X is > 5.2f and < 7.5f;
            if (onRamp)
            {
                Assert.Equal((agent.Position.X - 5f) * MathF.Tan(20f * MathF.PI / 180f), agent.Position.Y, 1);
            }
        }

        Assert.Equal(1f, agent.Position.Y, 3);
    }

    [Fact]
    public void The_agent_turns_toward_its_way_at_its_angular_speed()
    {
        // Facing +Z, sent along +X: a quarter turn at 180°/s takes half a second.
        var agent = AgentOn(Bake(Open()));
        agent.SetDestination(new Vector3(19, 0, 3));

        agent.Advance(Frame);
        Assert.Equal(3f * MathF.PI / 180f, Yaw(agent), 4);
        // With the first advance this makes 41 frames. The quarter turn needs 30, so the other 11
        // would show any turning past the goal.
        for (var i = 0; i < 40; i++)
        {
            agent.Advance(Frame);
        }

        Assert.Equal(MathF.PI / 2, Yaw(agent), 4);

        var still = AgentOn(Bake(Open()));
        still.UpdateRotation = false;
        still.SetDestination(new Vector3(19, 0, 3));
        still.Advance(Frame);
        Assert.Equal(Quaternion.Identity, still.Rotation);
    }

    private static float Yaw(NavigationAgent agent)
    {
        // Turns the +Z axis by the rotation and measures its angle in the ground plane: 0 along
        // +Z, π/2 along +X.
        var forward = Vector3.Transform(Vector3.UnitZ, agent.Rotation);
        return MathF.Atan2(forward.X, forward.Z);
    }

    [Fact]
    public void Agent_settings_out_of_range_are_refused()
    {
        var agent = new NavigationAgent();

        Assert.Throws<ArgumentOutOfRangeException>(() => agent.Speed = -1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => agent.Acceleration = float.NaN);
        Assert.Throws<ArgumentOutOfRangeException>(() => agent.AngularSpeed = float.PositiveInfinity);
        Assert.Throws<ArgumentOutOfRangeException>(() => agent.StoppingDistance = -0.1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => agent.Advance(-Frame));
    }

    [Fact]
    public void Walking_allocates_nothing_in_steady_state()
    {
        var agent = AgentOn(Bake(Wall()));
        var goal = new Vector3(19, 0, 2);
        // The first order and advance stay outside the measurement, so one-time allocations are
        // not counted. The counter belongs to this thread, which keeps tests on other threads out
        // of it.
        agent.SetDestination(goal);
        agent.Advance(Frame);

        var before = GC.GetAllocatedBytesForCurrentThread();
        // 200 frames at 4 units/s cover at most 13.4 units of the 18.4, so the agent is still
        // walking when the loop ends.
        for (var i = 0; i < 200; i++)
        {
            agent.SetDestination(goal);
            agent.Advance(Frame);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_same_level_and_orders_give_the_same_walk()
    {
        // Each call builds its own surface and agent, so equal traces cannot come from shared
        // state. Positions and rotations are compared exactly, frame by frame.
        static (Vector3, Quaternion)[] Walk()
        {
            var surface = Bake(Wall());
            var agent = AgentOn(surface);
            var trace = new (Vector3, Quaternion)[600];
            for (var i = 0; i < trace.Length; i++)
            {
                // New orders come at frames 0, 150, 300 and 450, alternating between two goals. In
                // 150 frames the agent covers at most 10 units, so the first change of goal
                // catches it in mid-walk.
                if (i % 150 == 0)
                {
                    agent.SetDestination(i % 300 == 0 ? new Vector3(19, 0, 2) : new Vector3(2, 0, 1));
                }

                agent.Advance(Frame);
                trace[i] = (agent.Position, agent.Rotation);
            }

            return trace;
        }

        Assert.Equal(Walk(), Walk());
    }
}
