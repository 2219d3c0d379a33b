using Fivefold.Engine.Logging;
using Fivefold.Engine.Storage;
using Fivefold.SaveSoak;

// Usage: Fivefold.SaveSoak <save folder>
// Each step saves the counter, then a record of the same step, then prints the step: a printed step is on the disk.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Fivefold.SaveSoak <save folder>");
    return 2;
}

// The parent holds our stdin; when it goes away, so do we, instead of writing forever.
var watcher = new Thread(() =>
{
    Console.In.ReadToEnd();
    Environment.Exit(3);
})
{ IsBackground = true };
watcher.Start();

var store = new SaveStore(args[0], new Logger(new ConsoleLogSink()));
var step = store.Load("counter", 0);
for (var i = 0; i < 1_000_000; i++)
{
    step++;
    store.Save("counter", step);
    store.Save("record", SoakRecord.For(step));
    Console.Out.WriteLine(step);
}

return 0;
