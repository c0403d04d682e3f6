namespace Dollbridge.Engine.SceneFiles;

/// <summary>
/// A template file (levels/templates/NAME.json): a scene object tree that scenes place with overrides and that
/// components instantiate at run time (<c>runtime.Instantiate(template, position, rotation)</c>). A field of this
/// type is written as the template's name.
/// </summary>
public sealed class SceneTemplate
{
    internal SceneTemplate(SceneLibrary library, string name, string filePath)
    {
        Library = library;
        Name = name;
        FilePath = filePath;
    }

    /// <summary>The path below levels/templates/, without ".json" ("ragdoll", "ui/counter").</summary>
    public string Name { get; }

    public string FilePath { get; }

    internal SceneLibrary Library { get; }

    /// <summary>Set once the file has been compiled.</summary>
    internal BuildPlan? Plan { get; set; }

    /// <summary>The templates this one builds when built: those placed in it and those of its built-on-creation fields.</summary>
    internal List<TemplateUse> Uses { get; } = [];

    /// <summary>Set once no chain of <see cref="Uses"/> leads back here.</summary>
    internal bool CheckedForCycles { get; set; }

    internal BuildPlan GetPlan() => Plan ?? Library.PlanOf(this);

    public override string ToString() => Name;
}
