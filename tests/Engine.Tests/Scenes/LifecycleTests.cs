/*
 * Follows components from creation to destruction and checks which hooks run, in what order and
 * how often. Recorder components write entries such as "r:create" to a shared journal, and their
 * callbacks let a test act from inside a hook. Creation can be held back by a construction scope
 * or by an inactive object, and destruction waits for the end of a frame, so tests step the host
 * before they look for its effects. Enabling and activating act at once.
 */
using Dollbridge.Engine.Logging;
using Dollbridge.Engine.Scenes;
using Dollbridge.Engine.Tests.Support;

namespace Dollbridge.Engine.Tests.Scenes;

public class LifecycleTests
{
    [Fact]
    public void HooksRunInFrameOrderFromCreationToDestruction()
    {
        var engine = new EngineFixture();
        var journal = new List<string>();
        SceneObject obj;
        // The scope holds the creation hook back until it is disposed, by which time Journal is
        // assigned and "r:create" can be recorded.
        using (engine.Scene.BeginConstruction())
        {
            obj = engine.Scene.CreateObject("a");
            obj.AddComponent<Recorder>().Journal = journal;
        }

        engine.Host.Step(2);
        // Destroy only marks the object. It still gets a full third frame, which is the third
        // frame and late pair below, and is disabled and destroyed after that.
        obj.Destroy();
        Assert.DoesNotContain("r:destroy", journal);
        engine.Host.Step();

        Assert.Equal(
            ["r:create", "r:enable", "r:first", "r:frame", "r:late", "r:frame", "r:late", "r:frame", "r:late",
             "r:disable", "r:destroy"],
            journal);
        Assert.True(obj.IsDestroyed);
        Assert.Empty(engine.Scene.RootObjects);
    }

    [Fact]
    public void ConstructionScopeDefersCreationUntilEveryObjectExists()
    {
        var engine = new EngineFixture();
        var journal = new List<string>();
        Recorder? seenPeer = null;
        using (engine.Scene.BeginConstruction())
        {
            var a = engine.Scene.CreateObject("a").AddComponent<Recorder>();
            a.Journal = journal;
            a.Tag = "a";
            // Looks up b, which is created after a. This works only because a's hook waits for the
            // end of the scope, when both roots exist.
            a.OnCreate = _ => seenPeer = engine.Scene.RootObjects[1].FindComponent<Recorder>();
            var b = engine.Scene.CreateObject("b").AddComponent<Recorder>();
            b.Journal = journal;
            b.Tag = "b";
            Assert.Empty(journal);
        }
        // An object is created and enabled before the next one is created; the creations are not
        // run as a batch of their own.
        Assert.Equal(["a:create", "a:enable", "b:create", "b:enable"], journal);
        Assert.NotNull(seenPeer);
    }

    [Fact]
    public void ComponentAddedDuringCreationIsStartedBeforeItsFirstFrame()
    {
        var engine = new EngineFixture();
        var journal = new List<string>();
        var parent = engine.Scene.CreateObject("p");
        using (engine.Scene.BeginConstruction())
        {
            var first = parent.AddComponent<Recorder>();
            first.Journal = journal;
            first.Tag = "p";
            // The second component joins an object whose peer is still in the middle of its
            // creation hook, so it was not part of the work that the scope had gathered.
            first.OnCreate = self =>
            {
                var late = self.SceneObject.AddComponent<Recorder>();
                late.Journal = journal;
                late.Tag = "q";
            };
        }
        engine.Host.Step();
        Assert.Equal(["p:create", "p:enable"], journal.Take(2));
        // IndexOf gives -1 for a missing entry, which would pass the comparison alone, so the
        // presence of "q:first" is checked too.
        Assert.True(journal.IndexOf("q:first") >= 0 && journal.IndexOf("q:first") < journal.IndexOf("q:frame"));
        Assert.Contains("p:frame", journal);
    }

    [Fact]
    public void ACreationHookThatBuildsObjectsInItsOwnScopeCreatesThemAtOnceAndEveryPeerOnce()
    {
        var engine = new EngineFixture();
        var journal = new List<string>();
        using (engine.Scene.BeginConstruction())
        {
            var a = engine.Scene.CreateObject("a").AddComponent<Recorder>();
            a.Journal = journal;
            a.Tag = "a";
            a.OnCreate = _ =>
            {
                // Instantiation at creation (a bar making its segments) opens a scope of its own.
                for (var i = 0; i < 2; i++)
                {
                    // Opens while the outer scope is already being closed. Disposing it must
                    // create only what was built inside it, and must neither start b and c early
                    // nor start them a second time.
                    using (engine.Scene.BeginConstruction())
                    {
                        var made = engine.Scene.CreateObject($"n{i}").AddComponent<Recorder>();
                        made.Journal = journal;
                        made.Tag = $"n{i}";
                    }
                }
            };
            foreach (var tag in new[] { "b", "c" })
            {
                var peer = engine.Scene.CreateObject(tag).AddComponent<Recorder>();
                peer.Journal = journal;
                peer.Tag = tag;
            }
        }

        // n0 and n1 are complete before a's creation hook returns, so they sit between "a:create"
        // and "a:enable"; b and c follow once each.
        Assert.Equal(["a:create", "n0:create", "n0:enable", "n1:create", "n1:enable", "a:enable", "b:create", "b:enable", "c:create", "c:enable"], journal);
        Assert.Empty(engine.Errors);
    }

    [Fact]
    public void InactiveObjectsWaitForActivationAndStopRoutinesWhenDeactivated()
    {
        var engine = new EngineFixture();
        var journal = new List<string>();
        var obj = engine.Scene.CreateObject("a");
        // Deactivated before the component is added, so that no creation hook runs until
        // activation.
        obj.SetActive(false);
        var r = obj.AddComponent<Recorder>();
        r.Journal = journal;
        engine.Host.Step();
        Assert.Empty(journal);

        obj.SetActive(true);
        // No step comes between, so SetActive itself runs both hooks before it returns.
        Assert.Equal(["r:create", "r:enable"], journal);
        r.StartRoutine(Forever());
        Assert.Equal(1, engine.Runtime.Routines.Count);

        obj.SetActive(false);
        // The routine is dropped within SetActive, without waiting for a frame.
        Assert.Equal(0, engine.Runtime.Routines.Count);
        Assert.Equal("r:disable", journal[^1]);

        static System.Collections.IEnumerator Forever()
        {
            while (true) yield return null;
        }
    }

    [Fact]
    public void DisabledComponentSkipsFrameHooksButKeepsItsObjectRunning()
    {
        var engine = new EngineFixture();
        var journal = new List<string>();
        var r = engine.Scene.CreateObject("a").AddComponent<Recorder>();
        r.Journal = journal;
        engine.Host.Step();
        r.Enabled = false;
        // Cleared after the disabling, so that only entries from the next frame could make the
        // check fail.
        journal.Clear();
        engine.Host.Step();
        Assert.Empty(journal);
        r.Enabled = true;
        engine.Host.Step();
        // Enabling again repeats neither "r:create" nor "r:first"; those belong to the component's
        // first start.
        Assert.Equal(["r:enable", "r:frame", "r:late"], journal);
    }

    [Fact]
    public void ErrorInAHookIsLoggedAndTheFrameGoesOn()
    {
        var engine = new EngineFixture();
        var journal = new List<string>();
        var bad = engine.Scene.CreateObject("bad").AddComponent<Recorder>();
        bad.OnEachFrame = _ => throw new InvalidOperationException("boom");
        var good = engine.Scene.CreateObject("good").AddComponent<Recorder>();
        good.Journal = journal;
        good.Tag = "g";

        engine.Host.Step(2);

        Assert.Equal(2, journal.Count(j => j == "g:frame"));
        var exceptions = engine.Captured.At(LogLevel.Exception);
        // One exception per frame: a throwing hook does not disable its component, so it is called
        // again in frame 2.
        Assert.Equal(2, exceptions.Count);
        Assert.Equal("boom", exceptions[0].Exception!.Message);
    }

    [Fact]
    public void DestroyingPeersDuringTheFrameWalkIsSafe()
    {
        var engine = new EngineFixture();
        var journal = new List<string>();
        // Select is lazy, and ToList runs it once, so there are exactly three objects and an index
        // gives the same one each time.
        var victims = Enumerable.Range(0, 3).Select(i =>
        {
            var r = engine.Scene.CreateObject($"v{i}").AddComponent<Recorder>();
            r.Journal = journal;
            r.Tag = $"v{i}";
            return r;
        }).ToList();
        // v0 runs first in the walk. v1 is destroyed only at the end of the frame, so it still
        // gets its hook once, whereas v2 is disabled before its turn and gets none.
        victims[0].OnEachFrame = _ =>
        {
            victims[1].SceneObject.Destroy();
            victims[2].Enabled = false;
        };
        engine.Host.Step();
        engine.Host.Step();
        Assert.Equal(2, journal.Count(j => j == "v0:frame"));
        Assert.Equal(1, journal.Count(j => j == "v1:frame"));
        Assert.Equal(0, journal.Count(j => j == "v2:frame"));
        Assert.Contains("v1:destroy", journal);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(32)]
    public void LayersOutsideZeroToThirtyOneAreRefused(int layer)
    {
        var engine = new EngineFixture();
        var obj = engine.Scene.CreateObject("a");
        Assert.Throws<ArgumentOutOfRangeException>(() => obj.Layer = layer);
        // The upper limit itself is accepted; the refused values -1 and 32 are the nearest ones
        // outside the range.
        obj.Layer = 31;
        Assert.Equal(31, obj.Layer);
    }
}
