using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace LocalServices;

/// <summary>
/// GET /version/check?packageName=&amp;version=&amp;t= answers the server record in the settings' mode.
/// </summary>
internal static class VersionCheckEndpoint
{
    public const string Path = "/version/check";

    private static readonly JsonSerializerOptions Json = new() { Encoder = JavaScriptEncoder.Create(UnicodeRanges.All) };
    private static readonly string[] RequiredQueryKeys = ["packageName", "version", "t"];

    public static IEndpointRouteBuilder MapVersionCheck(this IEndpointRouteBuilder routes, VersionCheckSettings settings, Func<ServiceHost> host)
    {
        Func<HttpContext, Task<IResult>> handler = context => Answer(context, settings.Read(), host());
        routes.MapGet(Path, handler);
        return routes;
    }

    private static async Task<IResult> Answer(HttpContext context, VersionCheckSettings.Snapshot settings, ServiceHost host)
    {
        var query = context.Request.Query;
        var missing = RequiredQueryKeys.Where(key => string.IsNullOrEmpty(query[key])).ToArray();
        if (missing.Length > 0) return Results.BadRequest($"missing query values: {string.Join(", ", missing)}");
        if (!long.TryParse(query["t"], out _)) return Results.BadRequest("t must be a whole number");

        switch (settings.Mode)
        {
            case VersionCheckMode.NotFound: return Results.NotFound();
            case VersionCheckMode.ServerError: return Results.StatusCode(StatusCodes.Status500InternalServerError);
            case VersionCheckMode.EmptyBody: return Results.Text("", "application/json");
            case VersionCheckMode.NotJson: return Results.Text("<html><body>502 Bad Gateway</body></html>", "text/html");
            case VersionCheckMode.Delay:
                try { await Task.Delay(settings.Delay, context.RequestAborted); }
                catch (OperationCanceledException) { return Results.Empty; }
                break;
        }
        return Results.Text(JsonSerializer.Serialize(Record(settings, host), Json), "application/json; charset=utf-8");
    }

    private static Dictionary<string, object?> Record(VersionCheckSettings.Snapshot settings, ServiceHost host)
    {
        var record = new Dictionary<string, object?>
        {
            ["code"] = settings.Mode == VersionCheckMode.OtherCode ? settings.Code : 1,
            ["message"] = "ok",
            ["status"] = settings.Mode == VersionCheckMode.Maintenance ? 0 : 1,
            ["stop_message"] = settings.Mode == VersionCheckMode.Maintenance ? settings.StopMessage : "",
            ["login_server"] = host.LoginServerUrl,
            ["game_server"] = host.GameServerUrl,
            ["cdn_server"] = host.ContentRootUrl,
        };
        if (settings.Mode == VersionCheckMode.NoStatus)
        {
            record.Remove("status");
            record.Remove("stop_message");
        }
        return record;
    }
}
