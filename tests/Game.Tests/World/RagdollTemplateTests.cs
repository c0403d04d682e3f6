/*
 * Runs the ragdoll template from the levels folder through real physics, with no contacts handed
 * over by the tests. Drop instantiates it above a road or a water volume that each test builds,
 * and the host is then stepped until the body has landed, reacted or settled. The checks cover the
 * jointed parts, the face shown after the impact and the depth at which the parts float. The scene
 * library is loaded once and shared by the tests of the class.
 */
using System.Numerics;
using Dollbridge.Engine.Physics;
using Dollbridge.Engine.Rendering;
using Dollbridge.Engine.SceneFiles;
using Dollbridge.Engine.Scenes;
using Dollbridge.Game.Tests.Support;
using Dollbridge.Game.World;

namespace Dollbridge.Game.Tests.World;

/// <summary>The shipped ragdoll template's reactions under the real simulation.</summary>
public class RagdollTemplateTests
{
    private const int WaterLayer = 4;

    /// <summary>
    /// The registry needs the assembly that holds Bot as well as the engine's types, so that the
    /// template's game components can be resolved. As a static initialiser, a failure here fails
    /// each test in the class.
    /// </summary>
    private static readonly SceneLibrary Shipped = new(Path.Combine(RepositoryRoot(), "levels"),
        ComponentTypeRegistry.WithEngine().AddAssembly(typeof(Bot).Assembly));

    private static string RepositoryRoot()
    {
        // Climbs from the test output folder to the first parent holding the solution file, so the
        // result does not depend on the build configuration or the working directory. The loop
        // ends at the drive root, where Parent is null.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Dollbridge.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("The checkout (Dollbridge.slnx) is not above " + AppContext.BaseDirectory);
    }

    private static (RagdollFace Face, RagdollRig Rig) Drop(GameFixture game, Vector3 position)
    {
        // The yaw of 0.4 and pitch of 0.3 radians tip the doll, so it does not come down perfectly
        // upright.
        var doll = game.Runtime.Instantiate(Shipped.GetTemplate("ragdoll"), position, Quaternion.CreateFromYawPitchRoll(0.4f, 0.3f, 0f));
        return (doll.FindComponent<RagdollFace>()!, doll.FindComponent<RagdollRig>()!);
    }

    private static string Shown(RagdollFace face) =>
        Assert.Single(new[] { face.normal!, face.wow!, face.pain!, face.angry! }, f => f.ActiveSelf).Name;

    [Fact]
    public void TheShippedTemplateBecomesAJointedRagdollOfElevenParts()
    {
        using var game = new GameFixture();
        var scene = game.Runtime.ActiveScene;
        using (scene.BeginConstruction())
        {
            var road = scene.CreateObject("road");
            // A box 1 high centred at -0.5 has its top at y = 0, so heights below are measured
            // from the road surface.
            road.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
            road.AddComponent<BoxCollider>().size = new Vector3(20f, 1f, 20f);
        }

        var (_, rig) = Drop(game, new Vector3(0f, 2f, 0f));
        game.Host.Step(180);

        // Several segments could share one object, so distinct objects are counted. The hips are
        // the template's root itself, not a child.
        Assert.Equal(11, rig.Parts.Select(p => p.SceneObject).Distinct().Count());
        Assert.Same(rig.SceneObject, rig[RagdollSegment.Hips].SceneObject);
        Assert.Equal("ShinR", rig[RagdollSegment.ShinRight].Name);
        Assert.All(rig.Parts, part =>
        {
            Assert.NotNull(part.Body);
            Assert.Single(part.Body!.Colliders);
            Assert.Equal(8, part.Body.Layer);
            Assert.InRange(part.Transform.Position.Y, 0f, 1f);
        });
        // Thigh and shin must still be about a limb's length apart after the fall; a joint that
        // had come loose or collapsed would leave this range.
        Assert.InRange(Vector3.Distance(rig[RagdollSegment.ThighLeft].Transform.Position, rig[RagdollSegment.ShinLeft].Transform.Position), 0.38f, 0.5f);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void ARagdollLandingOnTheRoadWincesThenLooksNormalAgainAndEveryFaceIsDrawn()
    {
        using var game = new GameFixture();
        var scene = game.Runtime.ActiveScene;
        using (scene.BeginConstruction())
        {
            var road = scene.CreateObject("road");
            road.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
            road.AddComponent<BoxCollider>().size = new Vector3(10f, 1f, 10f);
        }

        var (face, _) = Drop(game, new Vector3(0f, 1.5f, 0f));
        Assert.Equal(11, face.net!.Length);
        Assert.Equal("Face normal", Shown(face));
        foreach (var variant in new[] { face.normal!, face.wow!, face.pain!, face.angry! })
        {
            var renderers = new List<MeshRenderer>();
            // Three of the four faces are inactive at this point, so the search has to include
            // inactive objects.
            variant.FindComponentsInChildren(renderers, includeInactive: true);
            Assert.InRange(renderers.Count, 3, 5);
        }

        // Waits at most 120 frames for the landing to cause pain, then at most 240 more for the
        // normal face to return. Neither depends on the exact frame of impact.
        Assert.True(game.Host.StepUntil(() => face.pain!.ActiveSelf, 120));
        var drawn = new List<MeshRenderer>();
        face.pain!.FindComponentsInChildren(drawn);
        // Copied at the moment the pain face is active, to show that switching a face on also
        // registers its renderers for drawing.
        var running = game.Runtime.Rendering.Renderers.ToArray();
        Assert.All(drawn, r => Assert.Contains(r, running));
        Assert.True(game.Host.StepUntil(() => face.normal!.ActiveSelf, 240));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void ARagdollDroppedIntoWaterSettlesJustBelowTheTopOfTheVolume()
    {
        using var game = new GameFixture();
        var scene = game.Runtime.ActiveScene;
        using (scene.BeginConstruction())
        {
            var water = scene.CreateObject("water");
            water.Layer = WaterLayer;
            // The volume is 6 high and centred at -3, so its top, and with it the expected
            // waterheight, is 0.
            water.Transform.LocalPosition = new Vector3(0f, -3f, 0f);
            var volume = water.AddComponent<BoxCollider>();
            volume.size = new Vector3(20f, 6f, 20f);
            volume.isTrigger = true;
        }

        var (_, rig) = Drop(game, new Vector3(0f, 2f, 0f));
        game.Host.Step(600);

        Assert.All(rig.Parts, part =>
        {
            var water = part.SceneObject.FindComponent<RagdollWaterEffect>()!;
            Assert.Equal(0f, water.waterheight, 4);
            // After 600 frames each part must hang slightly under the surface, neither sunk
            // towards the bottom at -6 nor lying on top.
            Assert.InRange(part.Transform.Position.Y, -0.35f, -0.15f);
        });
        Assert.Empty(game.Errors);
    }
}
