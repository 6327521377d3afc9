using System.Globalization;
using Velmora.Engine.Prefs;
using Velmora.PrefsProbe;

// Writes keys to a preference file and prints "ack N" after each write has returned, so a test can
// kill this process at any moment and check that every acknowledged write survived.
//   dotnet Velmora.PrefsProbe.dll <prefs.db> <count>
if (args.Length != 2 || !int.TryParse(args[1], CultureInfo.InvariantCulture, out var count) || count < 0)
{
    Console.Error.WriteLine("usage: Velmora.PrefsProbe <prefs.db> <count>");
    return 2;
}

using var store = PreferenceStore.Open(args[0]);
if (store.IsInMemory)
{
    Console.Error.WriteLine($"could not open {args[0]} as a file store");
    return 1;
}

Console.Out.WriteLine("ready");
for (var i = 0; i < count; i++)
{
    ProbeValues.Write(store, i);
    Console.Out.WriteLine($"ack {i}");
    Console.Out.Flush();
}
Console.Out.WriteLine("done");
return 0;
