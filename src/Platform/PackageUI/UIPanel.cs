using System.Numerics;
using Engine;

namespace PackageUI;

/// <summary>
/// Shows one component of a UI package on its scene object: the root is built on first request from
/// <see cref="packageName"/> and <see cref="componentName"/>, drawn each frame while the object lives,
/// and its buttons take pointer clicks.
/// </summary>
public class UIPanel : ScriptComponent, IDrawable
{
#pragma warning disable CA1051 // scenes set these by name, and the engine saves a component's public fields
    /// <summary>The name of the added package the root comes from; read when the root is first requested.</summary>
    public string packageName = "";
    /// <summary>The name of the component item built as the root; read when the root is first requested.</summary>
    public string componentName = "";

    /// <summary>Panels with higher orders draw over lower ones.</summary>
    public int sortingOrder;
#pragma warning restore CA1051

    private UIComponent? root;
    private bool rootRequested;
    private UIButton? pressedButton;

    /// <summary>The root component; null when it cannot be built (logged once) or once the panel is destroyed.</summary>
    public UIComponent? Root
    {
        get
        {
            if (!rootRequested)
            {
                rootRequested = true;
                root = BuildRoot();
            }
            return root;
        }
    }

    int IDrawable.DrawOrder => sortingOrder;

    void IDrawable.Draw(DrawList list) => Root?.Draw(list, Vector2.Zero);

    private UIComponent? BuildRoot()
    {
        var where = $"UI panel on '{Name}'";
        if (UIPackage.GetByName(packageName) is not { } package)
        {
            Log.Error($"{where}: no UI package named '{packageName}'");
            return null;
        }
        if (package.GetItemByName(componentName) is not { } item)
        {
            Log.Error($"{where}: package '{packageName}' has no item '{componentName}'");
            return null;
        }
        try
        {
            if (UIBuilder.Build(item) is UIComponent component) return component;
            Log.Error($"{where}: item '{componentName}' of package '{packageName}' is not a component");
        }
        catch (Exception e)
        {
            Log.Error($"{where}: building '{componentName}' of package '{packageName}' failed: {e.Message}");
        }
        return null;
    }

    private void Update()
    {
        if (root is null) return;
        if (Input.PointerPressed) pressedButton = root.FindButtonAt(Input.PointerPosition);
        if (!Input.PointerReleased || pressedButton is not { } button) return;
        pressedButton = null;
        if (button.Enabled && button.VisibleInTree && button.ScreenRect.Contains(Input.PointerPosition)) button.onClick.Call();
    }

    private void OnDestroy()
    {
        rootRequested = true;
        root = null;
        pressedButton = null;
    }
}
