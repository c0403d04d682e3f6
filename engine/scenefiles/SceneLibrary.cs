using System.Text.Json;
using Dollbridge.Engine.Logging;

namespace Dollbridge.Engine.SceneFiles;

/// <summary>
/// The levels folder: scene files, the build list and templates, read with the component types the host
/// registered. Each template file is compiled once and shared by every scene and spawner that uses it. Everything
/// a load refers to (nested templates, templates held by fields) is checked before the load returns.
/// </summary>
public sealed class SceneLibrary
{
    public const string TemplatesFolder = "templates";
    public const string BuildListFile = "build.json";

    private static readonly string[] BuildListMembers = ["scenes"];

    private readonly Dictionary<string, SceneTemplate> _templates = new(StringComparer.Ordinal);
    private readonly List<SceneTemplate> _compiling = [];
    private readonly Queue<SceneTemplate> _unchecked = new();
    private int _loadDepth;

    public SceneLibrary(string levelsFolder, ComponentTypeRegistry componentTypes)
    {
        ArgumentNullException.ThrowIfNull(levelsFolder);
        ArgumentNullException.ThrowIfNull(componentTypes);
        LevelsFolder = Path.GetFullPath(levelsFolder);
        ComponentTypes = componentTypes;
    }

    public string LevelsFolder { get; }
    public ComponentTypeRegistry ComponentTypes { get; }

    /// <summary>The template named <paramref name="name"/>, loaded and checked.</summary>
    public SceneTemplate GetTemplate(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        BeginLoad();
        try
        {
            var template = Find(name, out var problem)
                ?? throw new SceneFileException(problem, $"{TemplatesFolder}/{name}.json");
            PlanOf(template);
            EndLoad();
            return template;
        }
        finally
        {
            _loadDepth--;
        }
    }

    /// <summary>Reads the build list (paths of scene files below the levels folder, in build order) and every scene in it.</summary>
    public IReadOnlyList<FileSceneSource> LoadBuildList(string path = BuildListFile)
    {
        using var file = Open(path);
        var at = new FileLocation(file);
        JsonReading.CheckMembers(file.Root, BuildListMembers, at, "build list");
        if (JsonReading.Member(file.Root, "scenes") is not { ValueKind: JsonValueKind.Array } scenes || scenes.GetArrayLength() == 0)
            throw at.Error("a build list needs \"scenes\": a list of scene files in build order", file.Root);
        var sources = new List<FileSceneSource>();
        var byName = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var entry in scenes.EnumerateArray())
        {
            var scenePath = JsonReading.String(entry, at);
            if (!IsPathInside(scenePath))
                throw at.Error($"'{LogText.Excerpt(scenePath)}' is not a scene file of the levels folder (a relative path inside it, such as \"level01.json\", without \"..\")", entry);
            if (!File.Exists(FullPath(scenePath))) throw at.Error($"scene file '{scenePath}' does not exist", entry);
            var source = new FileSceneSource(this, scenePath);
            if (!byName.TryAdd(source.Name, scenePath))
                throw at.Error($"two scenes are named '{source.Name}' ({byName[source.Name]} and {scenePath})", entry);
            sources.Add(source);
        }
        return sources;
    }

    internal (string Name, BuildPlan Plan) CompileScene(string path)
    {
        BeginLoad();
        try
        {
            using var file = Open(path);
            var plan = SceneFileCompiler.CompileScene(this, file, out var name);
            EndLoad();
            return (name, plan);
        }
        finally
        {
            _loadDepth--;
        }
    }

    /// <summary>The plan of a template placed inside another file; a template that contains itself is an error there.</summary>
    internal BuildPlan PlanForNesting(string name, JsonElement at, FileLocation where)
    {
        var template = Find(name, out var problem) ?? throw where.Error(problem, at);
        NoteUse(template, null, at, where);
        if (template.Plan is null && _compiling.Contains(template))
        {
            var chain = string.Join(" > ", _compiling.SkipWhile(t => t != template).Select(t => t.Name));
            throw where.Error($"template '{name}' contains itself ({chain} > {name})", at);
        }
        return PlanOf(template);
    }

    /// <summary>A template held by a field: found now, checked before the load returns (it may be the file being loaded).</summary>
    internal SceneTemplate ReferenceTemplate(string name, JsonElement at, FileLocation where, bool builtOnCreation)
    {
        var template = Find(name, out var problem) ?? throw where.Error(problem, at);
        if (builtOnCreation) NoteUse(template, where.Field, at, where);
        if (template.Plan is null && !_unchecked.Contains(template)) _unchecked.Enqueue(template);
        return template;
    }

    internal BuildPlan PlanOf(SceneTemplate template)
    {
        if (template.Plan is { } plan) return plan;
        template.Uses.Clear();
        _compiling.Add(template);
        try
        {
            using var file = OpenInside(template.FilePath);
            return template.Plan = SceneFileCompiler.CompileTemplate(this, file, template.Name);
        }
        finally
        {
            _compiling.RemoveAt(_compiling.Count - 1);
        }
    }

    private void BeginLoad()
    {
        if (_loadDepth++ == 0) _unchecked.Clear();
    }

    private void EndLoad()
    {
        if (_loadDepth != 1) return;
        while (_unchecked.TryDequeue(out var template)) PlanOf(template);
        TemplateCycles.Check(_templates.Values);
    }

    /// <summary>Notes that the template being compiled builds <paramref name="template"/>, placed or as it is created.</summary>
    private void NoteUse(SceneTemplate template, string? field, JsonElement at, FileLocation where)
    {
        if (_compiling.Count == 0) return;
        _compiling[^1].Uses.Add(new TemplateUse(template, field, where.Error("", at)));
    }

    private SceneTemplate? Find(string name, out string problem)
    {
        problem = "";
        if (_templates.TryGetValue(name, out var known)) return known;
        if (!IsPathInside(name))
        {
            problem = $"'{LogText.Excerpt(name)}' is not a template name (a path below {TemplatesFolder}/, without \".json\")";
            return null;
        }
        var path = Path.Combine(LevelsFolder, TemplatesFolder, name + ".json");
        if (!File.Exists(path))
        {
            problem = $"there is no template '{name}' ({TemplatesFolder}/{name}.json does not exist)";
            return null;
        }
        var template = new SceneTemplate(this, name, path);
        _templates.Add(name, template);
        return template;
    }

    private SourceFile Open(string path)
    {
        var full = FullPath(path);
        if (!File.Exists(full)) throw new SceneFileException("does not exist", DisplayPath(full));
        return OpenInside(full);
    }

    /// <summary>Opens a file of the levels folder, following links only as far as they stay inside the folder.</summary>
    private SourceFile OpenInside(string full)
    {
        var display = DisplayPath(full);
        var real = LevelsFolder;
        foreach (var part in Path.GetRelativePath(LevelsFolder, full).Split(Path.DirectorySeparatorChar))
        {
            real = Path.Combine(real, part);
            FileSystemInfo? target;
            try
            {
                target = new FileInfo(real).ResolveLinkTarget(returnFinalTarget: true);
            }
            catch (IOException ex)
            {
                throw new SceneFileException($"cannot be read: {ex.Message}", display, innerException: ex);
            }
            if (target is null) continue;
            real = Path.GetFullPath(target.FullName);
            if (!IsInside(real))
                throw new SceneFileException($"is a link to '{real}', outside the levels folder; level files are read only from inside it", display);
        }
        return SourceFile.Open(real, display);
    }

    /// <summary>A relative path that stays below the folder it is read in: no root, no "..", no "." or empty parts.</summary>
    private static bool IsPathInside(string path) =>
        path.Length > 0 && !path.Contains('\\') && !Path.IsPathRooted(path) && !path.Contains(':')
        && !path.Split('/').Any(p => p is "" or "." or "..");

    private bool IsInside(string fullPath) =>
        fullPath.StartsWith(LevelsFolder.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal);

    private string FullPath(string path) => Path.GetFullPath(Path.Combine(LevelsFolder, path));

    internal string DisplayPath(string fullPath)
    {
        var relative = Path.GetRelativePath(LevelsFolder, fullPath);
        return (relative.StartsWith("..", StringComparison.Ordinal) ? fullPath : relative).Replace('\\', '/');
    }
}
