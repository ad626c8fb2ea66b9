using Snapjaw.Engine;

// Usage: Snapjaw.StoreWriter <data folder> <key count> [key name...]
// Loads the store, then forever: sets every key to the next counter value, saves as the end of a
// frame does, and prints the value once it is saved. The crash test kills it at random moments.
// Key names given after the count are written as well, first in the file's order of keys.
if (args.Length < 2 || !int.TryParse(args[1], out int keys) || keys < 1)
{
    Console.Error.WriteLine("usage: Snapjaw.StoreWriter <data folder> <key count> [key name...]");
    return 2;
}
var named = args[2..];
var log = new DebugLog(Console.Error);
var store = new PersistentStore(args[0], log);
int value = store.GetInt("k0");
var names = new string[keys];
for (int k = 0; k < keys; k++) names[k] = "k" + k;
var output = Console.Out;
output.WriteLine("ready " + value);
output.Flush();
while (true)
{
    value++;
    for (int k = 0; k < keys; k++) store.SetInt(names[k], value);
    foreach (var n in named) store.SetInt(n, value);
    store.SetInt("key with spaces & symbols %/\t" + (value % 3), value);
    store.SaveIfDirty();
    output.WriteLine(value);
    output.Flush();
}
