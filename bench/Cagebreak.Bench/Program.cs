using BenchmarkDotNet.Running;
using Cagebreak.Bench.DrawProbe;

// "draw-probe" measures the stress scene beside a bare Raylib-cs program (needs a display); anything else picks
// benchmark classes of this assembly with --filter, e.g. --filter *TickLoop*.
if (args.Length > 0 && args[0] == "draw-probe") return DrawProbeRounds.Run(args[1..]);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
