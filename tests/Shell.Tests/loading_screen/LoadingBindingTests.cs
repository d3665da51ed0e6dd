/*
 * Checks that the shipped UILoading package and its UI_ classes fit together: URLs, item names,
 * classes, child fields and controllers. Each test first creates a LoadingPackageFolder, which
 * clears the UI registries and points Resources.Root at the shipped content or at an altered copy,
 * and only then binds and adds the package. The later tests break one condition at a time, by
 * leaving out the binding or editing the JSON description, and pin down how far the damage
 * spreads.
 */
using System.Text.Json.Nodes;
using PackageUI;
using UILoading;

namespace Shell.Tests.loading_screen;

public class LoadingBindingTests
{
    /// <summary>
    /// Needs a live LoadingPackageFolder, because its constructor resets the object factory and
    /// would wipe bindings made earlier. Binding comes before any object is created, since the
    /// factory otherwise builds plain kinds.
    /// </summary>
    private static void AddShippedPackage()
    {
        UILoadingBinder.BindAll();
        Assert.NotNull(UIPackage.AddPackage("UILoading/UILoading"));
    }

    [Theory]
    [InlineData(UI_UILoading.URL, "UILoading", typeof(UI_UILoading))]
    [InlineData(UI_LoadingBar.URL, "LoadingBar", typeof(UI_LoadingBar))]
    [InlineData(UI_ToolTipsLayer.URL, "ToolTipsLayer", typeof(UI_ToolTipsLayer))]
    [InlineData(UI_Btn.URL, "Btn", typeof(UI_Btn))]
    [InlineData(UI_Bar.URL, "Bar", typeof(UI_Bar))]
    public void Every_bound_url_names_the_item_of_that_name_and_builds_its_class(string url, string itemName, Type boundClass)
    {
        using var folder = new LoadingPackageFolder();
        AddShippedPackage();
        Assert.Equal(itemName, UIPackage.GetItemByUrl(url)?.Name);
        // IsType demands the exact class, so an item that fell back to a plain base kind fails
        // here.
        Assert.IsType(boundClass, UIPackage.CreateObject("UILoading", itemName));
    }

    [Fact]
    public void The_shipped_screen_binds_every_field_to_the_right_class_with_the_tip_layer_hidden()
    {
        using var folder = new LoadingPackageFolder();
        AddShippedPackage();

        var screen = UI_UILoading.CreateInstance()!;

        Assert.NotNull(screen.m_n9);
        Assert.NotNull(screen.m_n1);
        Assert.NotNull(screen.m_n5);
        Assert.NotNull(screen.m_n6);
        Assert.Equal("", screen.m_tip!.Text);
        var bar = screen.m_n4!;
        // The bar starts at 0 in a range of 0 to 100, which is why its title reads 0%.
        Assert.Equal((0d, 0d, 100d), (bar.Value, bar.Min, bar.Max));
        Assert.Equal("0%", bar.m_title!.Text);
        Assert.NotNull(bar.m_n0);
        Assert.NotNull(bar.m_bar!.m_bar);
        Assert.NotNull(bar.m_bar.m_n2);

        var layer = screen.m_tiplayter!;
        Assert.False(layer.Visible);
        Assert.Equal("tip", layer.m_state!.SelectedPage);
        Assert.NotNull(layer.m_n2);
        Assert.NotNull(layer.m_n3);
        Assert.Equal("提示", layer.m_title!.Text);
        Assert.Equal("", layer.m_Desc!.Text);
        Assert.Equal(("取消", "确定"), (layer.m_BtnCancel!.m_title!.Text, layer.m_BtnConfirm!.m_title!.Text));
        // Both buttons have the same class, so only an identity check shows that the two fields
        // hold different children.
        Assert.NotSame(layer.m_BtnCancel, layer.m_BtnConfirm);
    }

    [Fact]
    public void A_button_instance_binds_its_controllers_loader_and_red_dot()
    {
        using var folder = new LoadingPackageFolder();
        AddShippedPackage();

        var button = UI_Btn.CreateInstance()!;

        Assert.Same(button.GetController("button"), button.m_button);
        Assert.Same(button.GetController("black"), button.m_black);
        Assert.NotSame(button.m_button, button.m_black);
        Assert.Same(button.GetChild("Red"), button.m_Red);
        Assert.NotNull(button.m_icon);
        Assert.NotNull(button.m_title);
    }

    [Fact]
    public void Without_BindAll_items_are_plain_kinds_and_CreateInstance_is_a_conversion_error()
    {
        using var folder = new LoadingPackageFolder();
        // BindAll is left out on purpose; the folder's constructor has already dropped bindings
        // left by an earlier test.
        UIPackage.AddPackage("UILoading/UILoading");

        Assert.Equal(typeof(UIComponent), UIPackage.CreateObject("UILoading", "UILoading")!.GetType());
        Assert.Throws<InvalidCastException>(() => UI_Btn.CreateInstance());
    }

    [Fact]
    public void A_missing_child_or_controller_leaves_only_its_field_empty()
    {
        using var folder = new LoadingPackageFolder(description =>
        {
            // Edits the parsed description before it is written to the temporary copy, so the
            // shipped file stays unchanged. One edit removes a child, the other removes the
            // controllers of a nested item.
            var screen = LoadingPackageFolder.Item(description, "UILoading")["children"]!.AsArray();
            screen.Remove(screen.First(c => (string?)c!["name"] == "n9"));
            LoadingPackageFolder.Item(description, "ToolTipsLayer").AsObject().Remove("controllers");
        });
        AddShippedPackage();

        var screen = UI_UILoading.CreateInstance()!;

        Assert.Null(screen.m_n9);
        Assert.Null(screen.m_tiplayter!.m_state);
        Assert.True(screen.m_n1 is not null && screen.m_n4 is not null && screen.m_tip is not null && screen.m_tiplayter.m_Desc is not null);
    }

    [Fact]
    public void A_child_of_the_wrong_kind_fails_the_construction_of_its_item()
    {
        using var folder = new LoadingPackageFolder(description =>
        {
            var n1 = LoadingPackageFolder.Child(description, "UILoading", "n1").AsObject();
            // The name still matches but the built object is a UITextField, so the lookup succeeds
            // and the cast to the field's type fails. A missing child, by contrast, just leaves
            // null.
            n1["kind"] = "text";
        });
        AddShippedPackage();

        var error = Assert.Throws<InvalidCastException>(() => UI_UILoading.CreateInstance());
        Assert.Equal($"Child 'n1' of 'UILoading' ({UI_UILoading.URL}) is a UITextField, not a UIImage", error.Message);
        // The failure stays with the altered item; another item of the same package can still be
        // built.
        Assert.NotNull(UI_LoadingBar.CreateInstance());
    }
}
