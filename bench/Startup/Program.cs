using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using Engine;
using LocalServices;

// Whole-process start-up: the player, headless, from launch to "res load Finish2", beside a minimal program launched
// the same way that does the same work by hand: the local services, one HTTPS GET to the version service, reading
// and hashing the package's bundles, and loading the game's assembly. Each round runs, in turn, the minimal program,
// the player on an empty cache, the player on the warm cache that run left, and the player's first start on a new
// work folder (key made, package built); the time and the peak resident memory at the hand-over are compared round
// by round.
// Run: dotnet run -c Release --project bench/Startup --artifacts-path /tmp/art-bench [-- ROUNDS]
// The child mode (--minimal FOLDER) is for the benchmark itself.
const string handOverLine = "......................res load Finish2 .............................";
const string minimalDoneLine = "minimal start-up done";

if (args is ["--minimal", var packageFolder]) return await Minimal(packageFolder);

var rounds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 10;
var root = Path.Combine(Path.GetTempPath(), "startup-bench-" + Guid.NewGuid().ToString("N")[..8]);
var player = Path.Combine(AppContext.BaseDirectory, "Player.dll");
var content = RepositoryContent();
var work = Path.Combine(root, "work");
string[] PlayerArgs(string folder) => ["--headless", "--seconds", "120", "--content", content, "--work", folder];
try
{
    // Not counted: builds the package the rounds reuse and warms the file cache.
    Launch(player, PlayerArgs(work), handOverLine);
    var variants = new (string Label, Func<int, Sample> Run)[]
    {
        ("minimal program", _ => Launch(Path.Combine(AppContext.BaseDirectory, "Startup.dll"), ["--minimal", Path.Combine(work, "package")], minimalDoneLine)),
        ("player, empty cache", _ =>
        {
            Directory.Delete(Path.Combine(work, "QuarnelCache"), recursive: true);
            return Launch(player, PlayerArgs(work), handOverLine);
        }),
        ("player, warm cache", _ => Launch(player, PlayerArgs(work), handOverLine)),
        ("player, first start", round => Launch(player, PlayerArgs(Path.Combine(root, "first-" + round)), handOverLine)),
    };
    var samples = variants.Select(_ => new List<Sample>()).ToArray();
    for (var round = 0; round < rounds; round++)
        for (var v = 0; v < variants.Length; v++)
            samples[v].Add(variants[v].Run(round));

    Console.WriteLine($"launch to the hand-over, headless, {rounds} rounds; ratios are medians of the per-round ratios to the minimal program");
    Console.WriteLine($"{"",-20} {"time min",9} {"median",8} {"ratio",6}   {"peak RSS min",12} {"median",8} {"ratio",6}");
    var baseline = samples[0];
    for (var v = 0; v < variants.Length; v++)
    {
        var s = samples[v];
        var timeRatio = Median(s.Select((x, i) => x.Elapsed / baseline[i].Elapsed));
        var memoryRatio = Median(s.Select((x, i) => (double)x.PeakBytes / baseline[i].PeakBytes));
        Console.WriteLine($"{variants[v].Label,-20} {Min(s, x => x.Elapsed.TotalMilliseconds),6:F0} ms {Median(s.Select(x => x.Elapsed.TotalMilliseconds)),5:F0} ms {timeRatio,6:F2}" +
                          $"   {Min(s, x => x.PeakBytes / 1048576.0),8:F0} MiB {Median(s.Select(x => x.PeakBytes / 1048576.0)),4:F0} MiB {memoryRatio,6:F2}");
    }
    return 0;
}
finally
{
    Directory.Delete(root, recursive: true);
}

// Time from starting the process to the line that marks the end of its start-up, and the process's peak resident
// memory then (VmHWM); the process is then stopped.
static Sample Launch(string assembly, string[] arguments, string doneLine)
{
    var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
    start.ArgumentList.Add(assembly);
    foreach (var argument in arguments) start.ArgumentList.Add(argument);
    var done = new TaskCompletionSource<Sample>(TaskCreationOptions.RunContinuationsAsynchronously);
    var clock = Stopwatch.StartNew();
    using var process = Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start");
    process.OutputDataReceived += (_, line) =>
    {
        if (line.Data?.EndsWith(doneLine, StringComparison.Ordinal) == true && !done.Task.IsCompleted)
            done.TrySetResult(new Sample(clock.Elapsed, PeakResidentBytes(process.Id)));
    };
    process.ErrorDataReceived += (_, line) => { if (line.Data is { Length: > 0 }) Console.Error.WriteLine(line.Data); };
    process.EnableRaisingEvents = true;
    process.Exited += (_, _) => done.TrySetException(new InvalidOperationException($"{Path.GetFileName(assembly)} ended before \"{doneLine}\""));
    process.BeginOutputReadLine();
    process.BeginErrorReadLine();
    try
    {
        return done.Task.WaitAsync(TimeSpan.FromMinutes(2)).GetAwaiter().GetResult();
    }
    finally
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.WaitForExit();
    }
}

static long PeakResidentBytes(int pid)
{
    var line = File.ReadLines($"/proc/{pid}/status").First(l => l.StartsWith("VmHWM:", StringComparison.Ordinal));
    return long.Parse(line["VmHWM:".Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) * 1024;
}

static async Task<int> Minimal(string packageFolder)
{
    await using var services = await ServiceHost.StartAsync();
    CertificateTrust.AddRoot(services.Certificate);
    using var http = new HttpClient(new SocketsHttpHandler
    {
        SslOptions = { RemoteCertificateValidationCallback = CertificateTrust.ValidateServerCertificate },
    });
    http.Timeout = TimeSpan.FromSeconds(30);
    var record = await http.GetStringAsync(new Uri(services.BaseAddress,
        $"/version/check?packageName=com.tarvok.pelmaroth&version=1.0.0&t={DateTimeOffset.UtcNow.ToUnixTimeSeconds()}"));
    if (!record.Contains("\"code\":1", StringComparison.Ordinal)) throw new InvalidOperationException("version check refused: " + record);
    var bytes = 0L;
    foreach (var bundle in Directory.EnumerateFiles(packageFolder, "*.bundle"))
    {
        var data = await File.ReadAllBytesAsync(bundle);
        SHA256.HashData(data);
        bytes += data.Length;
    }
    var game = Assembly.Load(await File.ReadAllBytesAsync(Path.Combine(AppContext.BaseDirectory, "HotUpdate.dll")));
    Console.WriteLine($"{bytes} bundle bytes hashed, {game.GetName().Name} loaded");
    Console.WriteLine(minimalDoneLine);
    return 0;
}

static double Median(IEnumerable<double> values)
{
    var sorted = values.Order().ToList();
    return (sorted[(sorted.Count - 1) / 2] + sorted[sorted.Count / 2]) / 2;
}

static double Min<T>(IEnumerable<T> values, Func<T, double> figure) => values.Min(figure);

static string RepositoryContent([CallerFilePath] string here = "") =>
    Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "content"));

internal readonly record struct Sample(TimeSpan Elapsed, long PeakBytes);
