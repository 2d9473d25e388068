using Cobbleton.Engine;
using Cobbleton.Engine.Platform;
using Cobbleton.Toolkit.CrashChild;
using Pellucan.Helpers.Utils;
using Pellucan.Persistence;

// Saves four slots in a loop until it is killed: every frame gives all of them a new value, and every save
// pass prints the value it wrote ("saved N"). Arguments: the slot folder, "json" or "secure", and the key; with a
// fourth, "quit-on-signal", a quit signal ends the loop as the game's window host ends it: the quit notice, whose
// save writes the last values, then "quit N" with the value every slot holds.
if (args.Length < 3)
{
    Console.Error.WriteLine("usage: <folder> json|secure <key>");
    return 2;
}
Log.StderrErrorsOnly = true;
var host = new HeadlessHost(frameDelta: 0.005f);
var storage = SettingsAsset.FromJson<Storage>("Storage",
    $$"""{ "securityKey": "{{args[2]}}", "initializationVector": "00112233445566778899aabbccddeeff", "security": "{{(args[1] == "secure" ? "Release" : "Never")}}" }""")!;
int value = 0;
Log.MessageReceived += (text, _, type) =>
{
    if (type is LogType.Error or LogType.Exception)
        Console.WriteLine("failure " + text.ReplaceLineEndings(" "));
};
CrashSlot.Register(storage.InitBegin()).AddDistributor(new ReportingDistributor(args[0], storage)).InitEnd();
var slots = CrashSlot.All(storage).ToArray();
value = slots.Max(s => s.Value.Value);
bool quitOnSignal = args.Length > 3 && args[3] == "quit-on-signal";
var quit = new ManualResetEventSlim();
using var signals = quitOnSignal ? QuitSignals.Register(quit.Set) : null;
Console.WriteLine("started " + value);
while (!quit.IsSet)
{
    value++;
    foreach (var slot in slots)
        slot.Fill(value);
    host.Step();
}
Application.NotifyQuit();
Console.WriteLine("quit " + value);
return 0;
