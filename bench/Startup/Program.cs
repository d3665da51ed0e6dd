using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using Engine;
using LocalServices;

// Whole-process start-up: the player, headless, from launch to "res load Finish2", on an empty and on a warm cache,
// beside a minimal program launched the same way that does the same work by hand: the local services, one HTTPS GET
// to the version service, reading and hashing the package's bundles, and loading the game's assembly.
// Run: dotnet run -c Release --project bench/Startup --artifacts-path /tmp/art-bench [-- ROUNDS]
// The child modes (--minimal FOLDER) are for the benchmark itself.
const string Finish2 = "......................res load Finish2 .............................";
const string MinimalDone = "minimal start-up done";

if (args is ["--minimal", var packageFolder]) return await Minimal(packageFolder);

var rounds = args.Length > 0 ? int.Parse(args[0]) : 5;
var root = Path.Combine(Path.GetTempPath(), "startup-bench-" + Guid.NewGuid().ToString("N")[..8]);
var player = Path.Combine(AppContext.BaseDirectory, "Player.dll");
var content = RepositoryContent();
try
{
    var empty = new List<TimeSpan>();
    var warm = new List<TimeSpan>();
    var minimal = new List<TimeSpan>();
    for (var round = 0; round < rounds; round++)
    {
        var work = Path.Combine(root, "work-" + round);
        empty.Add(Launch(player, ["--headless", "--seconds", "120", "--content", content, "--work", work], Finish2));
        warm.Add(Launch(player, ["--headless", "--seconds", "120", "--content", content, "--work", work], Finish2));
        minimal.Add(Launch(Path.Combine(AppContext.BaseDirectory, "Startup.dll"), ["--minimal", Path.Combine(work, "package")], MinimalDone));
    }
    Console.WriteLine($"launch to \"res load Finish2\", headless, median of {rounds} rounds");
    var byHand = Median(minimal);
    foreach (var (label, times) in new[] { ("player, empty cache", empty), ("player, warm cache", warm) })
        Console.WriteLine($"{label,-20} {Median(times).TotalMilliseconds,7:F0} ms   ratio to minimal {Median(times) / byHand:F2}");
    Console.WriteLine($"{"minimal program",-20} {byHand.TotalMilliseconds,7:F0} ms");
    return 0;
}
finally
{
    Directory.Delete(root, recursive: true);
}

// Time from starting the process to the line that marks the end of its start-up; the process is then stopped.
static TimeSpan Launch(string assembly, string[] arguments, string doneLine)
{
    var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
    start.ArgumentList.Add(assembly);
    foreach (var argument in arguments) start.ArgumentList.Add(argument);
    var done = new TaskCompletionSource<TimeSpan>(TaskCreationOptions.RunContinuationsAsynchronously);
    var clock = Stopwatch.StartNew();
    using var process = Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start");
    process.OutputDataReceived += (_, line) =>
    {
        if (line.Data?.EndsWith(doneLine, StringComparison.Ordinal) == true) done.TrySetResult(clock.Elapsed);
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

static async Task<int> Minimal(string packageFolder)
{
    await using var services = await ServiceHost.StartAsync();
    CertificateTrust.AddRoot(services.Certificate);
    using var http = new HttpClient(new SocketsHttpHandler
    {
        SslOptions = { RemoteCertificateValidationCallback = CertificateTrust.ValidateServerCertificate },
    }) { Timeout = TimeSpan.FromSeconds(30) };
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
    Console.WriteLine(MinimalDone);
    return 0;
}

static TimeSpan Median(List<TimeSpan> times) => times.Order().ElementAt(times.Count / 2);

static string RepositoryContent([CallerFilePath] string here = "") =>
    Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "content"));
