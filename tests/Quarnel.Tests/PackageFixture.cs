using System.Security.Cryptography;
using System.Text;
using Engine;
using LocalServices;
using Quarnel.Builder;

namespace Quarnel.Tests;

/// <summary>A data asset kind for the test package.</summary>
public sealed class TestSettings : DataAsset
{
#pragma warning disable CA1051 // the engine fills a data asset's public fields by name
    public int level;
#pragma warning restore CA1051
}

/// <summary>
/// A small package built once from generated content, signed with a test key, and served by a loopback content
/// server; every test gets a fresh cache folder and a clean fault table.
/// </summary>
public sealed class PackageFixture : IAsyncLifetime
{
    public const string PackageName = "DefaultPackage";
    public const string CodePath = "Assets/GameRes/Code/HotUpdate.dll.bytes";
    public const string PrefabPath = "Assets/GameRes/Mgr/Global.prefab";
    public const string ScenePath = "Assets/AssetsPackage/Scenes/Level.scene";
    public const string ImagePath = "Assets/GameRes/Images/icon.png";
    public const string DataPath = "Assets/GameRes/Data/Settings.asset";
    public const string BigPath = "Assets/GameRes/Big/blob.bytes";

    public const string Collector = """
        {
          "PackageName": "DefaultPackage",
          "Rules": [
            { "Pattern": "Assets/GameRes/Code/**", "Bundle": "code", "Tags": ["first"], "BuiltIn": true },
            { "Pattern": "Assets/GameRes/Mgr/*.prefab", "Bundle": "mgr", "Tags": ["first"] },
            { "Pattern": "Assets/AssetsPackage/Scenes/*", "PerFile": true, "Tags": ["scene"] },
            { "Pattern": "Assets/GameRes/**", "Bundle": "gameres" }
          ]
        }
        """;

    public string Root { get; } = Path.Combine(Path.GetTempPath(), "quarnel-tests-" + Guid.NewGuid().ToString("N")[..8]);
    public string ContentFolder => Path.Combine(Root, "content");
    public string ServedFolder => Path.Combine(Root, "served");
    public string BuiltInFolder => Path.Combine(Root, "builtin");
    public ECDsa Key { get; } = KeyFiles.CreateKey();
    public string PublicKeyPem => KeyFiles.PublicKeyPem(Key);
    public PackageBuildResult Build { get; private set; } = null!;
    public ServiceHost Server { get; private set; } = null!;
    public ContentServerSettings Content => Server.Options.Content;
    public string Version => Build.Manifest.PackageVersion;
    public byte[] CodeBytes { get; } = RandomNumberGenerator.GetBytes(3000);

    public BundleEntry BundleOf(string assetPath) =>
        Build.Manifest.Bundles[Build.Manifest.Assets.Single(a => a.AssetPath == assetPath).BundleIndex];

    public async Task InitializeAsync()
    {
        WriteContent();
        Build = PackageBuilder.Build(new PackageBuildRequest
        {
            ContentFolder = ContentFolder,
            Collector = CollectorFile.Load(Path.Combine(Root, "collector.json")),
            OutputFolder = ServedFolder,
            SigningKey = Key,
            BuiltInFolder = BuiltInFolder,
            BuiltInListFolder = Path.Combine(Root, "resources"),
        });
        Server = await ServiceHost.StartAsync();
        Content.PackageFolder = ServedFolder;
        CertificateTrust.AddRoot(Server.Certificate);
    }

    public async Task DisposeAsync()
    {
        await Server.DisposeAsync();
        Directory.Delete(Root, recursive: true);
    }

    /// <summary>Settings for one test: a new empty cache, the fixture's key, no faults, no counted requests.</summary>
    public string NewCache()
    {
        var cache = Path.Combine(Root, "cache-" + Guid.NewGuid().ToString("N")[..8]);
        QuarnelSettings.CacheRoot = cache;
        QuarnelSettings.BuiltInRoot = BuiltInFolder;
        QuarnelSettings.ManifestPublicKeyPem = PublicKeyPem;
        QuarnelSettings.SimulatedBuild = null;
        Content.PackageFolder = ServedFolder;
        Content.ClearFaults();
        Content.ClearRequests();
        return Path.Combine(cache, PackageName);
    }

    public Remote Remote(string? main = null, string? fallback = null) =>
        new(main ?? Server.ContentRootUrl, fallback ?? Server.ContentRootUrl);

    private void WriteContent()
    {
        void Write(string path, byte[] bytes)
        {
            var full = Path.Combine(ContentFolder, path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllBytes(full, bytes);
        }
        Write(CodePath, CodeBytes);
        Write(PrefabPath, Encoding.UTF8.GetBytes("""{ "name": "Global", "children": [ { "name": "Child" } ] }"""));
        Write(ScenePath, Encoding.UTF8.GetBytes("""{ "name": "Level", "objects": [ { "name": "LevelRoot" } ] }"""));
        Write(ImagePath, Png(4, 2));
        Write(DataPath, Encoding.UTF8.GetBytes("""{ "type": "Quarnel.Tests.TestSettings", "fields": { "level": 7 } }"""));
        Write(BigPath, RandomNumberGenerator.GetBytes(256 * 1024));
        Write("Assets/NotCollected/readme.txt", "not in any rule"u8.ToArray());
        File.WriteAllText(Path.Combine(Root, "collector.json"), Collector);
    }

    /// <summary>A PNG header enough for the engine's texture reader.</summary>
    private static byte[] Png(int width, int height)
    {
        var bytes = new byte[33];
        new byte[] { 137, 80, 78, 71, 13, 10, 26, 10, 0, 0, 0, 13 }.CopyTo(bytes, 0);
        "IHDR"u8.CopyTo(bytes.AsSpan(12));
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        return bytes;
    }
}

public sealed class Remote(string main, string fallback) : IRemoteServices
{
    public string GetRemoteMainURL(string fileName) => main + "/" + fileName;
    public string GetRemoteFallbackURL(string fileName) => fallback + "/" + fileName;
}

[CollectionDefinition(Name)]
public sealed class SharedPackage : ICollectionFixture<PackageFixture>
{
    public const string Name = "package";
}
