using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace LocalServices;

/// <summary>GET {root}/{fileName} serves one file of the package folder, or the fault set for that name.</summary>
internal static class ContentServerEndpoint
{
    public static IEndpointRouteBuilder MapContentServer(this IEndpointRouteBuilder routes, string root, ContentServerSettings settings)
    {
        routes.MapGet(root + "/{fileName}", (HttpContext context, string fileName) => Serve(context, fileName, settings));
        return routes;
    }

    private static async Task Serve(HttpContext context, string fileName, ContentServerSettings settings)
    {
        settings.CountRequest(fileName);
        var folder = settings.PackageFolder;
        var path = folder is null || !IsPlainName(fileName) ? null : Path.Combine(folder, fileName);
        if (path is null || !File.Exists(path))
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }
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

        var bytes = await File.ReadAllBytesAsync(path, context.RequestAborted);
        context.Response.ContentType = "application/octet-stream";
        if (fault != ContentFault.Endless) context.Response.ContentLength = bytes.Length;
        try
        {
            switch (fault)
            {
                case ContentFault.WrongBytes:
                    for (var i = 0; i < bytes.Length; i++) bytes[i] ^= 0xFF;
                    await context.Response.Body.WriteAsync(bytes, context.RequestAborted);
                    break;
                case ContentFault.CutShort:
                    await context.Response.Body.WriteAsync(bytes.AsMemory(0, bytes.Length / 2), context.RequestAborted);
                    await context.Response.Body.FlushAsync(context.RequestAborted);
                    context.Abort();
                    break;
                case ContentFault.Stall:
                    await context.Response.Body.WriteAsync(bytes.AsMemory(0, bytes.Length / 2), context.RequestAborted);
                    await context.Response.Body.FlushAsync(context.RequestAborted);
                    await Task.Delay(Timeout.Infinite, context.RequestAborted);
                    break;
                case ContentFault.Endless:
                    while (true) await context.Response.Body.WriteAsync(bytes, context.RequestAborted);
                default:
                    await context.Response.Body.WriteAsync(bytes, context.RequestAborted);
                    break;
            }
        }
        catch (OperationCanceledException) when (context.RequestAborted.IsCancellationRequested)
        {
            // The client went away.
        }
    }

    /// <summary>A name that stays inside the package folder.</summary>
    private static bool IsPlainName(string name) =>
        name.Length > 0 && name[0] != '.' && name.IndexOfAny(['/', '\\', ':', '\0']) < 0 && Path.GetFileName(name) == name;
}
