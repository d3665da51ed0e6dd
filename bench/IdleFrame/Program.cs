using System.Diagnostics;
using System.Globalization;
using IdleFrame;

// The idle lobby, measured inside the real player: headless and in a window (under xvfb-run when there is no
// display). The player loads this assembly's probe (IdleProbe), which records frames from three seconds after
// "Lobby shown" (ten seconds, or 100,000 frames headless): bytes allocated per frame on the main thread, frame times, CPU of the whole process
// (% of one core) and resident memory. With --baseline DIR (a player build's output folder) the same runs of that
// build interleave with this one's, round by round, and the per-round ratios are reported.
// Run: dotnet run -c Release --project bench/IdleFrame --artifacts-path /tmp/art-bench [-- ROUNDS] [--baseline DIR]
var rounds = args.Length > 0 && int.TryParse(args[0], out var r) ? r : 3;
var baseline = args.SkipWhile(a => a != "--baseline").Skip(1).FirstOrDefault();
var here = AppContext.BaseDirectory;
var root = Path.Combine(Path.GetTempPath(), "idle-frame-bench-" + Guid.NewGuid().ToString("N")[..8]);
var builds = baseline is null ? new[] { ("this build", here) } : [("this build", here), ("baseline", Path.GetFullPath(baseline))];
var results = new Dictionary<(string Build, bool Window), List<Run>>();
try
{
    for (var round = 0; round < rounds; round++)
        foreach (var window in new[] { false, true })
            foreach (var (name, folder) in builds)
            {
                var run = Measure(Path.Combine(folder, "Player.dll"), window, Path.Combine(root, $"{name.Replace(' ', '-')}-{round}-{window}"));
                Console.Error.WriteLine($"round {round + 1}, {name}, {(window ? "window" : "headless")}: {run}");
                (results.TryGetValue((name, window), out var list) ? list : results[(name, window)] = []).Add(run);
            }

    Console.WriteLine($"idle lobby, {rounds} rounds; medians over rounds (CPU: min in brackets)");
    Console.WriteLine("| build | where | bytes/frame (median, max) | frame p50 / p95 / p99 | CPU, % of one core | resident memory |");
    Console.WriteLine("|---|---|---|---|---|---|");
    foreach (var ((name, window), runs) in results)
        Console.WriteLine($"| {name} | {(window ? "window" : "headless")} | {Median(runs, x => x.BytesMedian):F0}, {runs.Max(x => x.BytesMax):F0} " +
                          $"| {Median(runs, x => x.P50):F2} / {Median(runs, x => x.P95):F2} / {Median(runs, x => x.P99):F2} ms " +
                          $"| {Median(runs, x => x.Cpu):F0} % ({runs.Min(x => x.Cpu):F0}) | {Median(runs, x => x.ResidentMiB):F0} MiB |");
    if (baseline is not null)
        foreach (var window in new[] { false, true })
        {
            var pairs = results[("this build", window)].Zip(results[("baseline", window)]).ToList();
            Console.WriteLine($"{(window ? "window" : "headless")}: CPU this/baseline, median of per-round ratios {Median(pairs, p => p.First.Cpu / p.Second.Cpu):F2}, " +
                              $"resident memory {Median(pairs, p => p.First.ResidentMiB / p.Second.ResidentMiB):F2}");
        }
    return 0;
}
finally
{
    if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
}

Run Measure(string player, bool window, string work)
{
    Directory.CreateDirectory(work);
    var report = Path.Combine(work, "report.txt");
    var command = new List<string>();
    if (window && Environment.GetEnvironmentVariable("DISPLAY") is not { Length: > 0 })
        command.AddRange(["xvfb-run", "-a", "-s", "-screen 0 1280x1024x24"]);
    command.AddRange(["dotnet", player, "--work", work, "--seconds", "40", "--assembly", Path.Combine(here, "IdleFrame.dll")]);
    if (!window) command.Add("--headless");

    var start = new ProcessStartInfo(command[0]) { RedirectStandardOutput = true, RedirectStandardError = true };
    foreach (var argument in command.Skip(1)) start.ArgumentList.Add(argument);
    start.Environment[IdleProbe.ReportVariable] = report;
    using var process = Process.Start(start) ?? throw new InvalidOperationException($"{command[0]} did not start");
    process.OutputDataReceived += (_, _) => { };
    process.ErrorDataReceived += (_, _) => { };
    process.BeginOutputReadLine();
    process.BeginErrorReadLine();
    // The probe reports about 15 s after the lobby shows; the player is stopped once it has.
    var clock = Stopwatch.StartNew();
    while (!File.Exists(report) && !process.HasExited && clock.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(200);
    Thread.Sleep(200);
    if (!process.HasExited) process.Kill(entireProcessTree: true);
    process.WaitForExit();
    if (!File.Exists(report)) throw new InvalidOperationException($"{player} ({(window ? "window" : "headless")}) wrote no report: the lobby never settled");
    return Run.Parse(File.ReadAllLines(report));
}

static double Median<T>(IEnumerable<T> items, Func<T, double> value)
{
    var sorted = items.Select(value).Order().ToArray();
    return sorted[sorted.Length / 2];
}

internal sealed record Run(double BytesMedian, double BytesMax, double P50, double P95, double P99, double Cpu, double ResidentMiB, int Frames)
{
    public static Run Parse(string[] lines)
    {
        double Value(string key) => double.Parse(lines.First(l => l.StartsWith(key + " ", StringComparison.Ordinal))[(key.Length + 1)..], CultureInfo.InvariantCulture);
        var frames = lines.Where(l => l.StartsWith("frame ", StringComparison.Ordinal))
            .Select(l => l.Split(' ')).Select(f => (Bytes: double.Parse(f[1], CultureInfo.InvariantCulture), Ms: double.Parse(f[2], CultureInfo.InvariantCulture))).ToArray();
        var bytes = frames.Select(f => f.Bytes).Order().ToArray();
        var times = frames.Select(f => f.Ms).Order().ToArray();
        double At(double[] sorted, double share) => sorted[Math.Min(sorted.Length - 1, (int)(share * sorted.Length))];
        return new Run(At(bytes, 0.5), bytes[^1], At(times, 0.5), At(times, 0.95), At(times, 0.99), Value("cpu"), Value("rss") / (1 << 20), frames.Length);
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{Frames} frames, {BytesMedian:F0} B/frame (max {BytesMax:F0}), p50 {P50:F2} p95 {P95:F2} p99 {P99:F2} ms, CPU {Cpu:F0} %, {ResidentMiB:F0} MiB");
}
