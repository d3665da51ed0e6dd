#pragma warning disable CA1050 // The game's contract names this type in the global namespace.

public enum ServerMode
{
    外网测试服 = 1,
    YV服务器 = 2,
    内网测试服 = 3,
    QB = 4,
    VH = 5,
    IOS = 6,
    Store = 7,
    GW = 8,
}

public enum PlatformId
{
    Default = 0,
    Store = 1,
    IOS = 2,
    GW = 3,
}
