#pragma warning disable CA1000 // The game reaches each closed type's single instance through its static Instance.
#pragma warning disable CA1050 // The game's contract names this type in the global namespace.

using Engine;

/// <summary>Base of scene components that exist once; <see cref="Instance"/> finds or creates the component.</summary>
public class MonoSingleton<T> : ScriptComponent where T : MonoSingleton<T>
{
    private static T? mInstacne;

    public static T Instance
    {
        get
        {
            if (mInstacne.IsAlive()) return mInstacne!;
            mInstacne = SceneObject.FindFirstActiveComponent<T>();
            if (!mInstacne.IsAlive())
            {
                var obj = new SceneObject(typeof(T).Name);
                var global = SceneObject.Find("Global");
                if (global.IsAlive()) obj.SetParent(global);
                mInstacne = (T)obj.AddComponent(typeof(T));
            }
            return mInstacne!;
        }
    }

    private void Awake()
    {
        if (!mInstacne.IsAlive())
        {
            KeepAcrossSceneLoads(this);
            mInstacne = (T)this;
        }
        Init();
    }

    protected virtual void Init() { }

    public virtual void Startup() { }

    protected virtual void Dispose() { }
}
