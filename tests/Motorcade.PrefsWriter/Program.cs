using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Persistence;
using Motorcade.PrefsWriter;

if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Motorcade.PrefsWriter <store file>");
    return 2;
}

DebugLog.Configure(null);
var store = new PreferencesStore(args[0]);

// Carry on from what the last, killed, run left, so the test can see the counter never goes back.
var n = store.GetInt(WriterPattern.CounterKey, 0);
var announced = false;
while (true)
{
    n++;
    store.SetInt(WriterPattern.CounterKey, n);
    store.SetString(WriterPattern.TextKey, WriterPattern.Text(n));
    store.SetString(WriterPattern.MirrorKey, WriterPattern.Mirror(n));
    if (!store.Flush())
    {
        Console.Error.WriteLine($"flush failed at round {n}");
        return 1;
    }

    if (!announced)
    {
        announced = true;
        Console.WriteLine("writing");
        Console.Out.Flush();
    }
}
