using System.Text.Json;

namespace Dollbridge.Engine.SceneFiles;

/// <summary>Turns a {"ref": "address"} of a file into a reference of its plan, checked against the field's type.</summary>
internal interface IReferenceResolver
{
    ReferenceValue Resolve(string address, Type fieldType, JsonElement at, FileLocation location);
}
