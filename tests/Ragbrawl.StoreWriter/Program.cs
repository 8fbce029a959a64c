using System.Diagnostics;
using Ragbrawl.Core;

// Keeps writing keys into a settings store until it is killed, reporting its progress so a crash
// test can tell how far it got: "w N" every 20 writes and "f N" after every completed flush, N being
// the newest write index (the flush holds it). Key "last" holds the newest index; "k0".."k49" cycle.
// The store's clock runs ten times fast, a flush window every 0.1 s, so a short run sees many flushes.
if (args.Length < 1)
{
    Console.Error.WriteLine("usage: Ragbrawl.StoreWriter DIR");
    return 2;
}

Log.EchoToStderr = false;
var clock = Stopwatch.StartNew();
var store = new SettingsStore(args[0], () => clock.Elapsed * 10);
var next = store.GetInt("last", -1) + 1;
for (var i = next; ; i++)
{
    store.SetInt($"k{i % 50}", i);
    store.SetString("text", $"write {i}");
    store.SetInt("last", i);
    var flushes = store.FlushCount;
    store.Tick();
    if (store.FlushCount != flushes) Report('f', i);
    if (i % 20 == 0) Report('w', i);
    Thread.Sleep(1);
}

static void Report(char kind, int index)
{
    Console.Out.WriteLine($"{kind} {index}");
    Console.Out.Flush();
}
