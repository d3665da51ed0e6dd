using System.Collections.Concurrent;

namespace LocalServices;

/// <summary>How the content server answers one file name.</summary>
internal enum ContentFault
{
    None,
    /// <summary>Drops the connection without an answer.</summary>
    Refuse,
    /// <summary>Answers 500.</summary>
    ServerError,
    /// <summary>Announces the full length and sends only the first half.</summary>
    CutShort,
    /// <summary>Sends the right length with the bytes flipped.</summary>
    WrongBytes,
    /// <summary>Sends the first half, then nothing until the client gives up.</summary>
    Stall,
    /// <summary>Sends the file over and over, with no length announced, until the client gives up.</summary>
    Endless,
}

/// <summary>What the content server serves; may be changed while the host runs, from any thread.</summary>
public sealed class ContentServerSettings
{
    private readonly ConcurrentDictionary<string, (ContentFault Fault, int Times)> faults = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, int> requests = new(StringComparer.Ordinal);
    private volatile string? packageFolder;

    /// <summary>The folder of the built package; nothing is served while it is unset.</summary>
    public string? PackageFolder
    {
        get => packageFolder;
        set => packageFolder = value;
    }

    /// <summary>Answers the next <paramref name="times"/> requests for <paramref name="fileName"/> with <paramref name="fault"/>.</summary>
    internal void SetFault(string fileName, ContentFault fault, int times = int.MaxValue) => faults[fileName] = (fault, times);

    internal void ClearFaults() => faults.Clear();

    /// <summary>The fault for this request, used up by one.</summary>
    internal ContentFault TakeFault(string fileName)
    {
        while (faults.TryGetValue(fileName, out var entry))
        {
            if (entry.Times <= 0) return ContentFault.None;
            if (faults.TryUpdate(fileName, (entry.Fault, entry.Times - 1), entry)) return entry.Fault;
        }
        return ContentFault.None;
    }

    /// <summary>How often a file name was asked for.</summary>
    internal int RequestCount(string fileName) => requests.GetValueOrDefault(fileName);

    /// <summary>Every file name asked for so far, with its count.</summary>
    internal IReadOnlyDictionary<string, int> Requests => new Dictionary<string, int>(requests);

    internal void ClearRequests() => requests.Clear();

    internal void CountRequest(string fileName) => requests.AddOrUpdate(fileName, 1, (_, n) => n + 1);
}
