using System.Runtime.CompilerServices;
using System.Text.Json;
using Dollbridge.Engine.SceneFiles;

namespace Dollbridge.Engine.Animation;

/// <summary>
/// How scene files write an <see cref="AnimationSet"/> field: a name, or the set written out in place. A name is
/// the file <c>animations/NAME.json</c> below the levels folder if there is one, else a set of
/// <see cref="AnimationSetLibrary"/> (the built-in ones).
/// </summary>
public static class AnimationSceneFiles
{
    // Like the engine's other value kinds, readable from any scene file without the host having to ask for it.
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => SceneValueConverters.Register(Convert);

    private static AnimationSet Convert(JsonElement json, ConverterContext context)
    {
        try
        {
            return json.ValueKind switch
            {
                JsonValueKind.String => ByName(json, json.GetString()!, context),
                JsonValueKind.Object => AnimationSetJson.Read(json, "(in place)"),
                _ => throw context.Error(json, "an animation set is a name (\"door\") or a set written out in place ({\"states\": ...})"),
            };
        }
        catch (AnimationSetException ex)
        {
            throw context.Error(json, ex.Message);
        }
    }

    private static AnimationSet ByName(JsonElement json, string name, ConverterContext context)
    {
        var relative = $"{AnimationSetJson.Folder}/{name}.json";
        var root = Path.GetFullPath(Path.Combine(context.LevelsFolder, AnimationSetJson.Folder));
        var file = Path.GetFullPath(Path.Combine(root, name + ".json"));
        if (name.Length == 0 || !file.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw context.Error(json, $"'{name}' is not an animation set name");
        if (File.Exists(file))
        {
            try
            {
                return AnimationSetJson.Load(file);
            }
            catch (AnimationSetException ex)
            {
                throw context.Error(json, $"{relative}: {ex.Message}");
            }
        }
        if (AnimationSetLibrary.TryGet(name, out var set)) return set;
        throw context.Error(json, $"there is no animation set '{name}' ({relative} does not exist, and the library has {AnimationSetLibrary.KnownNames})");
    }
}
