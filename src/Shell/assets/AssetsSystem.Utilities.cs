#pragma warning disable CA1707 // The game's contract spells these names with underscores.
#pragma warning disable IDE1006 // The game's contract spells these names with underscores.

using Engine;
using Quarnel;

public partial class AssetsSystem
{
    /// <summary>Loads the scene "Assets/AssetsPackage/Scenes/" + <paramref name="_sceneName"/> in single mode.</summary>
    public async void LoadScene(string _sceneName)
    {
        try
        {
            var location = "Assets/AssetsPackage/Scenes/" + _sceneName;
            var handle = RequirePackage().LoadSceneAsync(location, LoadSceneMode.Single, 0);
            await handle;
            Log.Info("加载场景名为：" + handle.SceneName);
        }
        catch (Exception e) { Log.Exception(e); }
    }

    /// <summary>Logs the path of every asset that carries <paramref name="tag"/>.</summary>
    public void GetAssetInfoByTag(string tag)
    {
        foreach (var assetInfo in RequirePackage().GetAssetInfos(tag)) Log.Info(assetInfo.AssetPath);
    }

    /// <summary>Loads a text asset at the empty location and drops it.</summary>
    public async void LoadBinary()
    {
        try
        {
            var handle = RequirePackage().LoadAssetAsync<TextAsset>("", 0);
            await handle;
            _ = handle.AssetObject;
        }
        catch (Exception e) { Log.Exception(e); }
    }

    /// <summary>Loads the sprite sub-assets at the empty location and logs the one named "spriteName".</summary>
    public async void LoadSubAssetObject()
    {
        try
        {
            var handle = RequirePackage().LoadSubAssetsAsync<Sprite>("", 0);
            await handle;
            const string spriteName = "spriteName";
            if (handle.GetSubAssetObject<Sprite>(spriteName) is not null) Log.Info("Sprite name is " + spriteName);
        }
        catch (Exception e) { Log.Exception(e); }
    }

    private async Task DestroyPackage()
    {
        var package = QuarnelManager.GetPackage(packageName);
        await package.DestroyAsync();
        if (QuarnelManager.RemovePackage(packageName)) Log.Info("移除成功");
    }

    private AssetPackage RequirePackage() =>
        package ?? throw new InvalidOperationException("The asset system has no package yet; StartWork sets it up");
}
