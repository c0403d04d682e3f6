using Dollbridge.Engine.Storage;

namespace Dollbridge.StoreCrashChild;

/// <summary>
/// One consistent state of the store: every key holds the same generation number, so a store caught half-way
/// between two saves shows as keys that disagree.
/// </summary>
public static class Generation
{
    public const string CounterKey = "generation";
    private const int IntegerKeys = 8;
    private const int TextKeys = 4;

    // Big enough that a save spends most of its time writing, so kills often land inside a write.
    private static readonly string Padding = new('x', 16 * 1024);

    public static void Write(SettingsStore store, int generation)
    {
        store.SetInt(CounterKey, generation);
        for (int i = 0; i < IntegerKeys; i++)
        {
            store.SetInt(IntegerKey(i), generation);
        }

        for (int i = 0; i < TextKeys; i++)
        {
            store.SetString(TextKey(i), Text(generation));
        }
    }

    /// <summary>The generation the store holds (0 when empty); throws when its keys do not agree.</summary>
    public static int Read(SettingsStore store)
    {
        if (!store.HasKey(CounterKey))
        {
            return 0;
        }

        int generation = store.GetInt(CounterKey, -1);
        for (int i = 0; i < IntegerKeys; i++)
        {
            int value = store.GetInt(IntegerKey(i), -1);
            if (value != generation)
            {
                throw new InvalidDataException($"{IntegerKey(i)} holds {value} in generation {generation}");
            }
        }

        for (int i = 0; i < TextKeys; i++)
        {
            if (store.GetString(TextKey(i), "missing") != Text(generation))
            {
                throw new InvalidDataException($"{TextKey(i)} does not hold generation {generation}");
            }
        }

        return generation;
    }

    private static string IntegerKey(int index) => $"int{index}";

    private static string TextKey(int index) => $"text{index}";

    private static string Text(int generation) => $"{generation}:{Padding}";
}
