using BrambleRun.Platform.Storage;

// Saves an ever-growing counter (and a few values that follow it) and prints each number once its save returned.
// A test kills this process at a random moment and checks that the save is the last printed one or the next.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: BrambleRun.SaveWriter PREFS_FILE");
    return 2;
}

using var store = new PreferencesStore(args[0], _ => { });
var start = store.GetInt("Counter");
for (var i = start + 1; i < int.MaxValue; i++)
{
    store.SetInt("Counter", i);
    store.SetInt($"Slot{i % 16}", i);
    store.Flush();
    if (store.IsDirty)
    {
        Console.Error.WriteLine($"write {i} failed");
        return 1;
    }

    Console.Out.WriteLine(i);
    Console.Out.Flush();
}

return 0;
