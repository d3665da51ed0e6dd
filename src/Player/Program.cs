using Engine;
using Player;

PlayerOptions options;
LocalServicesOptions services;
PackageSetupOptions package;
try
{
    (services, var playerArgs) = LocalServicesOptions.Extract(args);
    (package, playerArgs) = PackageSetupOptions.Extract(playerArgs);
    options = PlayerOptions.Parse(playerArgs);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(PlayerOptions.Usage);
    Console.Error.WriteLine(LocalServicesOptions.Usage);
    Console.Error.WriteLine(PackageSetupOptions.Usage);
    return 2;
}

Log.AddSink(ConsoleLog.Write);
try
{
    if (services.ServicesOnly) return LocalServicesSetup.RunAlone(services);
    var startScene = StartScene.Read(options.StartScenePath, options.PlayMode, options.LocalScript);
    using var localServices = LocalServicesSetup.Start(services);
    PackageSetup.Prepare(package, options, localServices.Content);
    return new PlayerSession(options, startScene).Run();
}
catch (SceneFileException e)
{
    Log.Error("The start scene cannot be read: " + e.Message);
    return 2;
}
catch (Exception e)
{
    Log.Exception(e);
    return 1;
}
