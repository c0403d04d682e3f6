using Dollbridge.Engine.Logging;
using Dollbridge.Engine.Storage;
using Dollbridge.StoreCrashChild;

// Usage: StoreCrashChild <settings file>. Loads the store, then saves one generation after another until killed,
// printing "loaded N ok" once and "saved N ok" after each save has returned. The trailing "ok" lets the reader
// tell a complete line from one cut short by the kill.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: StoreCrashChild <settings file>");
    return 2;
}

var log = new EngineLog();
log.Attach(new ConsoleLogSink(Console.Error, Console.Error));
SettingsStore store = SettingsStore.Load(args[0], log);
int generation = Generation.Read(store);
Console.Out.WriteLine($"loaded {generation} ok");
while (true)
{
    generation++;
    Generation.Write(store, generation);
    if (!store.Save())
    {
        return 1;
    }

    Console.Out.WriteLine($"saved {generation} ok");
}
