/// <summary>Base of plain objects that exist once; <see cref="Instance"/> creates the object on first use.</summary>
public class Singleton<T> where T : class, new()
{
    private static readonly object sycObj = new();
    private static T? t;

    public static T Instance
    {
        get
        {
            var instance = Volatile.Read(ref t);
            if (instance is not null) return instance;
            lock (sycObj)
            {
                instance = t;
                if (instance is null)
                {
                    instance = new T();
                    Volatile.Write(ref t, instance);
                }
                return instance;
            }
        }
    }

    public virtual void Init() { }

    public virtual void Release() { }
}
