using System.Security.Cryptography;
using Quarnel.Builder;

const string usage = """
    usage: PackageBuilder keygen --private FILE --public FILE
           PackageBuilder build --content DIR --collector FILE --out DIR --key PRIVATE.pem
                                [--version TEXT] [--builtin DIR] [--builtin-list DIR]
    """;

try
{
    if (args.Length == 0) throw new ArgumentException("a command is needed");
    var options = ReadOptions(args.Skip(1).ToArray());
    string Required(string name) => options.TryGetValue(name, out var value) ? value : throw new ArgumentException($"--{name} is needed");
    switch (args[0])
    {
        case "keygen":
        {
            using var key = KeyFiles.CreateKey();
            var privatePath = Path.GetFullPath(Required("private"));
            File.WriteAllText(privatePath, "");
            // The private key is readable by its owner only.
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(privatePath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            File.WriteAllText(privatePath, KeyFiles.PrivateKeyPem(key));
            File.WriteAllText(Required("public"), KeyFiles.PublicKeyPem(key));
            Console.WriteLine($"wrote {privatePath} and {Path.GetFullPath(Required("public"))}");
            return 0;
        }
        case "build":
        {
            using var key = KeyFiles.ReadPrivateKey(Required("key"));
            var result = PackageBuilder.Build(new PackageBuildRequest
            {
                ContentFolder = Required("content"),
                Collector = CollectorFile.Load(Required("collector")),
                OutputFolder = Required("out"),
                SigningKey = key,
                Version = options.GetValueOrDefault("version"),
                BuiltInFolder = options.GetValueOrDefault("builtin"),
                BuiltInListFolder = options.GetValueOrDefault("builtin-list"),
            });
            Console.WriteLine($"{result.Manifest.PackageName} {result.Manifest.PackageVersion}: {result.Manifest.Bundles.Count} bundles, " +
                              $"{result.Manifest.Assets.Count} assets, manifest {result.ManifestHash}");
            return 0;
        }
        default:
            throw new ArgumentException($"unknown command {args[0]}");
    }
}
catch (Exception e) when (e is ArgumentException or IOException or FormatException or CryptographicException or UnauthorizedAccessException
                              or System.Text.Json.JsonException or InvalidOperationException)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(usage);
    return 2;
}

static Dictionary<string, string> ReadOptions(string[] args)
{
    var options = new Dictionary<string, string>(StringComparer.Ordinal);
    for (var i = 0; i < args.Length; i++)
    {
        if (!args[i].StartsWith("--", StringComparison.Ordinal) || i + 1 >= args.Length) throw new ArgumentException($"unexpected argument {args[i]}");
        options[args[i][2..]] = args[++i];
    }
    return options;
}
