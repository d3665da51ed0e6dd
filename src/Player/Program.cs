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
    // The package set-up reads and hashes the package's inputs while the local services start.
    var packageSetup = Task.Run(() => PackageSetup.Prepare(package, options));
    using var localServices = LocalServicesSetup.Start(services);
    var packageFolder = packageSetup.GetAwaiter().GetResult();
    if (localServices.Content is { } content) content.PackageFolder = packageFolder;
    return new PlayerSession(options).Run();
}
catch (Exception e)
{
    Log.Exception(e);
    return 1;
}
