using System.Numerics;
using Engine;

namespace PackageUI;

/// <summary>A node of a UI tree built from a package: placement relative to its parent, visibility, drawing.</summary>
public abstract class UIObject
{
    internal string Name { get; set; } = "";

    internal UIComponent? Parent { get; set; }

    /// <summary>The package item this object was built from; none for plain elements.</summary>
    internal UIPackageItem? PackageItem { get; set; }

    /// <summary>"ui://" + package id + item id for objects built from an item.</summary>
    internal string? ResourceUrl => PackageItem?.Url;

    internal float X { get; set; }
    internal float Y { get; set; }
    internal float Width { get; set; }
    internal float Height { get; set; }
    /// <summary>Drawn and clickable while on, together with everything under it; on unless set.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>Visible itself and through all its parents.</summary>
    internal bool VisibleInTree => Visible && (Parent?.VisibleInTree ?? true);

    /// <summary>This object's area on screen, in logical pixels, with its tree's root at the origin.</summary>
    internal Rect ScreenRect
    {
        get
        {
            var position = new Vector2(X, Y);
            for (var p = Parent; p is not null; p = p.Parent) position += new Vector2(p.X, p.Y);
            return new Rect(position.X, position.Y, Width, Height);
        }
    }

    /// <summary>This object as <typeparamref name="T"/>; a clear <see cref="InvalidCastException"/> when it is another kind.</summary>
    public T As<T>() where T : UIObject =>
        this as T ?? throw new InvalidCastException($"UI object {Describe()} is a {GetType().Name}, not a {typeof(T).Name}");

    internal string Describe() => ResourceUrl is { } url ? $"'{Name}' ({url})" : $"'{Name}'";

    internal void Draw(DrawList list, Vector2 parentOrigin)
    {
        if (!Visible) return;
        DrawContent(list, new Rect(parentOrigin.X + X, parentOrigin.Y + Y, Width, Height));
    }

    private protected abstract void DrawContent(DrawList list, Rect area);
}
