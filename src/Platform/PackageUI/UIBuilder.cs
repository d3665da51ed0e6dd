using Engine;

namespace PackageUI;

/// <summary>Builds UI trees from package items, using the object factory for every component item.</summary>
internal static class UIBuilder
{
    public static UIObject Build(UIPackageItem item) => Build(item, item.Name);

    /// <summary>Builds an item under the name it will have, so its construction hook sees that name.</summary>
    private static UIObject Build(UIPackageItem item, string name) =>
        item.Description.Kind == ItemKind.Image ? BuildImage(item, name) : BuildComponent(item, name);

    private static UIImage BuildImage(UIPackageItem item, string name)
    {
        var texture = item.Texture;
        return new UIImage
        {
            Name = name,
            PackageItem = item,
            Texture = texture,
            Width = item.Description.Width > 0 ? item.Description.Width : texture?.Width ?? 0,
            Height = item.Description.Height > 0 ? item.Description.Height : texture?.Height ?? 0,
        };
    }

    private static UIComponent BuildComponent(UIPackageItem item, string name)
    {
        var description = item.Description;
        var component = UIObjectFactory.Create(item.Url) ?? DefaultFor(description.Kind);
        var expected = ClassFor(description.Kind);
        if (!expected.IsInstanceOfType(component))
            throw new InvalidCastException(
                $"UI item '{item.Name}' ({item.Url}) is a {description.Kind}, but its registered class {component.GetType().Name} is not a {expected.Name}");

        component.Name = name;
        component.PackageItem = item;
        component.Width = description.Width;
        component.Height = description.Height;
        if (component is UIProgressBar bar)
        {
            bar.Min = description.Min;
            bar.Max = description.Max;
            bar.TitleType = description.TitleType;
            bar.Value = description.Value;
        }
        foreach (var controller in description.Controllers ?? [])
            component.AddController(new UIController(controller.Name, controller.Pages, controller.Selected));
        foreach (var child in description.Children ?? [])
            component.AddChild(BuildChild(child, item.Package));
        component.Construct();
        return component;
    }

    private static UIComponent DefaultFor(ItemKind kind) => (UIComponent)Activator.CreateInstance(ClassFor(kind))!;

    private static Type ClassFor(ItemKind kind) => kind switch
    {
        ItemKind.Button => typeof(UIButton),
        ItemKind.ProgressBar => typeof(UIProgressBar),
        _ => typeof(UIComponent),
    };

    private static UIObject BuildChild(ChildDescription child, UIPackage package)
    {
        var built = child.Src is { } src ? Build(package.GetItem(src)!, child.Name) : BuildElement(child);
        built.Name = child.Name;
        built.X = child.X;
        built.Y = child.Y;
        if (child.Width is { } width) built.Width = width;
        if (child.Height is { } height) built.Height = height;
        built.Visible = child.Visible;
        switch (built)
        {
            case UIImage image when child.Color is { } tint:
                image.Color = Color.FromHex(tint);
                image.CornerRadius = child.CornerRadius;
                break;
            case UIButton button when child.Title is { } title:
                button.Title = title;
                break;
        }
        return built;
    }

    private static UIObject BuildElement(ChildDescription child) => child.Kind switch
    {
        ElementKind.Image => new UIImage { Color = ColorOr(child.Color, Color.White), CornerRadius = child.CornerRadius },
        ElementKind.Graph => new UIGraph
        {
            Color = ColorOr(child.Color, Color.White),
            CornerRadius = child.CornerRadius,
            LineColor = ColorOr(child.LineColor, Color.Black),
            LineWidth = child.LineWidth,
        },
        ElementKind.Loader => new UILoader { Url = child.Url ?? "", Color = ColorOr(child.Color, Color.White) },
        _ => new UITextField
        {
            Text = child.Text ?? "",
            FontSize = child.FontSize,
            Color = ColorOr(child.Color, Color.White),
            Align = child.Align,
            VerticalAlign = child.VerticalAlign,
            Wrap = child.Wrap,
            Bold = child.Bold,
        },
    };

    private static Color ColorOr(string? hex, Color fallback) => hex is null ? fallback : Color.FromHex(hex);
}
