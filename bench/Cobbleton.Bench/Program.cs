using BenchmarkDotNet.Running;
using Cobbleton.Bench;

if (args.Length > 0 && args[0] == "probe")
    return FrameProbe.Run(args[1..]);
if (args.Length > 0 && args[0] == "playthrough")
    return PlaythroughCommand.Run(args[1..]);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;

/// <summary>
/// Entry point of the benchmark runner: `dotnet run -c Release --project bench/Cobbleton.Bench -- --filter '*'`;
/// `-- probe` runs the frame probe instead, `-- playthrough` the play-through player.
/// </summary>
public partial class Program;
