using System.Globalization;
using TileDiner.Runtime.Platform;

// A separate process for the store tests: one that writes and exits, one that dumps what it
// reads, and one that writes without end until it is killed.
//   StoreWriterProbe write <dir> <key> <key=value>...   sets the values in both stores, flushes, exits
//   StoreWriterProbe dump <dir> <key>                    prints "plain key=value" and "protected key=value" lines
//   StoreWriterProbe churn <dir> <key>                   counts up in both stores, printing each flushed count
if (args.Length < 3)
{
    Console.Error.WriteLine("usage: StoreWriterProbe write|dump|churn <data-dir> <base64-key> [key=value...]");
    return 2;
}

string mode = args[0], dataDir = args[1];
var log = new ConsoleFileLog(null);
var plain = new JsonPreferenceStore(dataDir, log);
var protectedStore = new ProtectedPreferenceStore(dataDir, Convert.FromBase64String(args[2]), log);

switch (mode)
{
    case "write":
        foreach (var pair in args.Skip(3))
        {
            var parts = pair.Split('=', 2);
            int value = int.Parse(parts[1], CultureInfo.InvariantCulture);
            plain.SetInt(parts[0], value);
            protectedStore.SetInt(parts[0], value);
        }
        plain.Flush();
        protectedStore.Flush();
        return 0;
    case "dump":
        foreach (var (name, store) in new[] { ("plain", (FilePreferenceStore)plain), ("protected", protectedStore) })
        {
            foreach (var key in new[] { "CurLevelId", "item3", "FlagC0", "Flag0" })
            {
                if (store.HasKey(key)) Console.WriteLine($"{name} {key}={store.GetInt(key)}");
            }
        }
        return 0;
    case "churn":
        // Large enough that a kill often lands in the middle of writing a file.
        for (int pad = 0; pad < 200; pad++) plain.SetInt($"pad{pad}", pad);
        for (int count = 1; ; count++)
        {
            plain.SetInt("counter", count);
            protectedStore.SetInt("counter", count);
            plain.Flush();
            protectedStore.Flush();
            Console.WriteLine(count.ToString(CultureInfo.InvariantCulture));
        }
    default:
        Console.Error.WriteLine($"unknown mode '{mode}'");
        return 2;
}
