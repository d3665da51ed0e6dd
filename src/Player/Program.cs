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
    if (ReadStartScene() is not { } startScene) return 2;
    // The package set-up reads and hashes the package's inputs while the local services start.
    var packageSetup = Task.Run(() => PackageSetup.Prepare(package, options));
    // The loading screen's UI package reader sets itself up meanwhile too.
    _ = Task.Run(PackageUI.UIPackage.WarmUp);
    using var localServices = LocalServicesSetup.Start(services);
#pragma warning disable RS0030 // The engine keeps this thread; the set-up returns or throws.
    var packageFolder = packageSetup.GetAwaiter().GetResult();
#pragma warning restore RS0030
    if (localServices.Content is { } content) content.PackageFolder = packageFolder;
    return new PlayerSession(options, startScene).Run();
}
catch (Exception e)
{
    Log.Exception(e);
    return 1;
}

// A start scene that is missing, unreadable or malformed is bad input: one error line, no stack trace.
SceneDocument? ReadStartScene()
{
    try
    {
        return StartScene.Read(options.StartScenePath, options.PlayMode, options.LocalScript);
    }
    catch (SceneFileException e)
    {
        Log.Error("The start scene cannot be read: " + e.Message);
    }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
    {
        Log.Error($"The start scene cannot be read: {options.StartScenePath}: {e.Message}");
    }
    return null;
}
