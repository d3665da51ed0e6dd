/*
 * Accepts WebSocket clients, echoes their messages and lets a control route act on the open
 * connections. Serve wraps each accepted socket in a GameConnection, registers it with
 * GameServerControl and stays in EchoAsync until the connection ends. Steer translates query
 * parameters into calls on the same control object. Since the echo loop, the control and the
 * host's shutdown may all want to send on one socket, GameConnection passes their sends through
 * one queue.
 */
using System.Net.WebSockets;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;

namespace LocalServices;

/// <summary>
/// The game server: a WebSocket endpoint that echoes every message in its own kind, and POST /game/control
/// (action=refuse|accept|drop|close|send, with code and reason for close, text for send) for a person to steer it.
/// </summary>
internal static class GameServer
{
    public const string ControlPath = ServiceHost.GamePath + "/control";

    public static IEndpointRouteBuilder MapGameServer(this IEndpointRouteBuilder routes, GameServerControl control)
    {
        routes.Map(ServiceHost.GamePath, context => Serve(context, control));
        Func<HttpContext, Task<IResult>> steer = context => Steer(context.Request.Query, control);
        routes.MapPost(ControlPath, steer);
        return routes;
    }

    private static async Task Serve(HttpContext context, GameServerControl control)
    {
        if (!context.WebSockets.IsWebSocketRequest)
        {
            context.Response.StatusCode = StatusCodes.Status400BadRequest;
            return;
        }
        // Checked before the upgrade, so a refused client gets a plain 503 and connections already
        // open are not affected.
        if (control.Refuse)
        {
            context.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
            return;
        }
        var stopping = context.RequestServices.GetRequiredService<IHostApplicationLifetime>().ApplicationStopping;
        using var socket = await context.WebSockets.AcceptWebSocketAsync();
        var connection = new GameConnection(socket);
        control.Add(connection);
        try
        {
            // Starts a close handshake when the host begins to stop, so the echo loop can end. If
            // stopping has already begun, Register runs the callback at once.
            using var onStop = stopping.Register(() => _ = connection.CloseAsync((ushort)WebSocketCloseStatus.EndpointUnavailable, "server stopping"));
            await connection.EchoAsync();
        }
        finally
        {
            // Runs however the echo ends, so the control does not keep a finished connection in
            // its count.
            control.Remove(connection);
        }
    }

    private static async Task<IResult> Steer(IQueryCollection query, GameServerControl control)
    {
        switch (query["action"].ToString())
        {
            case "refuse":
                control.Refuse = true;
                return Results.Text("refusing new connections\n");
            case "accept":
                control.Refuse = false;
                return Results.Text("accepting new connections\n");
            case "drop":
                // Read before the drop, because connections leave the control's collection as
                // their echo loops end.
                var dropped = control.OpenConnections;
                control.DropConnections();
                return Results.Text($"dropped {dropped} connection(s)\n");
            case "close":
                // Rejects a missing code, text and numbers above 65535. A number that parses but
                // may not be sent, such as 1005, is refused by the control with an
                // ArgumentException, answered as 400 below.
                if (!ushort.TryParse(query["code"], out var code)) return Results.BadRequest("close needs code=NUMBER\n");
                try { await control.CloseConnectionsAsync(code, query["reason"].ToString()); }
                catch (ArgumentException e) { return Results.BadRequest(e.Message + "\n"); }
                return Results.Text($"closed with {code}\n");
            case "send":
                await control.SendTextAsync(query["text"].ToString());
                return Results.Text("sent\n");
            default:
                return Results.BadRequest("action=refuse|accept|drop|close|send\n");
        }
    }
}

/// <summary>One accepted game-server socket; sends from the echo loop and from the control take turns.</summary>
internal sealed class GameConnection(WebSocket socket)
{
    private const int MaxMessageBytes = 1024 * 1024;
    private static readonly TimeSpan CloseHandshakeTimeout = TimeSpan.FromSeconds(2);

    private readonly object gate = new();
    /// <summary>
    /// Completed when EchoAsync finishes, which CloseAsync waits for. Continuations run
    /// asynchronously so that the waiting closer does not run inside the echo loop's finally block.
    /// </summary>
    private readonly TaskCompletionSource ended = new(TaskCreationOptions.RunContinuationsAsynchronously);
    /// <summary>
    /// The last queued send, guarded by gate; the next send is chained to it.
    /// </summary>
    private Task sendTail = Task.CompletedTask;

    /// <summary>Echoes until the connection ends; answers the client's close with the client's code.</summary>
    public async Task EchoAsync()
    {
        var buffer = new byte[16 * 1024];
        using var message = new MemoryStream();
        try
        {
            while (true)
            {
                var result = await socket.ReceiveAsync(buffer, CancellationToken.None);
                if (result.MessageType == WebSocketMessageType.Close)
                {
                    // CloseReceived means that the client closed first and still needs an answer.
                    // If this side had already sent its close, the handshake is complete and
                    // nothing more is sent.
                    if (socket.State == WebSocketState.CloseReceived) await InTurn(AnswerCloseAsync);
                    return;
                }
                // Tested before the bytes are stored, so the buffered message stays within the
                // limit: exactly 1 MiB is echoed, one byte more closes the connection.
                if (message.Length + result.Count > MaxMessageBytes)
                {
                    await CloseAsync((ushort)WebSocketCloseStatus.MessageTooBig, "message too big");
                    return;
                }
                message.Write(buffer, 0, result.Count);
                // A message can arrive in several pieces; they gather until the last one and go
                // back as a single message.
                if (!result.EndOfMessage) continue;
                // ToArray copies, so emptying the stream for the next message does not touch the
                // payload waiting in the queue.
                var payload = message.ToArray();
                message.SetLength(0);
                // Waits for the echo to finish before receiving again, so a client that reads
                // slowly also slows down the reading of its messages.
                await InTurn(() => socket.SendAsync(payload, result.MessageType, true, CancellationToken.None));
            }
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or ObjectDisposedException or IOException)
        {
            // The client went away; the connection just ends.
        }
        finally
        {
            ended.TrySetResult();
        }
    }

    private Task AnswerCloseAsync()
    {
        var status = socket.CloseStatus ?? WebSocketCloseStatus.Empty;
        // A close without a status may not carry a reason, so the description is passed on only
        // with a real code.
        var reason = status == WebSocketCloseStatus.Empty ? null : socket.CloseStatusDescription;
        return socket.CloseOutputAsync(status, reason, CancellationToken.None);
    }

    public Task SendTextAsync(string text) =>
        InTurn(() => socket.SendAsync(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text, true, CancellationToken.None));

    /// <summary>Sends a close; a client that does not answer in time is dropped.</summary>
    public async Task CloseAsync(ushort code, string reason)
    {
        await InTurn(() => socket.CloseOutputAsync((WebSocketCloseStatus)code, reason, CancellationToken.None));
        // Waits for the echo loop to end, normally through the client's own close; when two
        // seconds pass first, the socket is aborted, which also breaks the pending receive.
        if (await Task.WhenAny(ended.Task, Task.Delay(CloseHandshakeTimeout)) != ended.Task) Abort();
    }

    public void Abort() => socket.Abort();

    /// <summary>
    /// Runs one send after every send queued before it; a send on a broken or closing socket is dropped.
    /// </summary>
    private Task InTurn(Func<Task> send)
    {
        // Reading the tail and replacing it must be one step, or two callers could chain to the
        // same send and overlap on the socket. Unwrap makes the new tail finish when the send
        // itself finishes, not when it has merely started.
        lock (gate)
        {
            sendTail = sendTail.ContinueWith(_ => SendNowAsync(send), CancellationToken.None,
                TaskContinuationOptions.None, TaskScheduler.Default).Unwrap();
            return sendTail;
        }
    }

    private async Task SendNowAsync(Func<Task> send)
    {
        try
        {
            // The state is tested when the send's turn comes, not when it was queued. Text queued
            // behind a close therefore finds CloseSent and is dropped.
            if (socket.State is WebSocketState.Open or WebSocketState.CloseReceived) await send();
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or ObjectDisposedException or IOException or InvalidOperationException)
        {
            // The connection is ending; the echo loop sees it too.
        }
    }
}
