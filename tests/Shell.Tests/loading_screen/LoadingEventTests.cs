/*
 * Checks the static SendEventMessage methods of the loading events through real listeners on the
 * message bus. A test registers an EventGroup, sends, removes the group's listeners again and then
 * inspects the collected messages. Delivery happens inside the send call, so no frame has to pass
 * before the list is read.
 */
using EventBus;
using static LoadingEventDefine;

namespace Shell.Tests.loading_screen;

public class LoadingEventTests
{
    /// <summary>
    /// Collects what arrives for T while send runs. The finally block matters because the bus is
    /// shared: a listener left behind after a throwing send would stay registered during later
    /// tests.
    /// </summary>
    private static List<IEventMessage> Capture<T>(Action send) where T : IEventMessage
    {
        var received = new List<IEventMessage>();
        var group = new EventGroup().AddListener<T>(received.Add);
        try { send(); }
        finally { group.RemoveAllListener(); }
        return received;
    }

    /// <summary>
    /// Each row pairs a sender with a reader that returns null for any other message type, so a
    /// message of the wrong class fails the value comparison instead of throwing.
    /// </summary>
    public static TheoryData<string, Action<string, int>, Func<IEventMessage, (string?, int)?>> TextMessages => new()
    {
        { "version", UpdatePackageVersionEvt.SendEventMessage, m => m is UpdatePackageVersionEvt e ? (e.context, e.code) : null },
        { "manifest", UpdatePackageManifestEvt.SendEventMessage, m => m is UpdatePackageManifestEvt e ? (e.context, e.code) : null },
        { "finish", UpdatePackageFinishEvt.SendEventMessage, m => m is UpdatePackageFinishEvt e ? (e.context, e.code) : null },
        { "downloader", CreatePatchDownloaderEvt.SendEventMessage, m => m is CreatePatchDownloaderEvt e ? (e.context, e.code) : null },
    };

    [Theory]
    [MemberData(nameof(TextMessages))]
    public void Each_text_message_is_sent_text_first_as_a_new_object_to_its_own_listeners_only(
        string name, Action<string, int> send, Func<IEventMessage, (string?, int)?> read)
    {
        var all = new List<IEventMessage>();
        // One list listens to all six types. Two sends must give exactly two entries; a message
        // that also reached another type's listener would raise the count.
        var group = new EventGroup()
            .AddListener<UpdatePackageVersionEvt>(all.Add)
            .AddListener<UpdatePackageManifestEvt>(all.Add)
            .AddListener<UpdatePackageFinishEvt>(all.Add)
            .AddListener<CreatePatchDownloaderEvt>(all.Add)
            .AddListener<DownloadProgressEvt>(all.Add)
            .AddListener<LoadFinishEvt>(all.Add);
        try
        {
            send("初始化资源", 7);
            send("second", 0);
        }
        finally { group.RemoveAllListener(); }

        Assert.Equal(2, all.Count);
        // A reused message object would show the second send's values in both entries.
        Assert.NotSame(all[0], all[1]);
        Assert.Equal<(string?, int)?>(("初始化资源", 7), read(all[0]));
        Assert.Equal<(string?, int)?>(("second", 0), read(all[1]));
        Assert.True(all.All(m => m.GetType() == all[0].GetType()), name);
    }

    [Theory]
    [InlineData(0.25f, 0, false)]
    [InlineData(13f, 1, true)]
    public void A_progress_message_carries_its_three_values(float ratio, int type, bool isFinish)
    {
        var received = Capture<DownloadProgressEvt>(() => DownloadProgressEvt.SendEventMessage(ratio, type, isFinish));
        var message = Assert.IsType<DownloadProgressEvt>(Assert.Single(received));
        Assert.Equal((ratio, type, isFinish), (message.ratio, message.type, message.isFinish));
    }

    [Fact]
    public void New_messages_start_at_their_defaults_and_load_finish_needs_no_values()
    {
        var tip = new UpdatePackageVersionEvt();
        var progress = new DownloadProgressEvt();
        Assert.Equal((0, null, 0f, 0, false), (tip.code, tip.context, progress.ratio, progress.type, progress.isFinish));
        Assert.IsType<LoadFinishEvt>(Assert.Single(Capture<LoadFinishEvt>(LoadFinishEvt.SendEventMessage)));
        // Capture has removed its listener by now, so this send checks that a message without a
        // listener here does not throw.
        LoadFinishEvt.SendEventMessage();
    }
}
