using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;

namespace HotUpdateRuntime;

/// <summary>The hot-update runtime: supplementary metadata and code packages, both from bytes.</summary>
public static class CodeRuntime
{
    private static readonly ConcurrentDictionary<Guid, string> LoadedMetadata = new();

    /// <summary>
    /// Registers supplementary metadata for a compiled assembly. The bytes must be a well-formed assembly image;
    /// in <see cref="MetadataMode.Consistent"/> mode it must also be the very build of an assembly loaded in the
    /// process. An image already registered (same module version id) is refused.
    /// </summary>
    public static MetadataLoadResult LoadSupplementaryMetadata(byte[]? image, MetadataMode mode)
    {
        if (image is null || image.Length == 0) return MetadataLoadResult.EmptyInput;
        if (!TryReadIdentity(image, out var moduleVersion, out var name)) return MetadataLoadResult.BadImage;
        if (mode == MetadataMode.Consistent && !IsLoadedBuild(name, moduleVersion)) return MetadataLoadResult.Inconsistent;
        return LoadedMetadata.TryAdd(moduleVersion, name) ? MetadataLoadResult.OK : MetadataLoadResult.AlreadyLoaded;
    }

    /// <summary>Loads a code package into the process, so its types resolve by name from then on.</summary>
    public static Assembly LoadCodePackage(byte[] image)
    {
        if (image.Length == 0) throw new BadImageFormatException("The code package is empty");
        return Assembly.Load(image);
    }

    /// <summary>Forgets the registered metadata; the process keeps loaded code.</summary>
    internal static void ResetForTests() => LoadedMetadata.Clear();

    private static bool IsLoadedBuild(string name, Guid moduleVersion) =>
        AppDomain.CurrentDomain.GetAssemblies().Any(a => a.GetName().Name == name && a.ManifestModule.ModuleVersionId == moduleVersion);

    private static bool TryReadIdentity(byte[] image, out Guid moduleVersion, out string name)
    {
        moduleVersion = Guid.Empty;
        name = "";
        try
        {
            using var pe = new PEReader(new MemoryStream(image, writable: false));
            if (!pe.HasMetadata) return false;
            var reader = pe.GetMetadataReader();
            if (!reader.IsAssembly) return false;
            moduleVersion = reader.GetGuid(reader.GetModuleDefinition().Mvid);
            name = reader.GetString(reader.GetAssemblyDefinition().Name);
            return true;
        }
        catch (BadImageFormatException)
        {
            return false;
        }
    }
}
