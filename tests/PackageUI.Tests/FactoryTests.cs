/*
 * Checks which class is built for a package item: the one registered for its URL, or otherwise the
 * one for its kind. The two nested classes record what they find in OnConstruct, so the tests can
 * tell that an object's content is ready when the hook runs. Registrations are static, and
 * PackageFolder clears them around each test.
 */
namespace PackageUI.Tests;

public class FactoryTests
{
    private sealed class Screen : UIComponent
    {
        /// <summary>
        /// Static, so it outlives a test and has to be set to zero before counting.
        /// </summary>
        public static int Constructions;
        public (int Children, bool HasController, string ButtonTitle)? SeenAtConstruction;

        protected override void OnConstruct()
        {
            base.OnConstruct();
            Constructions++;
            // GetChild throws if the child is of another class, so this line also proves that the
            // nested button was already built as FancyButton, with its title applied.
            SeenAtConstruction = (Children.Count, GetController("mode") is not null, GetChild<FancyButton>("ok")!.Title);
        }
    }

    private sealed class FancyButton : UIButton
    {
        public UITextField? label;

        protected override void OnConstruct()
        {
            base.OnConstruct();
            // The child is looked up after the base call, when the button's content exists.
            label = GetChild<UITextField>("title");
        }
    }

    [Fact]
    public void Registered_classes_are_built_for_their_item_as_root_and_as_nested_child_with_the_hook_after_the_content()
    {
        using var folder = new PackageFolder();
        folder.AddSample();
        // Registration must come before CreateObject, because the class is chosen while the object
        // is being built.
        UIObjectFactory.Register<Screen>("ui://pk01scr");
        UIObjectFactory.Register<FancyButton>("ui://pk01btn");
        Screen.Constructions = 0;

        var screen = Assert.IsType<Screen>(UIPackage.CreateObject("Sample", "Screen"));

        Assert.Equal(1, Screen.Constructions);
        // The sample screen has seven children, and the hidden one counts too.
        Assert.Equal((7, true, "确定"), screen.SeenAtConstruction);
        var ok = screen.GetChild<FancyButton>("ok")!;
        Assert.Equal(("确定", "ui://pk01btn"), (ok.Title, ok.ResourceUrl));
        Assert.Same(ok.GetChild("title"), ok.label);
        var inner = screen.GetChild<UIComponent>("card")!.GetChild<FancyButton>("inner");
        Assert.Equal("Inner", inner!.Title);
        // The sample selects page 1, counted from zero, which is the second of "day" and "night".
        Assert.Equal(("night", 1), (screen.GetController("mode")!.SelectedPage, screen.GetController("mode")!.SelectedIndex));
        Assert.IsType<UIProgressBar>(screen.GetChild("bar"));
    }

    [Fact]
    public void Unregistered_items_are_built_as_their_kind()
    {
        using var folder = new PackageFolder();
        folder.AddSample();
        var screen = Assert.IsType<UIComponent>(UIPackage.CreateObjectFromUrl("ui://pk01scr"));
        Assert.IsType<UIButton>(screen.GetChild("ok"));
        Assert.IsType<UIImage>(screen.GetChild("logo"));
        // An unknown item or package gives null, not an exception.
        Assert.Null(UIPackage.CreateObject("Sample", "Missing"));
        Assert.Null(UIPackage.CreateObject("Missing", "Screen"));
    }

    [Fact]
    public void A_registered_class_of_another_kind_or_a_child_read_as_another_kind_fails_with_a_clear_error()
    {
        using var folder = new PackageFolder();
        folder.AddSample();
        // Registering a class that does not fit succeeds. The error appears only when the screen
        // is built and reaches its bar.
        UIObjectFactory.Register<UIComponent>("ui://pk01bar");
        var wrongClass = Assert.Throws<InvalidCastException>(() => UIPackage.CreateObject("Sample", "Screen"));
        Assert.Equal("UI item 'Bar' (ui://pk01bar) is a ProgressBar, but its registered class UIComponent is not a UIProgressBar", wrongClass.Message);

        // A second registration for the same URL replaces the first, so the screen can be built
        // again.
        UIObjectFactory.Register<UIProgressBar>("ui://pk01bar");
        var screen = (UIComponent)UIPackage.CreateObject("Sample", "Screen")!;
        var wrongChild = Assert.Throws<InvalidCastException>(() => screen.GetChild<UIImage>("hidden"));
        Assert.Equal("Child 'hidden' of 'Screen' (ui://pk01scr) is a UITextField, not a UIImage", wrongChild.Message);
        // Only a child of the wrong class throws; a name that does not exist gives null.
        Assert.Null(screen.GetChild<UIImage>("absent"));
        Assert.Throws<InvalidCastException>(() => screen.As<UIButton>());
    }
}
