using System.Numerics;
using Engine;

namespace PackageUI;

/// <summary>A container built from a component item: ordered children and controllers.</summary>
public class UIComponent : UIObject
{
    private readonly List<UIObject> children = [];
    private readonly List<UIController> controllers = [];

    internal IReadOnlyList<UIObject> Children => children;
    internal IReadOnlyList<UIController> Controllers => controllers;

    /// <summary>The first direct child with this name; null when none.</summary>
    public UIObject? GetChild(string name) => children.FirstOrDefault(c => c.Name == name);

    /// <summary>The named child as <typeparamref name="T"/>; null when missing, an error when of another kind.</summary>
    public T? GetChild<T>(string name) where T : UIObject
    {
        var child = GetChild(name);
        if (child is null) return null;
        return child as T ?? throw new InvalidCastException(
            $"Child '{name}' of {Describe()} is a {child.GetType().Name}, not a {typeof(T).Name}");
    }

    /// <summary>The controller with this name; null when none.</summary>
    public UIController? GetController(string name) => controllers.FirstOrDefault(c => c.Name == name);

    /// <summary>Runs once when the item's children and controllers exist; overrides call the base first.</summary>
    protected virtual void OnConstruct() { }

    internal void Construct() => OnConstruct();

    internal void AddChild(UIObject child)
    {
        child.Parent = this;
        children.Add(child);
    }

    internal void AddController(UIController controller) => controllers.Add(controller);

    private protected override void DrawContent(DrawList list, Rect area)
    {
        var origin = new Vector2(area.X, area.Y);
        foreach (var child in children) DrawChild(child, list, origin);
    }

    private protected virtual void DrawChild(UIObject child, DrawList list, Vector2 origin) => child.Draw(list, origin);

    /// <summary>The topmost visible, enabled button under a point given relative to this component's parent.</summary>
    internal UIButton? FindButtonAt(Vector2 point)
    {
        if (!Visible) return null;
        var local = point - new Vector2(X, Y);
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i];
            if (!child.Visible) continue;
            if (child is UIComponent component && component.FindButtonAt(local) is { } inner) return inner;
            if (child is UIButton { Enabled: true } button && new Rect(child.X, child.Y, child.Width, child.Height).Contains(local))
                return button;
        }
        return null;
    }
}
