using Dollbridge.Engine.Logging;
using Dollbridge.Engine.Loop;
using Dollbridge.Engine.Storage;
using Newtonsoft.Json;

namespace Dollbridge.Game.Flow;

/// <summary>
/// A saved model: a plain object stored as JSON text under a fixed key of the settings store. Public fields are
/// what is stored, in declaration order; loading populates this object in place.
/// </summary>
public abstract class AbstractModel
{
    private GameRuntime? _runtime;

    /// <summary>Connects the model to the engine whose settings store keeps it and whose log hears about broken text.</summary>
    public void Bind(GameRuntime runtime) => _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));

    protected GameRuntime Runtime => _runtime ?? throw new InvalidOperationException($"{GetType().Name} is not bound to a runtime.");

    private SettingsStore Store => Runtime.Settings;

    protected abstract string GetPrefsKey();

    protected abstract void InitByDefaultValues();

    /// <summary>Reads the stored text; empty gives defaults written back at once, broken text gives defaults in memory.</summary>
    /// <remarks>
    /// The text is read strictly (<see cref="ModelJson"/>): comments, single quotes, names in another case, "3" for 3
    /// or trailing text are broken text. The error line quotes a long text by its start and its length.
    /// </remarks>
    public virtual void Load()
    {
        var key = GetPrefsKey();
        var text = Store.GetString(key, string.Empty);
        if (text.Length == 0)
        {
            InitByDefaultValues();
            Save();
            return;
        }
        if (TryPopulate(text) is { } error)
        {
            Runtime.Log.Error("Wrong json " + LogText.Excerpt(text) + " from key " + key + " Exception:" + error);
            InitByDefaultValues();
        }
    }

    /// <summary>
    /// Reads the stored text as <see cref="Load"/> does, but logs and writes nothing: a look ahead at what the level
    /// driver will load (the start picks the scene to open with it), so that broken text is reported once, by the driver.
    /// </summary>
    public void LoadQuietly()
    {
        var text = Store.GetString(GetPrefsKey(), string.Empty);
        if (text.Length == 0 || TryPopulate(text) is not null) InitByDefaultValues();
    }

    private string? TryPopulate(string text)
    {
        try
        {
            ModelJson.Populate(this, text);
            return null;
        }
        catch (FormatException ex)
        {
            return ex.Message;
        }
    }

    /// <summary>Writes the model under its key and saves the store to disk at once.</summary>
    public virtual void Save()
    {
        Store.SetString(GetPrefsKey(), JsonConvert.SerializeObject(this, SerializerSettings));
        Store.Save();
    }

    // Default serializer settings, except that stored text is never allowed to pick a type to create.
    private static readonly JsonSerializerSettings SerializerSettings = new()
    {
        TypeNameHandling = TypeNameHandling.None,
    };
}
