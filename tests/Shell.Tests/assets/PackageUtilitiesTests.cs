/*
 * Checks two helpers apart from the package server: the lookup in the built-in file list, and the
 * stream that unscrambles bundles as they are read. The list tests point the resource root at a
 * temporary folder, write the JSON list there and query it on an engine host. The stream tests
 * write scrambled bytes to a temporary file and read them back in different ways. Xunit creates a
 * new instance for each case, so files and host are not shared between cases.
 */
using Engine;
using TestSupport;

namespace Shell.Tests.assets;

public sealed class StreamingAssetsHelperTests : IDisposable
{
    /// <summary>
    /// Read before the constructor body replaces it, so that Dispose can put it back.
    /// </summary>
    private readonly string previousResources = Resources.Root;
    private readonly string folder = Path.Combine(Path.GetTempPath(), "builtin-list-" + Guid.NewGuid().ToString("N")[..8]);
    private readonly EngineHost host = EngineHost.WithFreshWorld();

    public StreamingAssetsHelperTests()
    {
        Directory.CreateDirectory(folder);
        Resources.Root = folder;
    }

    /// <summary>
    /// The list sits in a "fields" object beside a "type" name, as in
    /// {"type":"BuildinFileManifest","fields":{"BuildinFiles":["a.bundle"]}}.
    /// </summary>
    private void WriteList(params string[] files) => File.WriteAllText(Path.Combine(folder, "BuildinFileManifest.json"),
        System.Text.Json.JsonSerializer.Serialize(new { type = "BuildinFileManifest", fields = new { BuildinFiles = files } }));

    /// <summary>
    /// The package name has no effect on the answer. The file name must match in full and in case,
    /// so "A.bundle" and "a.bundl" are both refused.
    /// </summary>
    [Theory]
    [InlineData("DefaultPackage", "a.bundle", true)]
    [InlineData("AnyOtherPackage", "a.bundle", true)]
    [InlineData("DefaultPackage", "A.bundle", false)]
    [InlineData("DefaultPackage", "a.bundl", false)]
    [InlineData("DefaultPackage", "DefaultPackage.version", true)]
    public void FileExists_answers_from_the_built_in_list_by_exact_name(string package, string file, bool expected)
    {
        WriteList("a.bundle", "DefaultPackage.version");
        Assert.Equal(expected, host.Run(() => StreamingAssetsHelper.FileExists(package, file)));
    }

    [Fact]
    public void The_list_is_loaded_once_even_when_the_first_load_found_none()
    {
        // This query finds no list and still counts as the one load, so neither the file written
        // next nor the explicit Init changes the answer.
        Assert.False(host.Run(() => StreamingAssetsHelper.FileExists("DefaultPackage", "a.bundle")));
        WriteList("a.bundle");
        host.Run(StreamingAssetsHelper.Init);
        Assert.False(host.Run(() => StreamingAssetsHelper.FileExists("DefaultPackage", "a.bundle")));
    }

    [Fact]
    public void A_corrupt_list_is_logged_and_answers_false()
    {
        File.WriteAllText(Path.Combine(folder, "BuildinFileManifest.json"), "{ broken");
        Assert.False(host.Run(() => StreamingAssetsHelper.FileExists("DefaultPackage", "a.bundle")));
        Assert.Contains(host.Log.TextsAt(LogLevel.Error), l => l.Contains("BuildinFileManifest"));
    }

    public void Dispose()
    {
        host.Dispose();
        Resources.Root = previousResources;
        Directory.Delete(folder, recursive: true);
    }
}

public sealed class BundleStreamTests : IDisposable
{
    /// <summary>
    /// Multiplying by 7 and keeping the low byte runs through all 256 values before repeating;
    /// index 37 gives 259, stored as 3. At 300 bytes the data needs five reads of the 64-byte
    /// buffer, the last delivering 44.
    /// </summary>
    private static readonly byte[] Plain = Enumerable.Range(0, 300).Select(i => (byte)(i * 7)).ToArray();
    private readonly string path = Path.GetTempFileName();

    /// <summary>
    /// XOR with the same key restores the byte, so applying it twice would hand back the scrambled
    /// data. That is how a read path that unscrambles twice, or not at all, shows up.
    /// </summary>
    public BundleStreamTests() => File.WriteAllBytes(path, Plain.Select(b => (byte)(b ^ BundleStream.KEY)).ToArray());

    /// <summary>
    /// Each name must have a case in the switch below; one without a case reads nothing and fails
    /// the final comparison.
    /// </summary>
    public static TheoryData<string> ReadPaths => new() { "array", "span", "byte", "async array", "async memory", "copy", "copy async", "begin read" };

    [Theory]
    [MemberData(nameof(ReadPaths))]
    public async Task Every_read_path_unscrambles_exactly_once(string readPath)
    {
        await using var stream = new BundleStream(path, FileMode.Open);
        var read = new MemoryStream();
        var buffer = new byte[64];
        int n;
        switch (readPath)
        {
            case "array": while ((n = stream.Read(buffer, 0, buffer.Length)) > 0) read.Write(buffer, 0, n); break;
            case "span": while ((n = stream.Read(buffer.AsSpan())) > 0) read.Write(buffer, 0, n); break;
            // ReadByte returns -1 at the end, and 0 is real data here, the very first byte. The
            // loop therefore tests for >= 0, unlike the block reads.
            case "byte": while ((n = stream.ReadByte()) >= 0) read.WriteByte((byte)n); break;
#pragma warning disable CA1835 // This path reads through the array overload on purpose.
            case "async array": while ((n = await stream.ReadAsync(buffer, 0, buffer.Length)) > 0) read.Write(buffer, 0, n); break;
#pragma warning restore CA1835
            case "async memory": while ((n = await stream.ReadAsync(buffer.AsMemory())) > 0) read.Write(buffer, 0, n); break;
            case "copy": stream.CopyTo(read); break;
            case "copy async": await stream.CopyToAsync(read); break;
            case "begin read": while ((n = stream.EndRead(stream.BeginRead(buffer, 0, buffer.Length, null, null))) > 0) read.Write(buffer, 0, n); break;
        }
        Assert.Equal(Plain, read.ToArray());
    }

    [Fact]
    public void A_read_touches_only_the_bytes_it_delivered_and_a_read_at_the_end_changes_nothing()
    {
        using var stream = new BundleStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        // The filler makes a stray write visible: ten bytes go to offset 5, so positions 0 to 4
        // and 15 to 19 must still hold 0xEE.
        var buffer = Enumerable.Repeat((byte)0xEE, 20).ToArray();
        Assert.Equal(10, stream.Read(buffer, 5, 10));
        Assert.All(buffer[..5], b => Assert.Equal(0xEE, b));
        Assert.Equal(Plain[..10], buffer[5..15]);
        Assert.All(buffer[15..], b => Assert.Equal(0xEE, b));

        stream.Seek(0, SeekOrigin.End);
        var before = buffer.ToArray();
        // A read of zero bytes must not unscramble what the buffer already holds.
        Assert.Equal(0, stream.Read(buffer, 0, buffer.Length));
        Assert.Equal(before, buffer);
    }

    [Fact]
    public void Writing_stores_bytes_unchanged()
    {
        // The stream is closed before the file is read back, so buffered bytes have reached the
        // disk. Scrambling applies to reading alone, so the file holds the bytes as given.
        using (var stream = new BundleStream(path, FileMode.Create)) stream.Write([1, 2, 3]);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(path));
    }

    public void Dispose() => File.Delete(path);
}
