namespace PackageUI;

/// <summary>Maps item URLs to the classes built for them, wherever the item is built: as a root or as a child.</summary>
public static class UIObjectFactory
{
    private static readonly Dictionary<string, Func<UIComponent>> Creators = [];

    /// <summary>Builds items with this URL as <typeparamref name="T"/>; a later registration for the URL replaces it.</summary>
    public static void Register<T>(string url) where T : UIComponent, new() => Creators[url] = () => new T();

    internal static UIComponent? Create(string url) => Creators.TryGetValue(url, out var create) ? create() : null;

    /// <summary>Forgets every registration; for tests that share the process.</summary>
    internal static void ResetForTests() => Creators.Clear();
}
