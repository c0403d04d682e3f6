using System.Linq.Expressions;
using System.Reflection;
using Dollbridge.Engine.Scenes;

namespace Dollbridge.Engine.SceneFiles;

/// <summary>One field marked as stored with the scene, with accessors compiled once for its component type.</summary>
internal sealed class SceneFieldBinding
{
    public SceneFieldBinding(Type componentType, FieldInfo field)
    {
        Name = field.Name;
        FieldType = field.FieldType;
        DeclaringType = field.DeclaringType!;
        var component = Expression.Parameter(typeof(SceneComponent), "component");
        var value = Expression.Parameter(typeof(object), "value");
        var access = Expression.Field(Expression.Convert(component, componentType), field);
        Set = Expression.Lambda<Action<SceneComponent, object?>>(
            Expression.Assign(access, Expression.Convert(value, FieldType)), component, value).Compile();
        Get = Expression.Lambda<Func<SceneComponent, object?>>(
            Expression.Convert(access, typeof(object)), component).Compile();
        Copier = ValueCopier.For(FieldType);
        IsLayerMask = field.IsDefined(typeof(LayerMaskAttribute), inherit: true);
        if (IsLayerMask && FieldType != typeof(int) && FieldType != typeof(uint))
            throw new InvalidOperationException($"Field '{Name}' of {DeclaringType.Name} is marked as a layer mask but is a {FieldType.Name}, not an int or a uint.");
        Range = field.GetCustomAttributes(typeof(FieldRangeAttribute), inherit: true).Cast<FieldRangeAttribute>().FirstOrDefault();
        if (Range is not null && !FieldRangeAttribute.Supports(FieldType))
            throw new InvalidOperationException($"Field '{Name}' of {DeclaringType.Name} has a range but is a {FieldType.Name}, not a number or a vector.");
        IsBuiltOnCreation = field.IsDefined(typeof(BuiltOnCreationAttribute), inherit: true);
        if (IsBuiltOnCreation && FieldType != typeof(SceneTemplate))
            throw new InvalidOperationException($"Field '{Name}' of {DeclaringType.Name} is marked as built on creation but is a {FieldType.Name}, not a SceneTemplate.");
    }

    public string Name { get; }
    public Type FieldType { get; }
    public Type DeclaringType { get; }
    public Action<SceneComponent, object?> Set { get; }
    public Func<SceneComponent, object?> Get { get; }

    /// <summary>Read as a layer mask (a number or a list of layers) rather than as a plain number.</summary>
    public bool IsLayerMask { get; }

    /// <summary>The values the field may take, when it is marked with a range.</summary>
    public FieldRangeAttribute? Range { get; }

    /// <summary>A template field built as the component is created: the loader checks it cannot build itself.</summary>
    public bool IsBuiltOnCreation { get; }

    /// <summary>How a copy of the value is made; null for values that are copied as they are.</summary>
    public ValueCopier? Copier { get; }
}
