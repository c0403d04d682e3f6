/*
 * Tests KeyframeCurve on its own and as a component field read from scene files. The first tests
 * construct curves directly and check evaluation and the rules for keys. The later ones write JSON
 * to a temporary level folder, load it through a library that knows CurveHolder, and compare the
 * field with a curve built in code or check the reported error.
 */
using Dollbridge.Engine.Animation;
using Dollbridge.Engine.SceneFiles;
using Dollbridge.Engine.Scenes;
using Dollbridge.Engine.Tests.SceneFiles;
using Dollbridge.Engine.Tests.Support;

namespace Dollbridge.Engine.Tests.Animation;

public class KeyframeCurveTests
{
    /// <summary>
    /// The keys are given out of time order on purpose: the curve has to sort them into a rise from
    /// 0 to 2 at 0.5 and a fall back to 0 at 1.
    /// </summary>
    private static readonly KeyframeCurve Peak = new([new CurveKey(1f, 0f), new CurveKey(0f, 0f), new CurveKey(0.5f, 2f)]);

    /// <summary>
    /// At 0.875 the time is three quarters of the way from the key at 0.5 to the key at 1, so the
    /// value is 2 · (1 - 0.75) = 0.5. Times before the first key or after the last take that key's
    /// value, and NaN gives 0 instead of spreading.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 1f)]
    [InlineData(0.5f, 2f)]
    [InlineData(0.875f, 0.5f)]
    [InlineData(1f, 0f)]
    [InlineData(7f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Keys_are_joined_in_time_order_and_held_beyond_the_ends(float time, float value) =>
        Assert.Equal(value, Peak.Evaluate(time), 5);

    [Fact]
    public void Smooth_curves_ease_through_the_keys_and_simple_curves_are_what_they_say()
    {
        var smooth = new KeyframeCurve([new CurveKey(0f, 0f), new CurveKey(1f, 1f)], KeyInterpolation.Smooth);
        // Smooth easing follows 3t² - 2t³: at 0.25 that is 0.1875 - 0.03125 = 0.15625, where a
        // straight line would give 0.25.
        Assert.Equal(0.15625f, smooth.Evaluate(0.25f), 5);
        Assert.Equal(0.5f, smooth.Evaluate(0.5f), 5);
        Assert.Equal(3f, KeyframeCurve.Constant(3f).Evaluate(-5f));
        Assert.Equal(3f, KeyframeCurve.Line(0f, 2f, 2f, 4f).Evaluate(1f));
        // A default curve has no keys and still evaluates, to 0.
        Assert.Equal(0f, default(KeyframeCurve).Evaluate(0.5f));
    }

    [Fact]
    public void Keys_must_be_finite_and_at_distinct_times()
    {
        // Two values at one time would leave the curve ambiguous there, so the constructor refuses
        // them.
        Assert.Contains("two keys are at time 1", Assert.Throws<ArgumentException>(() => new KeyframeCurve([new CurveKey(1f, 0f), new CurveKey(1f, 2f)])).Message);
        Assert.Contains("not a pair of finite numbers", Assert.Throws<ArgumentException>(() => new KeyframeCurve([new CurveKey(0f, float.NaN)])).Message);
    }

    [Fact]
    public void Scene_files_write_curves_as_a_number_a_key_list_or_an_object()
    {
        using var levels = new TempLevels().Write("curves.json", """
            { "objects": [
                { "name": "flat", "components": [ { "type": "CurveHolder", "fields": { "curve": 2 } } ] },
                { "name": "list", "components": [ { "type": "CurveHolder", "fields": { "curve": [[1, 4], [0, 0]] } } ] },
                { "name": "smooth", "components": [ { "type": "CurveHolder", "fields": { "curve": { "keys": [[0, 0], [1, 1]], "interpolation": "Smooth" } } } ] }
            ] }
            """);
        var engine = new EngineFixture(new FileSceneSource(Library(levels), "curves.json"));
        KeyframeCurve Curve(string name) => engine.Scene.RootObjects.Single(o => o.Name == name).FindComponent<CurveHolder>()!.curve;

        Assert.Equal(KeyframeCurve.Constant(2f), Curve("flat"));
        // A key is written as [time, value]. The file lists time 1 first, so equality with the
        // line holds because keys are sorted before curves are compared.
        Assert.Equal(KeyframeCurve.Line(0f, 0f, 1f, 4f), Curve("list"));
        Assert.Equal(KeyInterpolation.Smooth, Curve("smooth").Interpolation);
        Assert.Equal(0.15625f, Curve("smooth").Evaluate(0.25f), 5);
    }

    /// <summary>
    /// The cases are a wrong JSON type, a duplicate time, a key of three numbers, an object without
    /// keys, and a misspelt property. The curve's own key check thus surfaces as a scene file error
    /// too.
    /// </summary>
    [Theory]
    [InlineData("\"up\"", "a curve is a number")]
    [InlineData("[[0, 1], [0, 2]]", "two keys are at time 0")]
    [InlineData("[[0, 1, 2]]", "curve")]
    [InlineData("{ \"interpolation\": \"Smooth\" }", "needs its keys")]
    [InlineData("{ \"keys\": [], \"ease\": 1 }", "unknown curve property 'ease'")]
    public void Bad_curves_name_the_field(string curve, string problem)
    {
        using var levels = new TempLevels().Write("bad.json",
            $$"""{ "objects": [ { "name": "o", "components": [ { "type": "CurveHolder", "fields": { "curve": {{curve}} } } ] } ] }""");
        var error = Assert.Throws<SceneFileException>(() => new FileSceneSource(Library(levels), "bad.json"));
        Assert.Equal("curve", error.FieldName);
        Assert.Contains(problem, error.Message);
    }

    /// <summary>
    /// CurveHolder is added to the engine's component types; without that its type name in the JSON
    /// would not resolve.
    /// </summary>
    private static SceneLibrary Library(TempLevels levels) => new(levels.Root, ComponentTypeRegistry.WithEngine().Add(typeof(CurveHolder)));

    public sealed class CurveHolder : SceneComponent
    {
        /// <summary>
        /// SceneField lets the scene file set this field, and its name is the one expected in
        /// error.FieldName.
        /// </summary>
        [SceneField] public KeyframeCurve curve;
    }
}
