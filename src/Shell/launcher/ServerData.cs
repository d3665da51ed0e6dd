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
