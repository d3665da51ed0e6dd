#pragma warning disable CA1050 // The game's contract names this type in the global namespace.
#pragma warning disable CA1051 // The game's contract makes these fields visible.
#pragma warning disable CA1707 // The game's contract spells these names with underscores.
#pragma warning disable IDE1006 // The game's contract spells these names with underscores.

using EventBus;

/// <summary>The loading screen's messages; each class broadcasts itself through its static SendEventMessage.</summary>
public class LoadingEventDefine
{
    /// <summary>A tip line for the loading screen.</summary>
    public class UpdatePackageVersionEvt : IEventMessage
    {
        public int code;
        public string? context;

        public static void SendEventMessage(string? _context, int _code) =>
            MessageBus.Send(new UpdatePackageVersionEvt { context = _context, code = _code });
    }

    public class UpdatePackageManifestEvt : IEventMessage
    {
        public int code;
        public string? context;

        public static void SendEventMessage(string? _context, int _code) =>
            MessageBus.Send(new UpdatePackageManifestEvt { context = _context, code = _code });
    }

    /// <summary>The asset download found nothing to do.</summary>
    public class UpdatePackageFinishEvt : IEventMessage
    {
        public int code;
        public string? context;

        public static void SendEventMessage(string? _context, int _code) =>
            MessageBus.Send(new UpdatePackageFinishEvt { context = _context, code = _code });
    }

    /// <summary>An asset download is about to start.</summary>
    public class CreatePatchDownloaderEvt : IEventMessage
    {
        public int code;
        public string? context;

        public static void SendEventMessage(string? _context, int _code) =>
            MessageBus.Send(new CreatePatchDownloaderEvt { context = _context, code = _code });
    }

    /// <summary>Type 0: fraction of the asset download done; any other type: an increment of the code-loading progress.</summary>
    public class DownloadProgressEvt : IEventMessage
    {
        public float ratio;
        public int type;
        public bool isFinish;

        public static void SendEventMessage(float _ratio, int _type, bool _isFinish) =>
            MessageBus.Send(new DownloadProgressEvt { ratio = _ratio, type = _type, isFinish = _isFinish });
    }

    /// <summary>Loading is over; the loading screen closes.</summary>
    public class LoadFinishEvt : IEventMessage
    {
        public static void SendEventMessage() => MessageBus.Send(new LoadFinishEvt());
    }
}
