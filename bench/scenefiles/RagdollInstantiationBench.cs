/*
 * The Parts table is the one description of the figure: BuildByHand walks it directly, and
 * TemplateJson turns it into the file that Setup loads as a template. Setup also opens an empty
 * scene in each of two runtimes and keeps a live ragdoll in the second. The benchmarks spawn into
 * the first runtime and then load scene 0 again to clear it, so each invocation starts from an
 * empty scene.
 */
using System.Numerics;
using System.Text;
using BenchmarkDotNet.Attributes;
using Dollbridge.Engine.Loop;
using Dollbridge.Engine.SceneFiles;
using Dollbridge.Engine.Scenes;

namespace Dollbridge.Bench.SceneFiles;

/// <summary>
/// Spawning an eleven-part ragdoll (hips, torso, head, upper and lower arms and legs, each jointed to its parent):
/// from its template file, as a copy of a live ragdoll, and — the anchor — by code that makes the same objects,
/// components and field values by hand in one construction scope. Each invocation spawns
/// <see cref="Batch"/> ragdolls into a fresh scene and unloads it, so every row includes the same teardown.
/// </summary>
[MemoryDiagnoser]
public class RagdollInstantiationBench
{
    private const int Batch = 64;

    /// <summary>
    /// Positions are relative to the parent, and Parent is an index into this same table, -1 for
    /// the root. A parent must stand before its children, because BuildByHand looks it up among the
    /// parts already made.
    /// </summary>
    private static readonly (string Name, int Parent, Vector3 Position, float Mass)[] Parts =
    [
        ("Hips", -1, Vector3.Zero, 3f), ("Torso", 0, new(0, 0.35f, 0), 2.5f), ("Head", 1, new(0, 0.4f, 0), 1f),
        ("UpperArmL", 1, new(-0.3f, 0.25f, 0), 0.5f), ("LowerArmL", 3, new(-0.3f, 0, 0), 0.4f),
        ("UpperArmR", 1, new(0.3f, 0.25f, 0), 0.5f), ("LowerArmR", 5, new(0.3f, 0, 0), 0.4f),
        ("UpperLegL", 0, new(-0.15f, -0.35f, 0), 1f), ("LowerLegL", 7, new(0, -0.45f, 0), 0.8f),
        ("UpperLegR", 0, new(0.15f, -0.35f, 0), 1f), ("LowerLegR", 9, new(0, -0.45f, 0), 0.8f),
    ];

    private readonly GameRuntime _runtime = new();
    /// <summary>
    /// Holds the ragdoll to be copied in a runtime of its own, so that reloading the scene in the
    /// other one does not unload it.
    /// </summary>
    private readonly GameRuntime _originals = new();
    /// <summary>
    /// Scratch space for BuildByHand, overwritten from index 0 by each ragdoll, so it allocates no
    /// arrays per figure.
    /// </summary>
    private readonly SceneObject[] _objects = new SceneObject[Parts.Length];
    private readonly BenchBodySegment[] _parts = new BenchBodySegment[Parts.Length];
    private readonly Quaternion _rotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0.2f, 0.1f);
    private string _levels = "";
    private SceneTemplate _template = null!;
    private SceneObject _original = null!;

    [GlobalSetup]
    public void Setup()
    {
        // The fresh GUID gives each process its own folder, which Cleanup can then delete whole.
        _levels = Path.Combine(Path.GetTempPath(), "dollbridge-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(_levels, SceneLibrary.TemplatesFolder));
        File.WriteAllText(Path.Combine(_levels, SceneLibrary.TemplatesFolder, "ragdoll.json"), TemplateJson());
        var types = ComponentTypeRegistry.WithEngine().Add(typeof(BenchBodySegment));
        _template = new SceneLibrary(_levels, types).GetTemplate("ragdoll");

        var empty = new CodeSceneSource("empty", _ => { });
        _runtime.Scenes.SetBuildList([empty]);
        _runtime.Scenes.LoadNow(0);
        _originals.Scenes.SetBuildList([empty]);
        _originals.Scenes.LoadNow(0);
        _original = _originals.Instantiate(_template);

        var check = _runtime.Instantiate(_template, Vector3.Zero, _rotation);
        // The children of Hips follow table order: Torso, UpperLegL, UpperLegR. Child 1 is
        // therefore UpperLegL and its first child LowerLegL, whose joint must name UpperLegL. This
        // catches a changed hierarchy or an unresolved reference before anything is timed.
        if (check.Transform.GetChild(1).GetChild(0).SceneObject.FindComponent<BenchBodySegment>()!.connectedTo is not { Name: "UpperLegL" })
            throw new InvalidOperationException("The ragdoll template no longer builds the figure this benchmark measures.");
        // Clears away the checked figure, so the first measured invocation does not pay for its
        // teardown.
        _runtime.Scenes.LoadNow(0);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_levels, recursive: true);

    /// <summary>
    /// OperationsPerInvoke divides the result by 64, so the figures are per ragdoll, with its share
    /// of the scene reload.
    /// </summary>
    [Benchmark(Baseline = true, OperationsPerInvoke = Batch)]
    public void ByHandInCode()
    {
        for (var i = 0; i < Batch; i++) BuildByHand(new Vector3(i, 5, 0));
        _runtime.Scenes.LoadNow(0);
    }

    [Benchmark(OperationsPerInvoke = Batch)]
    public void FromTemplate()
    {
        for (var i = 0; i < Batch; i++) _runtime.Instantiate(_template, new Vector3(i, 5, 0), _rotation);
        _runtime.Scenes.LoadNow(0);
    }

    [Benchmark(OperationsPerInvoke = Batch)]
    public void CopyOfALiveRagdoll()
    {
        for (var i = 0; i < Batch; i++) _runtime.Instantiate(_original, new Vector3(i, 5, 0), _rotation);
        _runtime.Scenes.LoadNow(0);
    }

    private void BuildByHand(Vector3 position)
    {
        var scene = _runtime.ActiveScene;
        using (scene.BeginConstruction())
        {
            for (var i = 0; i < Parts.Length; i++)
            {
                var (name, parent, local, mass) = Parts[i];
                var obj = scene.CreateObject(name, parent < 0 ? null : _objects[parent].Transform);
                obj.Transform.LocalPosition = local;
                obj.Layer = 8;
                var part = obj.AddComponent<BenchBodySegment>();
                part.mass = mass;
                part.connectedTo = parent < 0 ? null : _parts[parent];
                // The negated offset points from the part back to its parent's origin: Head sits
                // 0.4 above Torso, so its anchor is (0, -0.4, 0).
                part.anchor = -local;
                // Bits 0 and 8 are set, the same mask the template writes as the layer list [0,
                // 8]; the two must be changed together.
                part.collidesWith = 0b1_0000_0001;
                _objects[i] = obj;
                _parts[i] = part;
            }
            // Replaces the zero position the root got in the loop; the children keep their local
            // offsets and follow it.
            _objects[0].Transform.SetPositionAndRotation(position, _rotation);
        }
    }

    private static string TemplateJson()
    {
        // Writes one part and, by recursion, all parts whose Parent is this index: Node(0) nests
        // 1, 7 and 9. Names double as ids for the joint references, so they must be unique.
        string Node(int index)
        {
            var (name, parent, local, mass) = Parts[index];
            var text = new StringBuilder();
            text.Append($$"""{ "id": "{{name}}", "name": "{{name}}", "layer": 8, "position": [{{local.X}}, {{local.Y}}, {{local.Z}}], """);
            text.Append($$"""  "components": [ { "type": "BenchBodySegment", "fields": { "mass": {{mass}}, "anchor": [{{-local.X}}, {{-local.Y}}, {{-local.Z}}], "collidesWith": [0, 8]""");
            if (parent >= 0) text.Append($$""", "connectedTo": { "ref": "{{Parts[parent].Name}}" }""");
            text.Append(" } } ]");
            var children = Enumerable.Range(0, Parts.Length).Where(i => Parts[i].Parent == index).Select(Node).ToArray();
            if (children.Length > 0) text.Append(", \"children\": [ ").Append(string.Join(", ", children)).Append(" ]");
            return text.Append(" }").ToString();
        }
        return Node(0);
    }
}
