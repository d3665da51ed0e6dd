using System.Runtime.CompilerServices;
using System.Runtime.Versioning;
using Engine;
using Player;
using Quarnel;

namespace Scenarios.Tests;

/// <summary>The player's package in its work folder: built once, reused while its inputs and key hold, built again otherwise.</summary>
[UnsupportedOSPlatform("windows")]
public sealed class PackageReuseTests : IDisposable
{
    private const string PackageName = "DefaultPackage";

    private readonly string root = Path.Combine(Path.GetTempPath(), "package-reuse-" + Guid.NewGuid().ToString("N")[..8]);
    private readonly List<LogEntry> log = [];
    private readonly (string CacheRoot, string BuiltInRoot, string? Key, Func<string, string>? Simulated) saved =
        (QuarnelSettings.CacheRoot, QuarnelSettings.BuiltInRoot, QuarnelSettings.ManifestPublicKeyPem, QuarnelSettings.SimulatedBuild);

    public PackageReuseTests() => Log.AddSink(Record);

    private string Work => Path.Combine(root, "work");
    private string PackageFolder => Path.Combine(Work, "package");
    private string KeyFile => Path.Combine(Work, SigningKeyFile.FileName);
    private string CachedManifest => Path.Combine(Work, QuarnelSettings.CacheFolderName, PackageName, "DefaultPackage_vcached.json");

    [Fact]
    public void The_package_is_reused_while_its_inputs_hold_and_built_again_when_one_changed()
    {
        var content = CopyOfRepositoryContent();
        var first = Prepare(content);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(KeyFile));
        WriteCachedManifest();

        var second = Prepare(content);
        Assert.Equal((first.Version, first.Key, true), (second.Version, second.Key, second.Reused));
        Assert.True(File.Exists(CachedManifest));

        File.AppendAllText(Path.Combine(content, "Assets", "GameRes", "Mgr", "Global.prefab"), " ");
        var third = Prepare(content);
        Assert.False(third.Reused);
        Assert.NotEqual(first.Version, third.Version);
        Assert.Equal(first.Key, third.Key);
        Assert.DoesNotContain(log, e => e.Level >= LogLevel.Error);
    }

    [Theory]
    [InlineData("bundle")]
    [InlineData("signature")]
    [InlineData("missing manifest")]
    public void A_tampered_package_is_not_served_but_built_again(string tampering)
    {
        var content = RepositoryContent();
        var first = Prepare(content);
        switch (tampering)
        {
            case "bundle":
                var bundle = Directory.EnumerateFiles(PackageFolder, "*.bundle").OrderByDescending(f => new FileInfo(f).Length).First();
                FlipLastByte(bundle);
                break;
            case "signature": FlipLastByte(Path.Combine(PackageFolder, PackageFileNames.ManifestSignature(PackageName, first.Version))); break;
            case "missing manifest": File.Delete(Path.Combine(PackageFolder, PackageFileNames.Manifest(PackageName, first.Version))); break;
        }

        var again = Prepare(content);
        Assert.False(again.Reused);
        Assert.Contains(log, e => e.Level == LogLevel.Error && e.Text.Contains("cannot be trusted", StringComparison.Ordinal));
        Assert.NotNull(BuiltPackage.Check(PackageFolder, PackageName, again.Key, out var problem));
        Assert.Equal("", problem);
    }

    [Theory]
    [InlineData("not a key")]
    [InlineData("open to others")]
    public void A_signing_key_file_that_cannot_be_trusted_is_replaced_and_the_package_built_again(string fault)
    {
        var content = RepositoryContent();
        var first = Prepare(content);
        WriteCachedManifest();
        if (fault == "not a key") File.WriteAllText(KeyFile, "-----BEGIN PRIVATE KEY-----\nAAAA\n-----END PRIVATE KEY-----\n");
        else File.SetUnixFileMode(KeyFile, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);

        var again = Prepare(content);
        Assert.NotEqual(first.Key, again.Key);
        Assert.False(again.Reused);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(KeyFile));
        Assert.False(File.Exists(CachedManifest));
        Assert.Contains(log, e => e.Level == LogLevel.Error && e.Text.Contains(SigningKeyFile.FileName, StringComparison.Ordinal));
        Assert.DoesNotContain(log, e => e.Text.Contains("PRIVATE KEY", StringComparison.Ordinal));
    }

    private (string Version, string Key, bool Reused) Prepare(string content)
    {
        log.Clear();
        PackageSetup.Prepare(new PackageSetupOptions { WorkFolder = Work }, new PlayerOptions { Headless = true, ContentFolder = content });
        var version = File.ReadAllText(Path.Combine(PackageFolder, PackageFileNames.Version(PackageName))).Trim();
        var reused = log.Any(e => e.Text.StartsWith("Asset package ", StringComparison.Ordinal) && e.Text.Contains("unchanged since its build", StringComparison.Ordinal));
        return (version, QuarnelSettings.ManifestPublicKeyPem!, reused);
    }

    private void WriteCachedManifest()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(CachedManifest)!);
        File.WriteAllText(CachedManifest, "{}");
    }

    private static void FlipLastByte(string path)
    {
        var bytes = File.ReadAllBytes(path);
        bytes[^1] ^= 0xFF;
        File.WriteAllBytes(path, bytes);
    }

    private string CopyOfRepositoryContent()
    {
        var from = RepositoryContent();
        var to = Path.Combine(root, "content");
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return to;
    }

    private static string RepositoryContent([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "content"));

    private void Record(LogEntry entry)
    {
        lock (log) log.Add(entry);
    }

    public void Dispose()
    {
        Log.RemoveSink(Record);
        (QuarnelSettings.CacheRoot, QuarnelSettings.BuiltInRoot, QuarnelSettings.ManifestPublicKeyPem, QuarnelSettings.SimulatedBuild) = saved;
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
    }
}
