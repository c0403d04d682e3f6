/*
 * Checks how long debug lines stay in the runtime's list and that adding them each frame costs no
 * memory. Lines go in through Add and are read back through Current, while stepping a host ages
 * and drops them.
 */
using System.Numerics;
using Dollbridge.Engine.Diagnostics;
using Dollbridge.Engine.Rendering;
using Dollbridge.Engine.Tests.Support;

namespace Dollbridge.Engine.Tests.Diagnostics;

public class DebugLinesTests
{
    [Fact]
    public void A_line_lasts_its_duration_and_at_least_the_frame_it_was_drawn_in()
    {
        var engine = new EngineFixture();
        // Steps of 0.25 seconds make the 0.5 second line outlive one step and vanish on the
        // second.
        var host = new Loop.HeadlessHost(engine.Runtime, 0.25f);
        var lines = engine.Runtime.DebugLines;
        host.Step();
        lines.Add(Vector3.Zero, Vector3.UnitX, Color.Red);
        lines.Add(Vector3.Zero, Vector3.UnitY, Color.Blue, duration: 0.5f, depthTest: false);
        // A NaN duration must act like none at all: the line goes after one step instead of
        // staying forever.
        lines.Add(Vector3.Zero, Vector3.UnitZ, Color.Green, duration: float.NaN);
        Assert.Equal(3, lines.Current.Length);

        host.Step();
        Assert.Equal([new DebugLine(Vector3.Zero, Vector3.UnitY, Color.Blue, false)], lines.Current.ToArray());
        host.Step();
        Assert.True(lines.Current.IsEmpty);
    }

    [Fact]
    public void Drawing_each_frame_allocates_nothing_once_the_list_has_grown()
    {
        var engine = new EngineFixture();
        var lines = engine.Runtime.DebugLines;
        long Frame()
        {
            engine.Host.Step();
            // Counting starts after the step, so only Add and Current are measured, not the frame
            // or the LINQ calls around it.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 8; i++) lines.Add(Vector3.Zero, Vector3.One * i, Color.White);
            _ = lines.Current.Length;
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Frame();
        Frame();
        Assert.Equal(0, Enumerable.Range(0, 10).Sum(_ => Frame()));
    }
}
