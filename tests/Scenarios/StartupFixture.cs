using System.Runtime.CompilerServices;
using Engine;
using LocalServices;
using Player;
using Quarnel;

namespace Scenarios.Tests;

/// <summary>
/// The player's own set-up, done once: the local services on loopback and the asset package built from content/
/// with the game's code package and metadata files, signed with a key made for this fixture.
/// </summary>
public sealed class StartupFixture : IAsyncLifetime
{
    public const string PackageName = "DefaultPackage";
    public const string CodePackagePath = "Assets/GameRes/Code/HotUpdate.dll.bytes";

    public string Root { get; } = Path.Combine(Path.GetTempPath(), "scenarios-" + Guid.NewGuid().ToString("N")[..8]);
    public ServiceHost Server { get; private set; } = null!;
    public PlayerOptions Player { get; } = new() { Headless = true, ContentFolder = RepositoryContent() };
    public string PublicKeyPem { get; private set; } = "";
    public PackageManifest Manifest { get; private set; } = null!;

    public ContentServerSettings Content => Server.Options.Content;

    /// <summary>The bundle file that holds an asset.</summary>
    public string BundleOf(string assetPath) =>
        Manifest.Bundles[Manifest.Assets.Single(a => a.AssetPath == assetPath).BundleIndex].FileName;

    /// <summary>Whether the package holds an asset; the desktop build ships only some metadata kinds.</summary>
    public bool Holds(string assetPath) => Manifest.Assets.Any(a => a.AssetPath == assetPath);

    public async Task InitializeAsync()
    {
        Server = await ServiceHost.StartAsync();
        CertificateTrust.AddRoot(Server.Certificate);
        Content.PackageFolder = PackageSetup.Prepare(new PackageSetupOptions { WorkFolder = Root }, Player);
        PublicKeyPem = QuarnelSettings.ManifestPublicKeyPem ?? throw new InvalidOperationException("The package set-up set no public key");
        var served = Content.PackageFolder!;
        var version = File.ReadAllText(Path.Combine(served, PackageFileNames.Version(PackageName))).Trim();
        Manifest = PackageManifest.Parse(File.ReadAllBytes(Path.Combine(served, PackageFileNames.Manifest(PackageName, version))), out var error)
                   ?? throw new InvalidOperationException("The built manifest does not read back: " + error);
    }

    private static string RepositoryContent([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "content"));

    public async Task DisposeAsync()
    {
        await Server.DisposeAsync();
        Directory.Delete(Root, recursive: true);
    }
}

#pragma warning disable CA1711 // xunit names a collection definition after its collection.
[CollectionDefinition(Name)]
public sealed class StartupCollection : ICollectionFixture<StartupFixture>
{
    public const string Name = "start-up";
}
