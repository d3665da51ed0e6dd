/// <summary>The start line that both Android bridges write when the game initialises them.</summary>
internal static class BridgeInitLog
{
    internal const string Line = "Android bridge Init";
}
