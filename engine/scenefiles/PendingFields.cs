using System.Text.Json;

namespace Dollbridge.Engine.SceneFiles;

/// <summary>Field values of a component, read once every object and component of the file is known.</summary>
internal readonly record struct PendingFields(int Component, JsonElement Fields, FileLocation Location);
