/*
 * Finds the fields marked with SceneFieldAttribute on a component type through reflection and
 * prepares fast access to them. For returns the cached table of a type, and its constructor does
 * the slow work: it walks the inheritance chain, makes a binding per field and sorts the fields
 * into two groups. Fields with a copier go to CopiedFields, while the others are compiled into the
 * single delegate CopyPlain, so a full copy of a component needs both.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using Dollbridge.Engine.Scenes;

namespace Dollbridge.Engine.SceneFiles;

/// <summary>
/// The stored fields of one component type (its own and inherited ones, public or not, base class first), built
/// once per type: loading, instantiating and copying only use the cached accessors.
/// </summary>
internal sealed class ComponentFieldTable
{
    /// <summary>
    /// DeclaredOnly makes each type in the chain report just its own fields. Private fields of a
    /// base type are not returned when asking the derived type, so the chain has to be walked.
    /// </summary>
    private const BindingFlags Declared =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly ConcurrentDictionary<Type, ComponentFieldTable> Tables = new();

    private readonly Dictionary<string, SceneFieldBinding> _byName;

    private ComponentFieldTable(Type type)
    {
        Type = type;
        var fields = new List<SceneFieldBinding>();
        _byName = new Dictionary<string, SceneFieldBinding>(StringComparer.Ordinal);
        // Filled from the derived type upwards and read back in reverse: for C : B : A :
        // SceneComponent the loop below visits A, B, C.
        var chain = new Stack<Type>();
        for (var t = type; t is not null && t != typeof(SceneComponent); t = t.BaseType) chain.Push(t);
        var plain = new List<FieldInfo>();
        foreach (var declaring in chain)
        {
            // Reflection promises no order for GetFields, so the metadata token is used to fix
            // one.
            foreach (var field in declaring.GetFields(Declared).OrderBy(f => f.MetadataToken))
            {
                if (!field.IsDefined(typeof(SceneFieldAttribute), inherit: true)) continue;
                if (field.IsInitOnly || field.IsLiteral)
                    throw new InvalidOperationException($"Field '{field.Name}' of {declaring.Name} is read-only and cannot be stored with the scene.");
                var binding = new SceneFieldBinding(type, field);
                // Names are the lookup key across the whole chain, so a derived field that hides a
                // stored base field of the same name is refused.
                if (!_byName.TryAdd(binding.Name, binding))
                    throw new InvalidOperationException($"{type.Name} stores two fields named '{field.Name}' (in {_byName[field.Name].DeclaringType.Name} and {declaring.Name}).");
                fields.Add(binding);
                if (binding.Copier is null) plain.Add(field);
            }
        }
        Fields = fields;
        CopiedFields = [.. fields.Where(f => f.Copier is not null)];
        CopyPlain = CompilePlainCopy(type, plain);
    }

    public Type Type { get; }

    /// <summary>Stored fields in declaration order, base class first.</summary>
    public IReadOnlyList<SceneFieldBinding> Fields { get; }

    /// <summary>Stored fields whose values need a <see cref="ValueCopier"/> (containers, references).</summary>
    public SceneFieldBinding[] CopiedFields { get; }

    /// <summary>Copies every stored field whose value needs no copier, source to destination, without boxing.</summary>
    public Action<SceneComponent, SceneComponent> CopyPlain { get; }

    /// <summary>
    /// If the constructor throws, nothing is cached, and the next call for that type tries again
    /// and throws again.
    /// </summary>
    public static ComponentFieldTable For(Type type) => Tables.GetOrAdd(type, static t => new ComponentFieldTable(t));

    /// <summary>
    /// On false, binding is null despite its non-nullable type.
    /// </summary>
    public bool TryGet(string name, out SceneFieldBinding binding) => _byName.TryGetValue(name, out binding!);

    /// <summary>
    /// Both arguments of the delegate must be of the given type or derived from it, otherwise the
    /// casts throw. Each is cast once into a local, then every field becomes one typed assignment,
    /// to.field = from.field, so value types are not boxed.
    /// </summary>
    private static Action<SceneComponent, SceneComponent> CompilePlainCopy(Type type, List<FieldInfo> fields)
    {
        var source = Expression.Parameter(typeof(SceneComponent), "source");
        var destination = Expression.Parameter(typeof(SceneComponent), "destination");
        if (fields.Count == 0) return Expression.Lambda<Action<SceneComponent, SceneComponent>>(Expression.Empty(), source, destination).Compile();
        var from = Expression.Variable(type, "from");
        var to = Expression.Variable(type, "to");
        var body = new List<Expression>
        {
            Expression.Assign(from, Expression.Convert(source, type)),
            Expression.Assign(to, Expression.Convert(destination, type)),
        };
        foreach (var field in fields)
            body.Add(Expression.Assign(Expression.Field(to, field), Expression.Field(from, field)));
        return Expression.Lambda<Action<SceneComponent, SceneComponent>>(
            Expression.Block([from, to], body), source, destination).Compile();
    }
}
