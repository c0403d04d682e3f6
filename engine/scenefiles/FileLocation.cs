/*
 * Carries the current place down through the reading of a file. Each At method returns a narrowed
 * copy, so the caller's own location stays valid for the next sibling, and Error adds the line of
 * the JSON at fault.
 */
using System.Text.Json;

namespace Dollbridge.Engine.SceneFiles;

/// <summary>Where in a file the loader is: the object, component and field that an error will name.</summary>
internal sealed record FileLocation(SourceFile File, string? Object = null, string? Component = null, string? Field = null)
{
    /// <summary>
    /// Clears component and field, which belonged to the previous object. Name "Door" with id "d1"
    /// reads "Door (d1)".
    /// </summary>
    public FileLocation AtObject(string name, string? id) => this with
    {
        Object = id is null || id == name ? name : $"{name} ({id})", Component = null, Field = null,
    };

    public FileLocation AtComponent(string name) => this with { Component = name, Field = null };

    public FileLocation AtField(string name) => this with { Field = name };

    /// <summary>
    /// Appends to the field so far, so nested lists read as "grid[2][0]".
    /// </summary>
    public FileLocation AtIndex(int index) => this with { Field = $"{Field}[{index}]" };

    public SceneFileException Error(string problem, JsonElement at, Exception? inner = null) =>
        new(problem, File.DisplayPath, File.LineOf(at), Object, Component, Field, inner);

    public SceneFileException Error(string problem, JsonProperty at) =>
        new(problem, File.DisplayPath, File.LineOf(at), Object, Component, Field);
}
