/*
 * Maps one GET route that looks up a file in the package folder and sends it, either intact or
 * spoiled by the fault that ContentServerSettings holds for its name. Serve counts the request,
 * checks the name and takes the fault, then picks the way to answer. SendAsync carries the
 * fault-free body through the response's pipe; CopyAsync carries the faulty ones through a rented
 * buffer, where bytes can be changed. A client that leaves cancels the aborted token, which ends
 * whichever copy or wait is running.
 */
using System.Buffers;
using System.IO.Pipelines;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace LocalServices;

/// <summary>GET {root}/{fileName} serves one file of the package folder, or the fault set for that name.</summary>
internal static class ContentServerEndpoint
{
    /// <summary>
    /// Upper bound for one read in CopyAsync, and the least buffer space SendAsync asks the pipe
    /// for.
    /// </summary>
    private const int ChunkSize = 128 * 1024;

    /// <summary>How much a fault-free answer buffers between flushes.</summary>
    private const int FlushSize = 1024 * 1024;

    public static IEndpointRouteBuilder MapContentServer(this IEndpointRouteBuilder routes, string root, ContentServerSettings settings)
    {
        routes.MapGet(root + "/{fileName}", (HttpContext context, string fileName) => Serve(context, fileName, settings));
        return routes;
    }

    private static async Task Serve(HttpContext context, string fileName, ContentServerSettings settings)
    {
        // Counted before any check, so requests that end in 404 or in a fault are included.
        settings.CountRequest(fileName);
        var folder = settings.PackageFolder;
        // An unset folder and a rejected name such as ".x" or "a:b" both give null and share the
        // 404 of a missing file.
        var path = folder is null || !IsPlainName(fileName) ? null : Path.Combine(folder, fileName);
        if (path is null || !File.Exists(path))
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }
        // Taken only once the file is known to exist, so a 404 does not use up one of the fault's
        // remaining times.
        var fault = settings.TakeFault(fileName);
        switch (fault)
        {
            case ContentFault.Refuse:
                context.Abort();
                return;
            case ContentFault.ServerError:
                context.Response.StatusCode = StatusCodes.Status500InternalServerError;
                return;
        }

        // A buffer size of 1 turns off FileStream's own buffering; the copy methods already read
        // in large blocks.
        await using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1,
            FileOptions.Asynchronous | FileOptions.SequentialScan);
        var length = file.Length;
        var body = context.Response.Body;
        var aborted = context.RequestAborted;
        context.Response.ContentType = "application/octet-stream";
        // Endless has no final length, so none is announced; the other faults that reach this
        // point announce the true one.
        if (fault != ContentFault.Endless) context.Response.ContentLength = length;
        try
        {
            switch (fault)
            {
                case ContentFault.WrongBytes:
                    await CopyAsync(file, body, length, flip: true, aborted);
                    break;
                case ContentFault.CutShort:
                    // Integer division rounds down: of a 5-byte file, 2 bytes are sent while 5
                    // were announced.
                    await CopyAsync(file, body, length / 2, flip: false, aborted);
                    // Pushes the first half out before the abort, which could otherwise discard
                    // bytes still buffered.
                    await body.FlushAsync(aborted);
                    context.Abort();
                    break;
                case ContentFault.Stall:
                    await CopyAsync(file, body, length / 2, flip: false, aborted);
                    await body.FlushAsync(aborted);
                    // Ends only by cancellation, which the catch below absorbs.
                    await Task.Delay(Timeout.Infinite, aborted);
                    break;
                case ContentFault.Endless:
                    while (true)
                    {
                        // CopyAsync leaves the file at its end, so each round has to rewind first.
                        file.Position = 0;
                        await CopyAsync(file, body, length, flip: false, aborted);
                    }
                default:
                    await SendAsync(file, context.Response.BodyWriter, length, aborted);
                    break;
            }
        }
        catch (OperationCanceledException) when (aborted.IsCancellationRequested)
        {
            // The client went away.
        }
    }

    /// <summary>Sends the next <paramref name="count"/> bytes of the file, each flipped when asked.</summary>
    private static async Task CopyAsync(FileStream file, Stream body, long count, bool flip, CancellationToken aborted)
    {
        var buffer = ArrayPool<byte>.Shared.Rent(ChunkSize);
        try
        {
            while (count > 0)
            {
                // The rented array may be larger than ChunkSize, so the slice is limited by
                // ChunkSize and by what is left to send.
                var read = await file.ReadAsync(buffer.AsMemory(0, (int)Math.Min(count, ChunkSize)), aborted);
                // Ending quietly here would leave the body shorter than the length asked for.
                if (read == 0) throw new IOException($"{file.Name} became shorter while it was sent");
                // Inverts each byte that was read, so 0x0F goes out as 0xF0 and the length stays
                // the same.
                if (flip) for (var i = 0; i < read; i++) buffer[i] ^= 0xFF;
                await body.WriteAsync(buffer.AsMemory(0, read), aborted);
                count -= read;
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <summary>
    /// Sends the file as it is: read straight into the response's buffers, flushed once per <see cref="FlushSize"/>,
    /// which saves a copy and most of the flushes of <see cref="CopyAsync"/>.
    /// </summary>
    private static async Task SendAsync(FileStream file, PipeWriter body, long count, CancellationToken aborted)
    {
        long unflushed = 0;
        while (count > 0)
        {
            var memory = body.GetMemory(ChunkSize);
            // GetMemory may return more than was asked for, and the larger block is used up to the
            // remaining count.
            var read = await file.ReadAsync(memory[..(int)Math.Min(count, memory.Length)], aborted);
            if (read == 0) throw new IOException($"{file.Name} became shorter while it was sent");
            body.Advance(read);
            count -= read;
            unflushed += read;
            // Goes on reading until 1 MiB has gathered or the file is done. With reads of 128 KiB,
            // a 1.5 MiB file is flushed after the eighth read and again after the twelfth.
            if (unflushed < FlushSize && count > 0) continue;
            unflushed = 0;
            var flushed = await body.FlushAsync(aborted);
            // A completed flush means nobody reads the response any more, so the rest of the file
            // is not read.
            if (flushed.IsCanceled || flushed.IsCompleted) return;
        }
    }

    /// <summary>A name that stays inside the package folder.</summary>
    private static bool IsPlainName(string name) =>
        name.Length > 0 && name[0] != '.' && name.IndexOfAny(['/', '\\', ':', '\0']) < 0 && Path.GetFileName(name) == name;
}
