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
        try
        {
            JsonConvert.PopulateObject(text, this, SerializerSettings);
        }
        catch (Exception ex)
        {
            Runtime.Log.Error("Wrong json " + text + " from key " + key + " Exception:" + ex.Message);
            InitByDefaultValues();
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
