namespace Dollbridge.Engine.SceneFiles;

/// <summary>
/// Finds a template that builds a copy of itself through fields built on creation: a progress bar whose segment
/// template places the HUD that holds the bar. Built at run time, such a chain would never end; found at load time,
/// it is an error that names every step. (A template placed inside itself fails earlier, as it compiles.)
/// </summary>
internal static class TemplateCycles
{
    /// <summary>Walks every template not checked yet, depth first, once each.</summary>
    public static void Check(IEnumerable<SceneTemplate> templates)
    {
        var from = new List<SceneTemplate>();
        var uses = new List<TemplateUse>();
        foreach (var template in templates)
            if (!template.CheckedForCycles && template.Plan is not null) Visit(template, from, uses);
    }

    private static void Visit(SceneTemplate template, List<SceneTemplate> from, List<TemplateUse> uses)
    {
        from.Add(template);
        foreach (var use in template.Uses)
        {
            if (use.Target.CheckedForCycles || use.Target.Plan is null) continue;
            uses.Add(use);
            var back = from.IndexOf(use.Target);
            if (back >= 0) throw Cycle(use.Target, uses.GetRange(back, uses.Count - back));
            Visit(use.Target, from, uses);
            uses.RemoveAt(uses.Count - 1);
        }
        from.RemoveAt(from.Count - 1);
        template.CheckedForCycles = true;
    }

    private static SceneFileException Cycle(SceneTemplate start, List<TemplateUse> chain)
    {
        var steps = string.Join(" > ", chain.Select(u => u.Field is null
            ? $"places {u.Target.Name}"
            : $"{u.Place.ComponentName}.{u.Field} builds {u.Target.Name}"));
        var at = chain.Last(u => u.Field is not null).Place;
        return new SceneFileException(
            $"template '{start.Name}' builds a copy of itself through its fields, which would never end ({start.Name} {steps})",
            at.File, at.Line, at.ObjectName, at.ComponentName, at.FieldName);
    }
}
