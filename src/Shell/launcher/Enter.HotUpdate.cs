#pragma warning disable IDE1006 // The contract names the load callbacks' handle _asset.

using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Engine;
using FrameTasks;
using HotUpdateRuntime;
using static LoadingEventDefine;

public partial class Enter
{
    private const string CodePackagePath = "Assets/GameRes/Code/HotUpdate.dll.bytes";
    private const string RootObjectPath = "Assets/GameRes/Mgr/Global.prefab";

    private static readonly string[] AndroidMetadataFiles =
    [
        "BaseScript.dll", "Tween.dll", "Protobuf.dll", "System.Text.Json.dll", "ConfigTable.dll",
        "System.Private.CoreLib.dll", "EditorUtility.dll", "System.Core.dll", "System.dll", "EventBus.dll",
        "EventBus.StateMachine.dll", "FrameTasks.dll", "JavaBridge.dll", "Engine.dll", "Quarnel.dll",
    ];

    private static readonly string[] WebGLMetadataFiles =
    [
        "BaseScript.dll", "System.Private.CoreLib.dll", "System.dll", "System.Core.dll", "Tween.dll",
        "Protobuf.dll", "System.Text.Json.dll", "ConfigTable.dll", "EventBus.dll", "EventBus.StateMachine.dll",
        "FrameTasks.dll", "Engine.dll", "Engine.JsonSerialization.dll", "Quarnel.dll",
    ];

    /// <summary>The supplementary metadata file names of a platform, in load order.</summary>
    public static IReadOnlyList<string> MetadataFilesFor(RuntimePlatform platform) => platform switch
    {
        RuntimePlatform.Android or RuntimePlatform.IOS => AndroidMetadataFiles,
        RuntimePlatform.WebGL => WebGLMetadataFiles,
        _ => [],
    };

    private void InitFirst() => FrameTask.Run(InitFirstSteps);

    private async Task InitFirstSteps()
    {
        if (!isHotScript)
        {
            Log.Info("<color=#1CB0BF>【=====================执行本地脚本===================】</color>");
            if (!AppDomain.CurrentDomain.GetAssemblies().Any(a => a.GetName().Name == "HotUpdate"))
                throw new InvalidOperationException("No code assembly named \"HotUpdate\" is loaded in the process");
            DownloadProgressEvt.SendEventMessage(13, 1, false);
            EnterGame();
            return;
        }

        Log.Info("<color=#B2DE00>[LOGIN]【=====================STEP1---首部分热更完成===================】</color>");
        if (Application.Platform is RuntimePlatform.Android or RuntimePlatform.IOS)
            await LoadMetadataForAOTAssemblies_Android();
        else if (Application.Platform == RuntimePlatform.WebGL)
            await LoadMetadataForAOTAssemblies();

        Log.Info("<color=#B2DE00>【=====================执行热更新脚本===================】</color>");
        await AssetsManager.LoadAssetAsync<TextAsset>(CodePackagePath, _asset =>
        {
            if (_asset.AssetObject is not TextAsset code)
            {
                Log.Error($"Hot-update code package missing from the asset package: {CodePackagePath}");
                return;
            }
            try
            {
                CodeRuntime.LoadCodePackage(code.Bytes);
            }
            catch (Exception e) when (e is BadImageFormatException or FileLoadException)
            {
                Log.Error($"Hot-update code package {CodePackagePath} failed to load: {e.Message}");
                return;
            }
            EnterGame();
        }, progress => DownloadProgressEvt.SendEventMessage(13f * progress, 1, false));
    }

    private static Task LoadMetadataForAOTAssemblies_Android() =>
        LoadMetadata("Assets/GameRes/Code/Strip/Android/", AndroidMetadataFiles);

    private static Task LoadMetadataForAOTAssemblies() =>
        LoadMetadata("Assets/GameRes/Code/Strip/WebGL/", WebGLMetadataFiles);

    private static async Task LoadMetadata(string folder, IEnumerable<string> files)
    {
        foreach (var file in files)
        {
            var path = folder + file + ".bytes";
            await AssetsManager.LoadAssetAsync<TextAsset>(path, _asset =>
            {
                if (_asset.AssetObject is not TextAsset metadata)
                {
                    Log.Error($"Supplementary metadata missing from the asset package: {path}");
                    return;
                }
                var ret = CodeRuntime.LoadSupplementaryMetadata(metadata.Bytes, MetadataMode.SuperSet);
                Log.Info(string.Create(CultureInfo.InvariantCulture, $"LoadMetadataForAOTAssembly:{file}. ret:{ret}"));
            }, _ => DownloadProgressEvt.SendEventMessage(1, 1, false));
        }
    }

    [SuppressMessage("Performance", "CA1822", Justification = "The game calls it on the launcher instance.")]
    public void EnterGame() => FrameTask.Run(async () =>
    {
        var root = await AssetsManager.InstantiateAsync(RootObjectPath, null);
        if (root.IsAlive()) root!.Name = "Global";
    });

    private void InitPlatformSDK()
    {
        Log.Info("<color=#B2DE00>[LOGIN]【=====================STEP8---剩余 热更完成===================】</color>");
        FrameTask.Run(WaitForGame);
    }

    private async Task WaitForGame()
    {
        using var cancellation = new CancellationTokenSource();
        Log.Info("......................res load Finish1 .............................");
        while (!isInitFinishFirst) await FrameTask.NextFrame(cancellation.Token);
        if (OnResLoadFinish is not null) OnResLoadFinish();
        else Log.Warning("OnResLoadFinish == null");
        cancellation.Cancel();
        Log.Info("......................res load Finish2 .............................");
    }
}
