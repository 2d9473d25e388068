using BenchmarkDotNet.Running;

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);

/// <summary>Entry point of the benchmark runner: `dotnet run -c Release --project bench/Cobbleton.Bench -- --filter '*'`.</summary>
public partial class Program;
