#pragma warning disable CA1050 // The game's contract names this type in the global namespace.
#pragma warning disable CA1051 // The game's contract makes these fields visible.

/// <summary>The version-check reply.</summary>
public class ServerData
{
    public int code;
    public string? message;
    public int status;
    public string? stop_message;
    public string? login_server;
    public string? game_server;
    public string? cdn_server;
}
