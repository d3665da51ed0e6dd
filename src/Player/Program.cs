using Engine;
using Player;

PlayerOptions options;
try
{
    options = PlayerOptions.Parse(args);
}
catch (Exception e) when (e is ArgumentException or FormatException or OverflowException)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(PlayerOptions.Usage);
    return 2;
}

Log.AddSink(ConsoleLog.Write);
return new PlayerSession(options).Run();
