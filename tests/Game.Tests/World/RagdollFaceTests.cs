/*
 * Checks which of four faces a ragdoll shows as its body parts report contacts, and for how long.
 * Doll builds a small ragdoll by hand, with its own host running at a fixed frame length, and
 * Touch reports a contact to one part, which passes it on to the face if its mask allows. The
 * timeline test turns text scripts into frame numbers and interleaves contacts with looks at the
 * shown face. The other tests cover the collision flag and which parts the face listens to, before
 * and after its destruction.
 */
using System.Globalization;
using Dollbridge.Engine.Loop;
using Dollbridge.Engine.Physics;
using Dollbridge.Engine.Scenes;
using Dollbridge.Game.Tests.Support;
using Dollbridge.Game.World;

namespace Dollbridge.Game.Tests.World;

public class RagdollFaceTests
{
    private const int BotLayer = 9;
    private const int PainLayer = 0;
    private const int StrangerLayer = 5;

    /// <summary>Frames of 1/20 s, so every time in the scripts below is a whole number of frames.</summary>
    private const float Frame = 0.05f;

    /// <summary>A ragdoll whose head passes on bot, pain and stranger contacts, and whose leg passes on pain only.</summary>
    private sealed class Doll
    {
        public Doll(GameFixture game)
        {
            var scene = game.Runtime.ActiveScene;
            // This host advances the same runtime as the fixture's own host but with the frame
            // length above, so the tests must step this one for their times to hold.
            Host = new HeadlessHost(game.Runtime, Frame);
            using (scene.BeginConstruction())
            {
                var root = scene.CreateObject("Ragdoll");
                var head = scene.CreateObject("Head", root.Transform);
                Head = head.AddComponent<RagdollNet>();
                // The stranger bit lets that contact through the head's filter, so it reaches the
                // face, where it matches neither botLayer nor painLayer. The rejection under test
                // is thus the face's own.
                Head.layer = (1 << BotLayer) | (1 << PainLayer) | (1 << StrangerLayer);
                Leg = scene.CreateObject("Leg", root.Transform).AddComponent<RagdollNet>();
                Leg.layer = 1 << PainLayer;
                var hidden = scene.CreateObject("Hidden", root.Transform);
                // Deactivated before the scope closes, so the face does not collect this part when
                // it gathers its net.
                hidden.SetActive(false);
                Hidden = hidden.AddComponent<RagdollNet>();
                Face = root.AddComponent<RagdollFace>();
                Face.botLayer = 1 << BotLayer;
                Face.painLayer = 1 << PainLayer;
                Face.normal = scene.CreateObject("normal", head.Transform);
                Face.wow = scene.CreateObject("wow", head.Transform);
                Face.pain = scene.CreateObject("pain", head.Transform);
                Face.angry = scene.CreateObject("angry", head.Transform);
                // Skips index 0, the normal face, so exactly one face is active at the start, as
                // Shown requires.
                foreach (var face in Faces[1..]) face.SetActive(false);
            }

            Bot = Contacts.Body(scene, BotLayer, "bot");
            Floor = Contacts.Body(scene, PainLayer, "floor");
            Stranger = Contacts.Body(scene, StrangerLayer, "stranger");
        }

        public HeadlessHost Host { get; }
        public RagdollFace Face { get; }
        public RagdollNet Head { get; }
        public RagdollNet Leg { get; }
        public RagdollNet Hidden { get; }
        public Collider Bot { get; }
        public Collider Floor { get; }
        public Collider Stranger { get; }

        private SceneObject[] Faces => [Face.normal!, Face.wow!, Face.pain!, Face.angry!];

        /// <summary>The one face shown; fails if not exactly one is active.</summary>
        public string Shown => Assert.Single(Faces, f => f.ActiveSelf).Name;

        /// <summary>"bot", "pain" and "stranger" touch the head; "legbot" is the bot touching the leg.</summary>
        public void Touch(string what)
        {
            switch (what)
            {
                case "bot": Reports.Collide(Head, Bot); break;
                case "pain": Reports.Collide(Head, Floor); break;
                case "stranger": Reports.Collide(Head, Stranger); break;
                case "legbot": Reports.Collide(Leg, Bot); break;
                default: throw new ArgumentException(what);
            }
        }
    }

    private static IEnumerable<(int Frame, string What)> Script(string script) =>
        script.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(step =>
        {
            var parts = step.Split('@');
            return ((int)Math.Round(double.Parse(parts[1], CultureInfo.InvariantCulture) / Frame), parts[0]);
        });

    /// <summary>
    /// Contacts at the given game times (between frames, as the physics step delivers them) and the face shown at
    /// the given times; a contact and a look at the same time: the contact first.
    /// </summary>
    [Theory]
    [InlineData("stranger@0 pain@0.5", "normal@0 pain@0.5 pain@2.45 normal@2.5")]
    [InlineData("legbot@0 bot@0.2", "normal@0 wow@0.2")]
    [InlineData("bot@0 bot@0.5", "wow@0 wow@0.65 angry@0.7 angry@2.65 normal@2.7")]
    [InlineData("bot@0 pain@1 pain@2.6", "wow@0 angry@1 angry@2.65 normal@2.7")]
    [InlineData("pain@0 bot@1", "pain@0 pain@0.95 wow@1 wow@1.65 angry@1.7 angry@2.05 angry@3.65 normal@3.7")]
    [InlineData("pain@0 pain@1", "pain@1 pain@1.95 normal@2 normal@2.95 normal@3")]
    [InlineData("pain@0 bot@2.7", "normal@2 wow@2.7 angry@3.4 normal@5.4")]
    public void TheFaceFollowsItsContacts(string contacts, string looks)
    {
        // The rows fix these rules. Pain lasts 2 s, and a second pain within it does not extend
        // it. A bot contact shows wow for 0.7 s and then angry for 2 s, so a hit at 1 gives angry
        // at 1.7 and normal at 3.7. During that sequence other contacts are ignored. A bot contact
        // does interrupt pain, and the pain's own end at 2 must not then bring back the normal
        // face.
        using var game = new GameFixture();
        var doll = new Doll(game);
        doll.Host.Step();
        // Script times count from here, after one frame has run, so a contact at 0 arrives at a
        // ragdoll that has already been through a frame.
        var start = game.Runtime.Clock.FrameCount;
        // Order breaks ties within a frame: contacts carry 0 and looks 1, so "bot@0" is delivered
        // before "wow@0" is checked.
        var events = Script(contacts).Select(c => (c.Frame, Order: 0, c.What))
            .Concat(Script(looks).Select(l => (l.Frame, Order: 1, l.What)))
            .OrderBy(e => e.Frame).ThenBy(e => e.Order);
        var seen = new List<string>();
        var expected = new List<string>();
        foreach (var (frame, order, what) in events)
        {
            while (game.Runtime.Clock.FrameCount - start < frame) doll.Host.Step();
            if (order == 0)
            {
                doll.Touch(what);
                continue;
            }

            // Both lists carry the frame number, so a mismatch shows at which frame the face
            // differed, with the rest of the timeline around it.
            expected.Add($"{what}@{frame}");
            seen.Add($"{doll.Shown}@{frame}");
        }

        Assert.Equal(expected, seen);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void AContactOnNeitherMaskDoesNotBlockTheNext()
    {
        using var game = new GameFixture();
        var doll = new Doll(game);
        doll.Touch("stranger");
        Assert.False(doll.Face.isColliding);
        Assert.Equal("normal", doll.Shown);
        doll.Touch("pain");
        Assert.Equal("pain", doll.Shown);
        // Pain changes the face without raising the flag, which is why the bot contact that
        // follows can still take over at once. Only the bot sequence sets it.
        Assert.False(doll.Face.isColliding);
        doll.Touch("bot");
        Assert.True(doll.Face.isColliding);
        Assert.Equal("wow", doll.Shown);
    }

    [Fact]
    public void TheFaceListensToThePartsOfActiveObjectsUntilItIsDestroyed()
    {
        using var game = new GameFixture();
        var doll = new Doll(game);
        // The part on the inactive object is left out, and the head comes before the leg, as in
        // the hierarchy.
        Assert.Equal([doll.Head, doll.Leg], doll.Face.net!);

        doll.Face.Destroy();
        // A frame runs so that the destruction is complete before the contacts arrive. They must
        // then neither change the face nor start a routine.
        doll.Host.Step();
        doll.Touch("bot");
        doll.Touch("pain");

        Assert.Equal("normal", doll.Shown);
        Assert.Equal(0, game.Runtime.Routines.Count);
        Assert.Empty(game.Errors);
    }
}
