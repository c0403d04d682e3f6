using System.Numerics;
using Dollbridge.Engine.Rendering;
using Dollbridge.Engine.SceneFiles;
using Dollbridge.Engine.Scenes;
using Dollbridge.Engine.Tests.SceneFiles;
using Dollbridge.Engine.Tests.Support;

namespace Dollbridge.Engine.Tests.Rendering;

public class RenderingSceneValuesTests
{
    private static string Renderer(string id, string material) =>
        $"{{'name': '{id}', 'components': [{{'type': 'MeshRenderer', 'id': '{id}', 'fields': {{'sharedMaterial': {material}}}}}]}}";

    private static Scene Load(string objects)
    {
        using var levels = new TempLevels().Write("scene.json", $"{{'objects': [{objects}]}}".Replace('\'', '"'));
        var engine = new EngineFixture(new FileSceneSource(levels.Library(), "scene.json"));
        return engine.Scene;
    }

    private static MeshRenderer Find(Scene scene, string name) =>
        scene.RootObjects.Single(o => o.Name == name).FindComponent<MeshRenderer>()!;

    [Fact]
    public void MaterialsAndColoursAreReadAndEqualDescriptionsShareOneMaterial()
    {
        const string water = "{'color': '#3070FFC0', 'texture': 'water', 'scale': [2, 1], 'slots': {'_FaceTex': {'texture': 'faces', 'offset': [0.25, 0]}}}";
        var scene = Load(string.Join(", ",
            Renderer("a", water),
            Renderer("b", water.Replace("'color': '#3070FFC0', ", "")),
            Renderer("c", "{'slots': {'_FaceTex': {'offset': [0.25, 0], 'texture': 'faces'}}, 'scale': [2, 1], 'texture': 'water', 'color': '#3070FFC0'}"),
            Renderer("plain", "'#FF0000'"),
            "{'name': 'sun', 'components': [{'type': 'Light', 'fields': {'kind': 'Directional', 'color': '#FFF0D0'}}]}"));

        var a = Find(scene, "a").SharedMaterial;
        Assert.Equal(Color.Parse("#3070FFC0"), a.Color);
        Assert.Equal("water", a.MainTexture);
        Assert.Equal(new Vector2(2f, 1f), a.MainTextureScale);
        Assert.Equal(new Vector2(0.25f, 0f), a.GetTextureOffset("_FaceTex"));
        Assert.Equal("faces", a.GetTexture("_FaceTex"));
        Assert.Same(a, Find(scene, "c").SharedMaterial);
        Assert.NotSame(a, Find(scene, "b").SharedMaterial);
        Assert.Equal(Find(scene, "a").BatchKey, Find(scene, "c").BatchKey);
        Assert.Equal(Color.Red, Find(scene, "plain").SharedMaterial.Color);
        Assert.Equal(Color.Parse("#FFF0D0"), scene.RootObjects.Single(o => o.Name == "sun").FindComponent<Light>()!.color);
    }

    [Theory]
    [InlineData("'red'", "'red' is not a colour")]
    [InlineData("{'colour': '#FF0000'}", "unknown material property 'colour'")]
    [InlineData("{'slots': {'_FaceTex': {'tex': 'x'}}}", "unknown texture slot property 'tex'")]
    [InlineData("{'texture': 'a', 'slots': {'_MainTex': {'texture': 'b'}}}", "the main texture is given twice")]
    [InlineData("12", "a material is a colour")]
    public void BadMaterialsNameTheField(string material, string problem)
    {
        using var levels = new TempLevels().Write("scene.json", $"{{'objects': [{Renderer("r", material)}]}}".Replace('\'', '"'));
        var error = Assert.Throws<SceneFileException>(() => new FileSceneSource(levels.Library(), "scene.json"));
        Assert.Equal(("MeshRenderer (r)", "sharedMaterial"), (error.ComponentName, error.FieldName));
        Assert.Contains(problem, error.Problem);
    }
}
