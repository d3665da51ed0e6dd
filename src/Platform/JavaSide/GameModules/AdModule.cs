#pragma warning disable IDE1006 // Java method names, called by name through the bridge exactly as the Java class declares them

using JavaBridge;

namespace JavaSide.GameModules;

/// <summary>
/// The desktop stand-in of the game's own ad module, "com.tarvok.pelmaroth.AdModule". It keeps the last listener
/// given to Init and answers loads and shows through it on Java threads of its own.
/// </summary>
internal sealed class AdModule
{
    public const string ClassName = "com.tarvok.pelmaroth.AdModule";
    public const string ListenerInterface = "com.tarvok.pelmaroth.IAdListener";

    private static readonly object Gate = new();
    private static JavaProxy? listener;
    private static bool loaded;

    public static void Init(JavaProxy listener, string appId, string slotId)
    {
        Answers.RequireInterface(listener, ListenerInterface);
        lock (Gate) AdModule.listener = listener;
    }

    /// <summary>Answers onAdLoadSuccess, or onAdLoadFail for an empty slot or a scripted failure; with auto the video then shows.</summary>
    public static void LoadAd(string slotId, bool auto)
    {
        var fails = AdModuleSettings.LoadFails || string.IsNullOrEmpty(slotId);
        Answer(target =>
        {
            if (fails)
            {
                target?.Invoke("onAdLoadFail");
                return;
            }
            lock (Gate) loaded = true;
            target?.Invoke("onAdLoadSuccess");
            if (auto) PlayVideo(target);
        });
    }

    /// <summary>Plays the loaded video (reward, then close), or answers onAdRewardFail when none is loaded.</summary>
    public static void showRewardVideoAd() => Answer(PlayVideo);

    public static void ResetForTests()
    {
        lock (Gate)
        {
            listener = null;
            loaded = false;
        }
        AdModuleSettings.Reset();
    }

    private static void PlayVideo(JavaProxy? target)
    {
        bool hadVideo;
        lock (Gate)
        {
            hadVideo = loaded;
            loaded = false;
        }
        if (!hadVideo)
        {
            target?.Invoke("onAdRewardFail");
            return;
        }
        target?.Invoke(AdModuleSettings.RewardGranted ? "onAdRewardSuccess" : "onAdRewardFail");
        target?.Invoke("onAdClose");
    }

    private static void Answer(Action<JavaProxy?> answer)
    {
        JavaProxy? target;
        lock (Gate) target = listener;
        Answers.Send("ad-module", AdModuleSettings.Timing, AdModuleSettings.Delay, () => answer(target));
    }
}
