/*
 * Checks how renderers share or copy materials, what lets them share a batch, and how bad geometry
 * and asset paths are refused. A renderer draws its shared material until its Material property is
 * read, which gives it a copy of its own; DrawMaterial shows which one is in use. BatchKey follows
 * from that choice and from the mesh, so the order in which a test reads Material matters.
 */
using System.Numerics;
using Dollbridge.Engine.Rendering;
using Dollbridge.Engine.Tests.Support;

namespace Dollbridge.Engine.Tests.Rendering;

public class MaterialTests
{
    /// <summary>
    /// Adds a renderer on a new object of the fixture's scene. A null shared material is allowed
    /// and leaves the renderer with the plain default.
    /// </summary>
    private static MeshRenderer Renderer(EngineFixture engine, Material? shared, MeshShape mesh = MeshShape.Box)
    {
        var renderer = engine.Scene.CreateObject("r").AddComponent<MeshRenderer>();
        renderer.sharedMaterial = shared;
        renderer.mesh = mesh;
        return renderer;
    }

    [Fact]
    public void ChangingOneRenderersMaterialLeavesTheSharedOneAndOthersAlone()
    {
        var engine = new EngineFixture();
        var water = new Material("water") { Color = Color.Blue };
        water.SetTextureOffset(Material.MainTextureSlot, new Vector2(0.1f, 0.2f));
        var a = Renderer(engine, water);
        var b = Renderer(engine, water);

        // Reading Material makes the copy, so this write and the next one reach only a's copy and
        // never water.
        a.Material.Color = Color.Red;
        a.Material.SetTextureOffset(Material.MainTextureSlot, new Vector2(1f, 1f));

        Assert.Equal(Color.Red, a.DrawMaterial.Color);
        Assert.Equal(new Vector2(1f, 1f), a.DrawMaterial.MainTextureOffset);
        // Has to come before b.Material is read below, because that read gives b a copy too and
        // DrawMaterial would no longer be water.
        Assert.Same(water, b.DrawMaterial);
        Assert.Equal(Color.Blue, water.Color);
        Assert.Equal(new Vector2(0.1f, 0.2f), water.MainTextureOffset);
        Assert.Same(a.Material, a.Material);
        Assert.NotSame(a.Material, b.Material);
    }

    [Fact]
    public void OnlyRenderersOnTheSameMeshAndAnUntouchedSharedMaterialShareABatch()
    {
        var engine = new EngineFixture();
        var wood = new Material("wood");
        var a = Renderer(engine, wood);
        var b = Renderer(engine, wood);
        var sphere = Renderer(engine, wood, MeshShape.Sphere);
        var copied = Renderer(engine, wood);
        // The read alone is enough to split the batch, even though the copy still looks the same
        // as wood.
        _ = copied.Material;
        var plain = Renderer(engine, null);
        var otherPlain = Renderer(engine, null);

        Assert.Equal(a.BatchKey, b.BatchKey);
        Assert.Equal(plain.BatchKey, otherPlain.BatchKey);
        Assert.NotEqual(a.BatchKey, sphere.BatchKey);
        Assert.NotEqual(a.BatchKey, copied.BatchKey);
        Assert.NotEqual(a.BatchKey, plain.BatchKey);

        // A box is built from its size, so a different size means different geometry and another
        // key.
        b.size = new Vector3(2f, 1f, 1f);
        Assert.NotEqual(a.BatchKey, b.BatchKey);
        // Sizes a shape does not use do not split batches.
        sphere.size = new Vector3(5f, 5f, 5f);
        var sphere2 = Renderer(engine, wood, MeshShape.Sphere);
        Assert.Equal(sphere.BatchKey, sphere2.BatchKey);
    }

    [Fact]
    public void AssigningAnotherSharedMaterialDropsTheOwnCopy()
    {
        var engine = new EngineFixture();
        var first = new Material("first");
        var second = new Material("second") { Color = Color.Green };
        var renderer = Renderer(engine, first);
        renderer.Material.Color = Color.Red;

        renderer.sharedMaterial = second;

        // Must be checked before Material is read again: that read makes a new copy, this time
        // from second, which is why it is green and not red.
        Assert.False(renderer.HasOwnMaterial);
        Assert.Same(second, renderer.DrawMaterial);
        Assert.Equal(Color.Green, renderer.Material.Color);
    }

    [Fact]
    public void SlotsKeepTheirOwnOffsetsAndScalesWithDefaultsForUnsetOnes()
    {
        var material = new Material();
        Assert.Equal(Vector2.Zero, material.GetTextureOffset("_FaceTex"));
        Assert.Equal(Vector2.One, material.GetTextureScale("_FaceTex"));
        Assert.Null(material.MainTexture);

        material.MainTexture = "water.png";
        material.SetTextureOffset("_FaceTex", new Vector2(0.25f, 0f));
        material.SetTextureScale("_FaceTex", new Vector2(0.25f, 1f));
        material.MainTextureOffset = new Vector2(0.5f, 0.5f);

        Assert.Equal(new Vector2(0.25f, 0f), material.GetTextureOffset("_FaceTex"));
        Assert.Equal(new Vector2(0.25f, 1f), material.GetTextureScale("_FaceTex"));
        Assert.Equal(new Vector2(0.5f, 0.5f), material.MainTextureOffset);
        Assert.Equal("water.png", material.MainTexture);
        // The slots are the main one, which the MainTexture properties write to, and _FaceTex.
        Assert.Equal(2, material.Slots.Count);
        Assert.Throws<ArgumentException>(() => material.SetTextureOffset("", Vector2.One));
    }

    /// <summary>
    /// Backslashes count as separators and a drive prefix as leaving the folder, whatever system
    /// the test runs on.
    /// </summary>
    [Theory]
    [InlineData(MeshShape.Box, null, "box size")]
    [InlineData(MeshShape.Sphere, null, "radius")]
    [InlineData(MeshShape.Model, null, "needs a model path")]
    [InlineData(MeshShape.Model, "../../etc/passwd", "inside the levels folder")]
    [InlineData(MeshShape.Model, "/etc/passwd", "inside the levels folder")]
    [InlineData(MeshShape.Model, "models\\..\\..\\x.obj", "inside the levels folder")]
    [InlineData(MeshShape.Model, "C:/x.obj", "inside the levels folder")]
    public void BadGeometryIsReportedAtCreation(MeshShape shape, string? modelPath, string expected)
    {
        var engine = new EngineFixture();
        using (engine.Scene.BeginConstruction())
        {
            var renderer = engine.Scene.CreateObject("broken").AddComponent<MeshRenderer>();
            renderer.mesh = shape;
            // Size and radius are bad in each case, yet just one error is expected: only the
            // values that the chosen shape uses are checked.
            renderer.size = new Vector3(1f, 0f, 1f);
            renderer.radius = -1f;
            renderer.modelPath = modelPath;
        }
        // The errors are read after the construction scope has closed, when the fields are set and
        // the renderer is created.
        var error = Assert.Single(engine.Errors);
        Assert.Contains(expected, error.Text);
        Assert.Contains("broken", error.Text);
    }

    /// <summary>
    /// The check works on whole path segments: "bot..v2.obj" passes because its dots are part of a
    /// name, while "models/../bot.obj" is refused although it would resolve to a place inside the
    /// folder.
    /// </summary>
    [Theory]
    [InlineData("models/bot.obj", true)]
    [InlineData("bot..v2.obj", true)]
    [InlineData("models/../bot.obj", false)]
    [InlineData("", false)]
    public void AssetPathsMustStayInsideTheirFolder(string path, bool contained) =>
        Assert.Equal(contained, AssetPath.IsContained(path));
}
