using System.Reflection;
using Dollbridge.Engine.Scenes;

namespace Dollbridge.Engine.SceneFiles;

/// <summary>
/// The component types that scene files may name, by simple class name or by full name. The host adds the
/// assemblies that hold components (the engine's and the game's); a simple name found in two places must be
/// written in full.
/// </summary>
public sealed class ComponentTypeRegistry
{
    private readonly HashSet<Assembly> _assemblies = [];
    private readonly Dictionary<string, List<Type>> _bySimpleName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Type> _byFullName = new(StringComparer.Ordinal);

    /// <summary>A registry that knows the engine's own components.</summary>
    public static ComponentTypeRegistry WithEngine()
    {
        var registry = new ComponentTypeRegistry();
        registry.AddAssembly(typeof(SceneComponent).Assembly);
        return registry;
    }

    public ComponentTypeRegistry AddAssembly(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        if (!_assemblies.Add(assembly)) return this;
        Type[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException ex)
        {
            types = [.. ex.Types.OfType<Type>()];
        }
        foreach (var type in types) Add(type);
        return this;
    }

    /// <summary>Adds one type (components declared in tests, generated types). Abstract types are kept: addresses may
    /// name a base type ("the only AbstractObstacles in the template").</summary>
    public ComponentTypeRegistry Add(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(SceneComponent).IsAssignableFrom(type) || type.ContainsGenericParameters) return this;
        if (!_bySimpleName.TryGetValue(type.Name, out var list)) _bySimpleName[type.Name] = list = [];
        if (!list.Contains(type)) list.Add(type);
        _byFullName[FullName(type)] = type;
        return this;
    }

    /// <summary>Finds a component type (abstract ones too) by name; on failure <paramref name="problem"/> says why.</summary>
    public bool TryResolve(string name, out Type type, out string problem)
    {
        ArgumentNullException.ThrowIfNull(name);
        type = null!;
        problem = "";
        if (_byFullName.TryGetValue(name, out var full))
        {
            type = full;
            return true;
        }
        if (_bySimpleName.TryGetValue(name, out var list))
        {
            if (list.Count == 1)
            {
                type = list[0];
                return true;
            }
            problem = $"component type '{name}' is ambiguous: it names {string.Join(" and ", list.Select(FullName))}; write the full name";
            return false;
        }
        problem = $"unknown component type '{name}'";
        return false;
    }

    private static string FullName(Type type) => (type.FullName ?? type.Name).Replace('+', '.');
}
