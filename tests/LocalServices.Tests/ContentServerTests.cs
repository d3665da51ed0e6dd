using System.Net;
using LocalServices;

namespace LocalServices.Tests;

/// <summary>The content server streams a file larger than its copy chunk, with each fault applied to the whole file.</summary>
public sealed class ContentServerTests : IAsyncLifetime, IDisposable
{
    private const string FileName = "data.bundle";
    private static readonly byte[] Data = MakeData(300_001);

    private readonly string folder = Directory.CreateTempSubdirectory("content-server-").FullName;
    private readonly ServiceHostOptions options = new();
    private ServiceHost host = null!;
    private HttpClient client = null!;

    public async Task InitializeAsync()
    {
        await File.WriteAllBytesAsync(Path.Combine(folder, FileName), Data);
        options.Content.PackageFolder = folder;
        host = await ServiceHost.StartAsync(options);
        client = new HttpClient(new SocketsHttpHandler
        {
            SslOptions = { RemoteCertificateValidationCallback = (_, certificate, _, _) =>
                certificate is not null && certificate.GetRawCertData().AsSpan().SequenceEqual(host.Certificate.RawData) },
        })
        { BaseAddress = new Uri(host.ContentRootUrl + "/"), Timeout = TimeSpan.FromSeconds(20) };
    }

    public async Task DisposeAsync()
    {
        await host.DisposeAsync();
        Directory.Delete(folder, recursive: true);
    }

    public void Dispose() => client.Dispose();

    [Theory]
    [InlineData(nameof(ContentFault.None), false)]
    [InlineData(nameof(ContentFault.WrongBytes), true)]
    public async Task Sends_the_whole_file_with_its_length(string faultName, bool flipped)
    {
        var fault = Enum.Parse<ContentFault>(faultName);
        options.Content.SetFault(FileName, fault);
        using var response = await client.GetAsync(FileName);
        var body = await response.Content.ReadAsByteArrayAsync();
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal(Data.Length, response.Content.Headers.ContentLength);
        Assert.Equal(flipped ? Data.Select(b => (byte)~b).ToArray() : Data, body);
    }

    [Theory]
    [InlineData(nameof(ContentFault.CutShort))]
    [InlineData(nameof(ContentFault.Stall))]
    public async Task Sends_the_first_half_then_fails_the_body(string faultName)
    {
        var fault = Enum.Parse<ContentFault>(faultName);
        options.Content.SetFault(FileName, fault);
        using var response = await client.GetAsync(FileName, HttpCompletionOption.ResponseHeadersRead);
        Assert.Equal(Data.Length, response.Content.Headers.ContentLength);
        await using var body = await response.Content.ReadAsStreamAsync();
        var received = new MemoryStream();
        var buffer = new byte[8192];
        using var deadline = new CancellationTokenSource(TimeSpan.FromSeconds(2));
        var failure = await Record.ExceptionAsync(async () =>
        {
            int read;
            while ((read = await body.ReadAsync(buffer, deadline.Token)) > 0) received.Write(buffer, 0, read);
        });
        Assert.True(failure is IOException or HttpRequestException or OperationCanceledException, failure?.ToString() ?? "the body ended cleanly");
        var half = Data.AsSpan(0, Data.Length / 2).ToArray();
        if (fault == ContentFault.Stall)
        {
            Assert.Equal(half, received.ToArray());
            Assert.IsAssignableFrom<OperationCanceledException>(failure);
        }
        else
        {
            // A cut connection may drop what was still in flight: the client sees at most the first half.
            Assert.Equal(half[..(int)received.Length], received.ToArray());
        }
    }

    [Fact]
    public async Task Endless_repeats_the_file_without_a_length()
    {
        options.Content.SetFault(FileName, ContentFault.Endless);
        using var response = await client.GetAsync(FileName, HttpCompletionOption.ResponseHeadersRead);
        Assert.Null(response.Content.Headers.ContentLength);
        await using var body = await response.Content.ReadAsStreamAsync();
        var received = new byte[Data.Length * 2 + 10];
        await body.ReadExactlyAsync(received);
        Assert.Equal([.. Data, .. Data, .. Data.AsSpan(0, 10)], received);
    }

    [Theory]
    [InlineData(nameof(ContentFault.ServerError), HttpStatusCode.InternalServerError)]
    [InlineData(nameof(ContentFault.None), HttpStatusCode.NotFound)]
    public async Task Answers_without_a_body(string faultName, HttpStatusCode status)
    {
        var fault = Enum.Parse<ContentFault>(faultName);
        options.Content.SetFault(FileName, fault);
        var name = status == HttpStatusCode.NotFound ? "missing.bundle" : FileName;
        using var response = await client.GetAsync(name);
        Assert.Equal(status, response.StatusCode);
        Assert.Empty(await response.Content.ReadAsByteArrayAsync());
    }

    [Fact]
    public async Task Refuse_drops_the_connection_and_a_fault_is_used_up()
    {
        options.Content.SetFault(FileName, ContentFault.Refuse, times: 1);
        await Assert.ThrowsAsync<HttpRequestException>(() => client.GetAsync(FileName));
        Assert.Equal(Data, await client.GetByteArrayAsync(FileName));
        Assert.Equal(2, options.Content.RequestCount(FileName));
    }

    private static byte[] MakeData(int length)
    {
        var data = new byte[length];
        new Random(7).NextBytes(data);
        return data;
    }
}
