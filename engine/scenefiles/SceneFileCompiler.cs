/*
 * Turns the JSON of one scene or template file into flat lists of objects, components and field
 * assignments that refer to each other by index. Each static entry point makes a compiler for one
 * file, and CompileObject walks the entries depth-first, filling the lists and the id scope. A
 * nested template's finished plan is copied in with its indices shifted, and then overridden.
 * Field values wait in _pending until Finish, because a reference among them may name something
 * further down the file; Resolve turns such an address into an index.
 */
using System.Reflection;
using System.Runtime.InteropServices;
using System.Text.Json;
using Dollbridge.Engine.Scenes;

namespace Dollbridge.Engine.SceneFiles;

/// <summary>
/// Compiles one scene or template file into a <see cref="BuildPlan"/>. First the structure (objects, components,
/// ids, templates expanded in place, overrides of objects), then the field values, so that references may point
/// forward in the file.
/// </summary>
internal sealed class SceneFileCompiler : IReferenceResolver
{
    private static readonly string[] SceneMembers = ["name", "objects"];
    private static readonly string[] ObjectMembers = ["id", "name", "active", "layer", "static", "position", "rotation", "scale", "components", "children"];
    private static readonly string[] InstanceMembers = [.. ObjectMembers, "template", "overrides"];
    private static readonly string[] ObjectOverrideMembers = ["name", "active", "layer", "static", "position", "rotation", "scale"];
    private static readonly string[] ComponentMembers = ["type", "id", "enabled", "fields"];
    private static readonly string[] ComponentOverrideMembers = ["enabled", "fields"];

    private readonly SceneLibrary _library;
    private readonly FileLocation _file;
    private readonly FieldValueCompiler _values;
    private readonly IdScope _scope;
    /// <summary>
    /// A node's position in this list is its identity: parents, ids, pending fields and assignments
    /// hold indices, so entries are appended and not removed or reordered. A parent sits before its
    /// children.
    /// </summary>
    private readonly List<ObjectNode> _objects = [];
    private readonly List<ComponentNode> _components = [];
    private readonly List<FieldAssignment> _assignments = [];
    /// <summary>
    /// Field values put off until the structure is complete. Their JSON belongs to the open source
    /// file, which the library disposes after the compile call, so they must be used up before
    /// Finish returns.
    /// </summary>
    private readonly List<PendingFields> _pending = [];
    private readonly Dictionary<string, int> _idLines = new(StringComparer.Ordinal);

    private SceneFileCompiler(SceneLibrary library, SourceFile file, string scopeDescription)
    {
        _library = library;
        _file = new FileLocation(file);
        _values = new FieldValueCompiler(library, this);
        _scope = new IdScope(scopeDescription);
    }

    /// <summary>
    /// A missing "objects" gives an empty plan. Without a "name", a file "level01.json" becomes the
    /// scene "level01".
    /// </summary>
    public static BuildPlan CompileScene(SceneLibrary library, SourceFile file, out string name)
    {
        var compiler = new SceneFileCompiler(library, file, "in this scene");
        var root = file.Root;
        var at = compiler._file;
        JsonReading.CheckMembers(root, SceneMembers, at, "scene");
        name = JsonReading.Member(root, "name") is { } n ? JsonReading.String(n, at) : Path.GetFileNameWithoutExtension(file.Path);
        if (JsonReading.Member(root, "objects") is { } objects)
        {
            if (objects.ValueKind != JsonValueKind.Array) throw JsonReading.Wrong("a list of objects", objects, at);
            foreach (var entry in objects.EnumerateArray()) compiler.CompileObject(entry, -1);
        }
        return compiler.Finish();
    }

    /// <summary>A template file holds one object entry: the template's root, with its components and children.</summary>
    public static BuildPlan CompileTemplate(SceneLibrary library, SourceFile file, string templateName)
    {
        var compiler = new SceneFileCompiler(library, file, $"in template '{templateName}'");
        // The root entry is compiled first, so it gets index 0 and parent -1; Inline relies on
        // both when it places the plan under another object.
        compiler.CompileObject(file.Root, -1);
        return compiler.Finish();
    }

    private BuildPlan Finish()
    {
        // Must be set before the fields compile: ResolveAddress takes the component range from
        // this count when an address starts with a component type.
        _scope.ComponentCount = _components.Count;
        foreach (var pending in _pending) CompileFields(pending);
        return new BuildPlan([.. _objects], [.. _components], [.. _assignments], _scope);
    }

    /// <summary>
    /// Adds one entry, then its components and children, and returns the entry's index; a parent of
    /// -1 marks a top-level object. For a template instance the index is that of the template's
    /// root, so components and children listed in the entry join that root.
    /// </summary>
    private int CompileObject(JsonElement entry, int parent)
    {
        if (entry.ValueKind != JsonValueKind.Object) throw JsonReading.Wrong("an object entry (a JSON object)", entry, _file);
        var idElement = JsonReading.Member(entry, "id");
        var id = idElement is { } i ? JsonReading.String(i, _file) : null;
        var templateElement = JsonReading.Member(entry, "template");
        var template = templateElement is { } t ? JsonReading.String(t, _file) : null;
        var name = JsonReading.Member(entry, "name") is { } n ? JsonReading.String(n, _file) : null;
        var at = _file.AtObject(name ?? id ?? template ?? "unnamed", id);
        JsonReading.CheckMembers(entry, template is null ? ObjectMembers : InstanceMembers, at, "object");

        int index;
        if (template is null)
        {
            if (name is null && id is null) throw at.Error("an object needs a \"name\" (or an \"id\")", entry);
            index = _objects.Count;
            _objects.Add(new ObjectNode(name ?? id!, parent));
        }
        else
        {
            var plan = _library.PlanForNesting(template, templateElement!.Value, at);
            // Taken before Inline appends the template's components, since it is the offset that
            // turns their indices into indices of this file.
            var components = _components.Count;
            index = Inline(plan, parent);
            if (JsonReading.Member(entry, "overrides") is { } overrides)
                ApplyOverrides(overrides, new InstanceScope(plan.Scope, index, components), at);
        }
        // Runs after the overrides, so when an override of the template's root and the instance
        // entry set the same property, the entry's value stands.
        ApplyObjectProperties(entry, index, at);
        if (id is not null) RegisterId(id, new NodeRef(false, index), idElement!.Value, at);

        if (JsonReading.Member(entry, "components") is { } list)
        {
            if (list.ValueKind != JsonValueKind.Array) throw JsonReading.Wrong("a list of components", list, at);
            foreach (var component in list.EnumerateArray()) CompileComponent(component, index, at);
        }
        if (JsonReading.Member(entry, "children") is { } children)
        {
            if (children.ValueKind != JsonValueKind.Array) throw JsonReading.Wrong("a list of child objects", children, at);
            foreach (var child in children.EnumerateArray()) CompileObject(child, index);
        }
        return index;
    }

    private void ApplyObjectProperties(JsonElement entry, int index, FileLocation at)
    {
        // The ref points into the list's own storage, so nothing may add to _objects while it is
        // in use: a growing list moves to a new array, and later writes would land in the old one.
        ref var node = ref CollectionsMarshal.AsSpan(_objects)[index];
        foreach (var member in entry.EnumerateObject())
        {
            var value = member.Value;
            switch (member.Name)
            {
                case "name": node.Name = JsonReading.String(value, at); break;
                case "active": node.Active = JsonReading.Bool(value, at); break;
                case "layer": node.Layer = JsonReading.Layer(value, at); break;
                case "static": node.IsStatic = JsonReading.Bool(value, at); break;
                case "position": node.Position = Placement(value, at.AtField(member.Name)); break;
                case "rotation": node.Rotation = JsonReading.Rotation(value, at); break;
                case "scale": node.Scale = Placement(value, at.AtField(member.Name)); break;
            }
        }
    }

    // Beyond this the physics and the camera lose all precision; no level needs a world this large.
    private static readonly FieldRangeAttribute PlacementRange = new(-100_000, 100_000);

    private static System.Numerics.Vector3 Placement(JsonElement value, FileLocation at)
    {
        var vector = JsonReading.Vector3(value, at);
        return PlacementRange.Check(vector) is { } problem ? throw at.Error(problem, value) : vector;
    }

    /// <summary>Copies a template's plan into this one under <paramref name="parent"/>; returns its root's index.</summary>
    private int Inline(BuildPlan plan, int parent)
    {
        var objectOffset = _objects.Count;
        var componentOffset = _components.Count;
        foreach (var node in plan.Objects)
        {
            var copy = node;
            // The template's root goes under the instance's parent, and the rest keep their place
            // in the tree. With 5 objects already in the list, template object 2 with parent 0
            // becomes object 7 with parent 5.
            copy.Parent = node.Parent < 0 ? parent : node.Parent + objectOffset;
            _objects.Add(copy);
        }
        foreach (var node in plan.Components)
        {
            var copy = node;
            copy.Object += objectOffset;
            _components.Add(copy);
        }
        // The target component and the references inside the value are both indices within the
        // template, so both move. Finish appends this file's own values later, so overriding
        // values come after the template's in the list.
        foreach (var assignment in plan.Assignments)
            _assignments.Add(assignment with
            {
                Component = assignment.Component + componentOffset,
                Value = assignment.Value.Shift(objectOffset, componentOffset),
            });
        // Keyed by the root's index, so that ResolveAddress can step from the instance's object
        // into the template's ids. Those ids stay in their own scope, and two instances of one
        // template do not clash.
        _scope.Instances[objectOffset] = new InstanceScope(plan.Scope, objectOffset, componentOffset);
        return objectOffset;
    }

    private void ApplyOverrides(JsonElement overrides, InstanceScope template, FileLocation at)
    {
        if (overrides.ValueKind != JsonValueKind.Object)
            throw JsonReading.Wrong("overrides keyed by an id or a component type inside the template", overrides, at);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var member in overrides.EnumerateObject())
        {
            if (!seen.Add(member.Name)) throw at.AtComponent(member.Name).Error("this override is given twice", member);
            // The key is looked up among the template's ids and components, not those of the
            // surrounding file. References inside overriding field values are different: Resolve
            // looks them up later in the surrounding file's scope.
            var target = ResolveAddress(member.Name, template, member.Value, at.AtComponent(member.Name));
            if (target.IsComponent)
            {
                var where = at.AtComponent(member.Name);
                JsonReading.CheckMembers(member.Value, ComponentOverrideMembers, where, "component override");
                if (JsonReading.Member(member.Value, "enabled") is { } enabled)
                    CollectionsMarshal.AsSpan(_components)[target.Index].Enabled = JsonReading.Bool(enabled, where);
                if (JsonReading.Member(member.Value, "fields") is { } fields)
                    _pending.Add(new PendingFields(target.Index, fields, where));
            }
            else
            {
                var where = at with { Object = $"{at.Object} > {member.Name}" };
                JsonReading.CheckMembers(member.Value, ObjectOverrideMembers, where, "object override");
                ApplyObjectProperties(member.Value, target.Index, where);
            }
        }
    }

    private void CompileComponent(JsonElement entry, int obj, FileLocation at)
    {
        if (entry.ValueKind != JsonValueKind.Object) throw JsonReading.Wrong("a component entry (a JSON object)", entry, at);
        if (JsonReading.Member(entry, "type") is not { } typeElement) throw at.Error("a component needs a \"type\"", entry);
        var typeName = JsonReading.String(typeElement, at);
        var idElement = JsonReading.Member(entry, "id");
        var id = idElement is { } i ? JsonReading.String(i, at) : null;
        var label = id is null ? typeName : $"{typeName} ({id})";
        var where = at.AtComponent(label);
        JsonReading.CheckMembers(entry, ComponentMembers, where, "component");
        var type = ResolveComponentType(typeName, typeElement, where);

        var index = _components.Count;
        var node = new ComponentNode(type, obj, label);
        if (JsonReading.Member(entry, "enabled") is { } enabled) node.Enabled = JsonReading.Bool(enabled, where);
        _components.Add(node);
        if (id is not null) RegisterId(id, new NodeRef(true, index), idElement!.Value, where);
        if (JsonReading.Member(entry, "fields") is { } fields) _pending.Add(new PendingFields(index, fields, where));
    }

    /// <summary>
    /// Accepts a type only if the registry knows it, it is concrete and it has a public
    /// parameterless constructor, the kind that GetConstructor looks for.
    /// </summary>
    private Type ResolveComponentType(string name, JsonElement at, FileLocation where)
    {
        if (!_library.ComponentTypes.TryResolve(name, out var type, out var problem)) throw where.Error(problem, at);
        if (type.IsAbstract) throw where.Error($"component type '{name}' is abstract; name one of its concrete kinds", at);
        if (type.GetConstructor(Type.EmptyTypes) is null)
            throw where.Error($"component type '{name}' has no parameterless constructor", at);
        try
        {
            // Called for its checks alone: a type whose field table cannot be built fails here
            // with a place in the file, even if the entry has no "fields", and CompileFields can
            // then ask for the table without a catch.
            ComponentFieldTable.For(type);
        }
        catch (InvalidOperationException ex)
        {
            throw where.Error(ex.Message, at, ex);
        }
        return type;
    }

    private void CompileFields(PendingFields pending)
    {
        var type = _components[pending.Component].Type;
        var at = pending.Location;
        if (pending.Fields.ValueKind != JsonValueKind.Object) throw JsonReading.Wrong("field values (a JSON object)", pending.Fields, at);
        var table = ComponentFieldTable.For(type);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var member in pending.Fields.EnumerateObject())
        {
            var where = at.AtField(member.Name);
            if (!seen.Add(member.Name)) throw where.Error("the field is given twice", member);
            if (!table.TryGet(member.Name, out var binding)) throw where.Error(UnknownField(type, member.Name, table), member);
            _assignments.Add(new FieldAssignment(pending.Component, binding, _values.Compile(member.Value, binding, where)));
        }
    }

    private static string UnknownField(Type type, string name, ComponentFieldTable table)
    {
        // Walks up the base types one by one because reflection does not report a base class's
        // private members when asked about the derived type. The walk ends before SceneComponent,
        // so that class's own members are reported as unknown fields.
        for (var t = type; t is not null && t != typeof(SceneComponent); t = t.BaseType)
        {
            var member = t.GetMember(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (member.Length > 0) return $"{type.Name}.{name} is not stored with the scene (it lacks the [SceneField] mark)";
        }
        var known = table.Fields.Count == 0 ? "it has no stored fields" : "its stored fields are " + string.Join(", ", table.Fields.Select(f => f.Name));
        return $"{type.Name} has no field '{name}' ({known})";
    }

    private void RegisterId(string id, NodeRef node, JsonElement element, FileLocation at)
    {
        // ResolveAddress splits at '/' and rejects empty parts, so an id of this kind could not be
        // addressed.
        if (id.Length == 0 || id.Contains('/')) throw at.Error($"'{id}' is not a valid id (ids are not empty and have no '/')", element);
        var line = _file.File.LineOf(element);
        if (!_scope.Ids.TryAdd(id, node)) throw at.Error($"duplicate id '{id}' (first given on line {_idLines[id]})", element);
        _idLines[id] = line;
    }

    /// <summary>
    /// Turns the address held by a field into an object, transform or component index. For an
    /// object or transform field, a component's address means the object it sits on; for a
    /// component field, the component itself must fit the field's type.
    /// </summary>
    public ReferenceValue Resolve(string address, Type fieldType, JsonElement at, FileLocation location)
    {
        var node = ResolveAddress(address, new InstanceScope(_scope, 0, 0), at, location);
        var obj = node.IsComponent ? _components[node.Index].Object : node.Index;
        if (fieldType == typeof(SceneObject)) return new ReferenceValue(ReferenceTarget.Object, obj);
        if (fieldType == typeof(Transform)) return new ReferenceValue(ReferenceTarget.Transform, obj);
        if (node.IsComponent)
        {
            var type = _components[node.Index].Type;
            return fieldType.IsAssignableFrom(type)
                ? new ReferenceValue(ReferenceTarget.Component, node.Index)
                : throw location.Error($"'{address}' is a {type.Name}, not a {fieldType.Name}", at);
        }
        // An object's address in a component field takes the first fitting component in list
        // order, even if more would fit. The whole list is scanned because an object's components
        // need not be adjacent: those an entry adds to an instance come after those of the
        // template's children.
        for (var i = 0; i < _components.Count; i++)
            if (_components[i].Object == obj && fieldType.IsAssignableFrom(_components[i].Type))
                return new ReferenceValue(ReferenceTarget.Component, i);
        throw location.Error($"object '{_objects[obj].Name}' ('{address}') has no {fieldType.Name} component", at);
    }

    /// <summary>
    /// Resolves "a/b/c": each part an id, looked up in the scope so far (entering a template instance's ids after
    /// the instance's own id), or a component type: a leading one names the only component of that type in the
    /// scope, a later one the only one on the object before it.
    /// </summary>
    private NodeRef ResolveAddress(string address, InstanceScope start, JsonElement at, FileLocation location)
    {
        var parts = address.Split('/');
        if (Array.IndexOf(parts, "") >= 0) throw location.Error($"'{address}' is not a valid address", at);
        var scope = start;
        if (!scope.Scope.Ids.TryGetValue(parts[0], out var current))
        {
            // An id wins over a component type of the same name. The range holds the components
            // the scope itself contains, without those the surrounding file adds to an instance:
            // an offset of 4 and a count of 3 search indices 4 to 6.
            var range = (scope.ComponentOffset, scope.ComponentOffset + scope.Scope.ComponentCount);
            current = new NodeRef(true, OnlyComponent(parts[0], range, -1, scope.Scope.Description, at, location));
        }
        else current = current.Shift(scope);

        for (var p = 1; p < parts.Length; p++)
        {
            if (current.IsComponent)
                throw location.Error($"'{string.Join('/', parts[..p])}' is a component; '{address}' cannot go further", at);
            // If the current object is the root of a template instance, the next part is first
            // tried as an id inside that template, and each such step enters one more level of
            // nesting. Otherwise it must be a component type, so an ordinary child's id cannot
            // follow its parent's.
            if (scope.TryGetInstance(current.Index, out var inner) && inner.Scope.Ids.TryGetValue(parts[p], out var innerNode))
            {
                scope = inner;
                current = innerNode.Shift(inner);
                continue;
            }
            var on = $"on object '{_objects[current.Index].Name}'";
            // Searches the full list, so that components this file adds to an instance are found
            // too; the object index does the narrowing.
            current = new NodeRef(true, OnlyComponent(parts[p], (0, _components.Count), current.Index, on, at, location));
        }
        return current;
    }

    /// <summary>
    /// Finds the single component in the half-open range whose type is the named one or derives
    /// from it; a negative onObject accepts any object. Two components of different derived types
    /// therefore make their base type's name ambiguous, which is an error.
    /// </summary>
    private int OnlyComponent(string typeName, (int From, int To) range, int onObject, string where, JsonElement at, FileLocation location)
    {
        if (!_library.ComponentTypes.TryResolve(typeName, out var type, out var problem))
            throw location.Error($"'{typeName}' is neither an id {where} nor a component type ({problem})", at);
        int found = -1, count = 0;
        for (var i = range.From; i < range.To; i++)
        {
            var node = _components[i];
            if ((onObject < 0 || node.Object == onObject) && type.IsAssignableFrom(node.Type))
            {
                found = i;
                count++;
            }
        }
        return count switch
        {
            0 => throw location.Error($"there is no {type.Name} component {where}", at),
            1 => found,
            _ => throw location.Error($"there are {count} {type.Name} components {where}; address one by its id", at),
        };
    }
}
