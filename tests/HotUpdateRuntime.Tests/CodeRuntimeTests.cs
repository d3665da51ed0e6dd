using HotUpdateRuntime;

namespace HotUpdateRuntime.Tests;

public class CodeRuntimeTests
{
    private static byte[] ImageOf(Type type) => File.ReadAllBytes(type.Assembly.Location);

    /// <summary>The same image with another module version id: a different build of the same assembly.</summary>
    private static byte[] WithModuleVersion(byte[] image, Guid from, Guid to)
    {
        var copy = image.ToArray();
        var at = copy.AsSpan().IndexOf(from.ToByteArray());
        Assert.True(at >= 0);
        to.ToByteArray().CopyTo(copy, at);
        return copy;
    }

    [Fact]
    public void Metadata_results_for_good_repeated_empty_and_broken_images()
    {
        CodeRuntime.ResetForTests();
        var image = ImageOf(typeof(CodeRuntime));
        var truncated = image[..(image.Length / 3)];
        var notAnImage = "MZ but nothing more"u8.ToArray();

        Assert.Equal(
            [MetadataLoadResult.OK, MetadataLoadResult.AlreadyLoaded, MetadataLoadResult.EmptyInput, MetadataLoadResult.EmptyInput, MetadataLoadResult.BadImage, MetadataLoadResult.BadImage],
            new[] { image, image, [], null, truncated, notAnImage }.Select(b => CodeRuntime.LoadSupplementaryMetadata(b, MetadataMode.SuperSet)));
        Assert.Equal(MetadataLoadResult.OK, CodeRuntime.LoadSupplementaryMetadata(ImageOf(typeof(FactAttribute)), MetadataMode.SuperSet));
    }

    [Fact]
    public void Consistent_mode_takes_only_the_build_that_is_loaded_and_superset_mode_any_build()
    {
        CodeRuntime.ResetForTests();
        var loaded = ImageOf(typeof(CodeRuntime));
        var otherBuild = WithModuleVersion(loaded, typeof(CodeRuntime).Assembly.ManifestModule.ModuleVersionId, Guid.NewGuid());

        Assert.Equal(MetadataLoadResult.Inconsistent, CodeRuntime.LoadSupplementaryMetadata(otherBuild, MetadataMode.Consistent));
        Assert.Equal(MetadataLoadResult.OK, CodeRuntime.LoadSupplementaryMetadata(loaded, MetadataMode.Consistent));
        Assert.Equal(MetadataLoadResult.OK, CodeRuntime.LoadSupplementaryMetadata(otherBuild, MetadataMode.SuperSet));
    }

    [Fact]
    public void A_broken_code_package_is_refused()
    {
        Assert.Throws<BadImageFormatException>(() => CodeRuntime.LoadCodePackage([]));
        Assert.Throws<BadImageFormatException>(() => CodeRuntime.LoadCodePackage([1, 2, 3, 4]));
    }
}
