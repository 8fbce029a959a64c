using Ragbrawl.Core;

// Keeps writing keys into a settings store until it is killed, printing each write's index so a
// crash test can tell how far it got. Key "last" holds the newest index; "k0".."k49" cycle.
if (args.Length < 1)
{
    Console.Error.WriteLine("usage: Ragbrawl.StoreWriter DIR");
    return 2;
}

Log.EchoToStderr = false;
var store = new SettingsStore(args[0]);
var next = store.GetInt("last", -1) + 1;
Console.Out.Flush();
for (var i = next; ; i++)
{
    store.SetInt($"k{i % 50}", i);
    store.SetString("text", $"write {i}");
    store.SetInt("last", i);
    store.Tick();
    if (i % 20 == 0)
    {
        Console.Out.WriteLine(i);
        Console.Out.Flush();
    }
    Thread.Sleep(1);
}
