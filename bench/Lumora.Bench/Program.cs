using System.Globalization;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

// "--empty-window" runs the empty Raylib window that bench/window.sh measures the game's window
// against; it is started before anything of the benchmarks is loaded, so that its start is the
// plain window's.
if (args.Length > 0 && args[0] == Lumora.Bench.EmptyWindow.Option) return Lumora.Bench.EmptyWindow.Run(args[1..]);
RunBenchmarks(args);
return 0;

// "--processes N" runs the chosen benchmarks in N separate runs (each in processes of its own)
// and ends with the range of every mean and ratio over the runs, since a figure can differ from
// one process to the next.
static void RunBenchmarks(string[] args)
{
    int processes = 1;
    int at = Array.IndexOf(args, "--processes");
    if (at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0)
    {
        processes = n;
        args = args.Where((_, i) => i != at && i != at + 1).ToArray();
    }
    var switcher = BenchmarkSwitcher.FromAssembly(typeof(Lumora.Bench.FrameSamplingBench).Assembly);
    var runs = new List<Summary[]>();
    for (int i = 0; i < processes; i++) runs.Add(switcher.Run(args).ToArray());
    if (processes > 1) Lumora.Bench.Ranges.Print(runs);
}
