using HotUpdateRuntime;

namespace HotUpdateRuntime.Tests;

public class CodeRuntimeTests
{
    private static byte[] ImageOf(Type type) => File.ReadAllBytes(type.Assembly.Location);

    [Fact]
    public void Metadata_results_for_good_repeated_empty_and_broken_images()
    {
        CodeRuntime.ResetMetadata();
        var image = ImageOf(typeof(CodeRuntime));
        var truncated = image[..(image.Length / 3)];
        var notAnImage = "MZ but nothing more"u8.ToArray();

        Assert.Equal(
            [MetadataLoadResult.OK, MetadataLoadResult.AlreadyLoaded, MetadataLoadResult.EmptyInput, MetadataLoadResult.EmptyInput, MetadataLoadResult.BadImage, MetadataLoadResult.BadImage],
            new[] { image, image, [], null, truncated, notAnImage }.Select(b => CodeRuntime.LoadSupplementaryMetadata(b, MetadataMode.SuperSet)));
        Assert.Equal(MetadataLoadResult.OK, CodeRuntime.LoadSupplementaryMetadata(ImageOf(typeof(FactAttribute)), MetadataMode.SuperSet));
    }

    [Fact]
    public void A_broken_code_package_is_refused()
    {
        Assert.Throws<BadImageFormatException>(() => CodeRuntime.LoadCodePackage([]));
        Assert.Throws<BadImageFormatException>(() => CodeRuntime.LoadCodePackage([1, 2, 3, 4]));
    }
}
