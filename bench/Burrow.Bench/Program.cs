using BenchmarkDotNet.Running;

// Run with: dotnet run -c Release --project bench/Burrow.Bench -- --filter '*'
// Every benchmark names the job it needs in its summary; most use the default job, whose warm-up lets the
// runtime optimise the code before anything is measured. The short and dry jobs measure the first,
// unoptimised tier of the code (a cut can look six times dearer there): fine to check that a benchmark runs,
// not for its figures.
if (args.Any(a => a.Equals("short", StringComparison.OrdinalIgnoreCase) || a.Equals("dry", StringComparison.OrdinalIgnoreCase)))
    Console.WriteLine("Note: the short and dry jobs measure code the runtime has not optimised yet; compare figures of the default job.");
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);

public partial class Program { }
