/*
 * Gathers benchmark means from several runs, with their ratios to a baseline mean from the same
 * summary, and prints the lowest and highest of each as a Markdown table on the console.
 */
using System.Globalization;
using BenchmarkDotNet.Reports;

namespace Lumora.Bench;

/// <summary>The lowest and highest mean and ratio of each benchmark over several runs.</summary>
public static class Ranges
{
    public static void Print(List<Summary[]> runs)
    {
        var rows = new Dictionary<string, (List<double> Means, List<double> Ratios)>();
        foreach (var summaries in runs)
        {
            foreach (var summary in summaries)
            {
                var baseline = summary.Reports.FirstOrDefault(r => r.BenchmarkCase.Descriptor.Baseline);
                double? reference = baseline?.ResultStatistics?.Mean;
                foreach (var report in summary.Reports)
                {
                    if (report.ResultStatistics is not { } stats) continue;
                    string name = report.BenchmarkCase.Descriptor.Type.Name + ": " + report.BenchmarkCase.Descriptor.WorkloadMethodDisplayInfo.Trim('\'');
                    // The tuple is copied but its two lists are shared, so adding through row also
                    // fills the dictionary's entry.
                    if (!rows.TryGetValue(name, out var row)) rows[name] = row = (new(), new());
                    row.Means.Add(stats.Mean);
                    // Without a positive baseline mean no ratio is added, and a list left empty is
                    // printed as a dash.
                    if (reference is > 0) row.Ratios.Add(stats.Mean / reference.Value);
                }
            }
        }
        Console.WriteLine();
        Console.WriteLine($"Over {runs.Count} runs:");
        Console.WriteLine("| benchmark | mean (µs) | ratio |");
        Console.WriteLine("| --- | ---: | ---: |");
        // Means are in nanoseconds, so the scale 1e-3 turns 1500 into 1.5 µs.
        foreach (var (name, (means, ratios)) in rows)
            Console.WriteLine($"| {name} | {Span(means, 1e-3, "F1")} | {Span(ratios, 1, "F2")} |");
    }

    private static string Span(List<double> values, double scale, string format)
    {
        if (values.Count == 0) return "-";
        string lo = (values.Min() * scale).ToString(format, CultureInfo.InvariantCulture);
        string hi = (values.Max() * scale).ToString(format, CultureInfo.InvariantCulture);
        // The rounded texts are compared, so 1.001 and 1.004 under F2 print once as 1.00.
        return lo == hi ? lo : lo + " – " + hi;
    }
}
