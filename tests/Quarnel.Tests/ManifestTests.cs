using System.Text;
using Quarnel.Builder;

namespace Quarnel.Tests;

public class ManifestTests
{
    private const string Hash = "0000000000000000000000000000000000000000000000000000000000000000";

    private static string Manifest(string bundleName = "\"a.bundle\"", string size = "3", string hash = Hash, string index = "0",
        string version = "v1", string extra = "", string bundleExtra = "", string kind = "\"TextAsset\"", string tags = "[]",
        string bundles = "", string after = "") => $$"""
        { "PackageName": "DefaultPackage", "PackageVersion": "{{version}}"{{extra}},
          "Bundles": [ {{bundles}}{ "FileName": {{bundleName}}, "FileSize": {{size}}, "FileHash": "{{hash}}", "Tags": {{tags}}{{bundleExtra}} } ],
          "Assets": [ { "AssetPath": "Assets/a.txt", "AssetType": {{kind}}, "BundleIndex": {{index}}, "Tags": [] } ] }{{after}}
        """;

    [Fact]
    public void A_well_formed_manifest_is_read()
    {
        var manifest = PackageManifest.Parse(Encoding.UTF8.GetBytes(Manifest()), out var error);
        Assert.Equal("", error);
        Assert.Equal("a.bundle", manifest!.Bundles.Single().FileName);
    }

    [Fact]
    public void A_written_manifest_reads_back_the_same()
    {
        var written = new PackageManifest { PackageName = "DefaultPackage", PackageVersion = "v2" };
        foreach (var kind in Enum.GetValues<AssetKind>())
        {
            var hash = ManifestSignature.HashText(Encoding.UTF8.GetBytes(kind.ToString()));
            written.Assets.Add(new AssetEntry { AssetPath = $"Assets/\"{kind}\" é.txt", AssetType = kind, BundleIndex = written.Bundles.Count, Tags = ["t", kind.ToString()] });
            written.Bundles.Add(new BundleEntry { FileName = hash + ".bundle", FileSize = long.MaxValue - written.Bundles.Count, FileHash = hash, Tags = [] });
        }
        var json = written.ToJsonBytes();
        var read = PackageManifest.Parse(json, out var error);
        Assert.Equal("", error);
        Assert.Equal(json, read!.ToJsonBytes());
    }

    public static TheoryData<string, string> BadManifests => new()
    {
        { Manifest(bundleName: "\"../escape.bundle\""), "not a plain name" },
        { Manifest(bundleName: "\"sub/a.bundle\""), "not a plain name" },
        { Manifest(bundleName: "\"/etc/passwd\""), "not a plain name" },
        { Manifest(bundleName: "\"..\\\\a\""), "not a plain name" },
        { Manifest(bundleName: "\".hidden\""), "not a plain name" },
        { Manifest(bundleName: "\"sub\\u002fa.bundle\""), "not a plain name" },
        { Manifest(bundleName: "null"), "not a plain name" },
        { Manifest(bundleName: "7"), "not valid JSON" },
        { Manifest(version: "../v1"), "not a plain name" },
        { Manifest(size: "-1"), "negative size" },
        { Manifest(hash: "xyz"), "malformed hash" },
        { Manifest(hash: Hash.ToUpperInvariant().Replace('0', 'A')), "malformed hash" },
        { Manifest(index: "1"), "out of range" },
        { Manifest(index: "-1"), "out of range" },
        { Manifest(index: "4294967296"), "not valid JSON" },
        { Manifest(index: "0.5"), "not valid JSON" },
        { Manifest(size: "\"3\""), "not valid JSON" },
        { Manifest(kind: "\"Sound\""), "not valid JSON" },
        { Manifest(kind: "9"), "unknown type" },
        { Manifest(tags: "null"), "malformed tag list" },
        { Manifest(tags: "[\"a\", null]"), "malformed tag list" },
        { Manifest(tags: "[[]]"), "not valid JSON" },
        { Manifest(bundles: "null, "), "empty bundle entry" },
        { Manifest(bundles: "[], "), "not valid JSON" },
        { Manifest(bundleName: "\"b.bundle\"", bundles: $"{{ \"FileName\": \"B.bundle\", \"FileSize\": 1, \"FileHash\": \"{Hash}\", \"Tags\": [] }}, "), "listed twice" },
        { Manifest(bundleExtra: ", \"Surprise\": 1"), "not valid JSON" },
        { Manifest(after: " {}"), "not valid JSON" },
        { "{ \"PackageName\": \"DefaultPackage\", \"PackageVersion\": \"v1\", \"Bundles\": null, \"Assets\": [] }", "list missing" },
        { "null", "empty" },
        { Manifest(extra: ", \"Surprise\": 1"), "not valid JSON" },
        { "[]", "not valid JSON" },
        { "{ not json", "not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(BadManifests))]
    public void A_malformed_manifest_is_refused_with_the_reason(string json, string reason)
    {
        Assert.Null(PackageManifest.Parse(Encoding.UTF8.GetBytes(json), out var error));
        Assert.Contains(reason, error);
    }

    [Fact]
    public void A_manifest_with_text_that_is_not_utf8_is_refused()
    {
        var json = Encoding.UTF8.GetBytes(Manifest(bundleName: "\"a_.bundle\""));
        json[Array.IndexOf(json, (byte)'_')] = 0xFF;
        Assert.Null(PackageManifest.Parse(json, out var error));
        Assert.Contains("not valid JSON", error);
    }

    [Theory]
    [InlineData("tampered manifest", "does not match its hash")]
    [InlineData("tampered hash", "does not match its hash")]
    [InlineData("tampered signature", "signature is not valid")]
    [InlineData("other key", "signature is not valid")]
    [InlineData("no key", "no public key")]
    [InlineData("garbage key", "not a valid PEM key")]
    public void A_manifest_whose_hash_or_signature_fails_is_refused(string tampering, string reason)
    {
        using var key = KeyFiles.CreateKey();
        using var otherKey = KeyFiles.CreateKey();
        var json = Encoding.UTF8.GetBytes(Manifest());
        var hash = Encoding.ASCII.GetBytes(ManifestSignature.HashText(json));
        var signature = ManifestSignature.Sign(json, key);
        var publicKey = KeyFiles.PublicKeyPem(key);
        Assert.Null(ManifestSignature.Check(json, hash, signature, publicKey));

        switch (tampering)
        {
            case "tampered manifest": json[10] ^= 1; break;
            case "tampered hash": hash[0] = hash[0] == (byte)'a' ? (byte)'b' : (byte)'a'; break;
            case "tampered signature": signature[5] ^= 1; break;
            case "other key": publicKey = KeyFiles.PublicKeyPem(otherKey); break;
            case "no key": publicKey = null; break;
            case "garbage key": publicKey = "-----BEGIN PUBLIC KEY-----\nAAAA\n-----END PUBLIC KEY-----"; break;
        }
        Assert.Contains(reason, ManifestSignature.Check(json, hash, signature, publicKey));
    }

    [Fact]
    public void A_bundle_keeps_its_entries_and_a_cut_one_is_unreadable()
    {
        var bytes = BundleArchive.Write([("a/x.txt", [1, 2, 3]), ("b/y.bin", []), ("c/é.txt", [9])]);
        var entries = BundleArchive.Read(bytes);
        Assert.Equal([1, 2, 3], entries["a/x.txt"].ToArray());
        Assert.Empty(entries["b/y.bin"].ToArray());
        Assert.Equal([9], entries["c/é.txt"].ToArray());

        for (var length = 0; length < bytes.Length; length++)
            Assert.Throws<FormatException>(() => BundleArchive.Read(bytes.AsMemory(0, length)));
    }

    [Theory]
    [InlineData("Assets/GameRes/**", "Assets/GameRes/a/b/c.txt", true)]
    [InlineData("Assets/GameRes/*", "Assets/GameRes/a/b.txt", false)]
    [InlineData("Assets/GameRes/*.prefab", "Assets/GameRes/Global.prefab", true)]
    [InlineData("Assets/GameRes/*.prefab", "Assets/GameRes/Global.prefab.bak", false)]
    [InlineData("Assets/Scenes/?.scene", "Assets/Scenes/a.scene", true)]
    [InlineData("Assets/Game.Res/*", "Assets/GameXRes/a", false)]
    public void Collector_patterns_take_whole_folders_or_single_levels(string pattern, string path, bool matches)
    {
        Assert.Equal(matches, new CollectorRule { Pattern = pattern }.ToRegex().IsMatch(path));
    }
}
