using System.Globalization;
using Quorilo.Game;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Storage;
using Quorilo.Progress;

// usage: Quorilo.StoreProbe DBPATH (int|text KEY VALUE)...
//        Quorilo.StoreProbe game DBPATH SEED
//        Quorilo.StoreProbe record DBPATH EVENT...
// Sets each value, prints the marker line, then waits without closing the store, so the only way out
// is to be killed: what the parent reads back afterwards is what a crash leaves behind. The game form
// makes the scripted game's changes one after another and prints each one's number once it returned.
if (args is ["game", var dbPath, var seedText])
{
    var save = new SaveKeyValueStore(new SqliteKeyValueStore(dbPath, new ConsoleLog(traceEnabled: false, Console.Error)), SystemClock.Instance, new EngineRandom());
    var n = 0;
    foreach (var change in GameScript.Changes(int.Parse(seedText, CultureInfo.InvariantCulture)))
    {
        change.Apply(save);
        Console.Out.WriteLine($"{ProbeProtocol.Changed}{++n}");
        Console.Out.Flush();
    }
    return 0;
}

// The record form: Quorilo.StoreProbe record DBPATH EVENT... hears each analytics event as the game does, then waits.
if (args is ["record", var recordDb, .. var events])
{
    var recordStore = new SqliteKeyValueStore(recordDb, new ConsoleLog(traceEnabled: false, Console.Error));
    var statistics = new Statistics(recordStore, () => Quorilo.Game.GameMode.Challenge2);
    foreach (var e in events) statistics.Heard(e);
    Console.Out.WriteLine(ProbeProtocol.Marker);
    Console.Out.Flush();
    Thread.Sleep(Timeout.Infinite);
    GC.KeepAlive(recordStore);
    return 0;
}

if (args.Length < 4 || (args.Length - 1) % 3 != 0)
{
    Console.Error.WriteLine("usage: Quorilo.StoreProbe DBPATH (int|text KEY VALUE)...");
    return 2;
}

var store = new SqliteKeyValueStore(args[0], new ConsoleLog(traceEnabled: false, Console.Error));
for (var i = 1; i < args.Length; i += 3)
{
    switch (args[i])
    {
        case "int": store.SetInt(args[i + 1], int.Parse(args[i + 2], CultureInfo.InvariantCulture)); break;
        case "text": store.SetString(args[i + 1], args[i + 2]); break;
        default: Console.Error.WriteLine($"unknown kind '{args[i]}'"); return 2;
    }
}

Console.Out.WriteLine(ProbeProtocol.Marker);
Console.Out.Flush();
Thread.Sleep(Timeout.Infinite);
GC.KeepAlive(store);
return 0;
