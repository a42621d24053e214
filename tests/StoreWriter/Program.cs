using Groundwork.Engine.Storage;

// Usage: StoreWriter <store file>
// Continues the counter found in the store and, for each i, sets "counter" = i and "slot{i % 50}" = i,
// then prints i: a printed number is a write that had returned. Runs until it is killed.
if (args.Length != 1) { Console.Error.WriteLine("usage: StoreWriter <store file>"); return 2; }

using var store = new SqliteSettingsStore(args[0]);
var output = Console.Out;
for (int i = store.GetInt("counter", 0) + 1; ; i++)
{
    store.SetInt("counter", i);
    store.SetString("slot" + (i % 50), i.ToString(System.Globalization.CultureInfo.InvariantCulture));
    output.WriteLine(i);
    output.Flush();
}
