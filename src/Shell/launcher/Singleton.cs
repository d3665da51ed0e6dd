#pragma warning disable CA1000 // The game reaches each closed type's single instance through its static Instance.
#pragma warning disable CA1050 // The game's contract names this type in the global namespace.

using System.Reflection;
using System.Runtime.ExceptionServices;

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
                    instance = Construct();
                    Volatile.Write(ref t, instance);
                }
                return instance;
            }
        }
    }

    /// <summary><c>new T()</c>, with the constructor's own failure rather than the reflection wrapper.</summary>
    private static T Construct()
    {
        try { return new T(); }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            ExceptionDispatchInfo.Throw(e.InnerException);
            throw;
        }
    }

    public virtual void Init() { }

    public virtual void Release() { }
}
