/*
 * Checks the page that the demo controller builds when it is added to the scene: its object tree,
 * captions, default inputs, text sizes, layout and shared sprite. Every test makes its own
 * DemoScene, reads objects by name or private controller fields by reflection, and does so on the
 * engine's main thread through Run or Field. Names are therefore part of what is tested: renaming
 * an object or a field breaks these tests at run time, not at compile time. Layout numbers assume
 * the default logical screen of 1080 by 1920.
 */
using Engine;
using Engine.UI;
using Kestravon.Ad.Samples;

namespace Shell.Tests.ad_sdk_demo;

public class DemoScreenTests
{
    private static readonly string[] InitButtons = ["InitButton", "PermissionButton"];

    /// <summary>
    /// Returns direct children in sibling order. Comparing the whole array also catches a missing,
    /// extra or moved child.
    /// </summary>
    private static string[] ChildNames(SceneObject obj) => obj.Children.Select(c => c.Name).ToArray();

    [Fact]
    public void Builds_the_page_tree_in_order_with_the_status_window_last()
    {
        using var demo = new DemoScene();
        demo.Run(() =>
        {
            var canvas = SceneObject.Find("KestravonDemoCanvas")!;
            Assert.Null(canvas.Parent);
            Assert.Equal(["ScrollView", "StatusOverlay"], ChildNames(canvas));
            // FindChild is not limited to direct children: further down,
            // content.FindChild("MediaIdInput") finds an object that sits inside MediaId. The
            // names searched for here have to be unambiguous below the object they are looked up
            // from.
            var content = canvas.FindChild("ScrollView")!.FindChild("Viewport")!.FindChild("Content")!;
            Assert.Equal(["Hero", "InitSection", "RewardSection", "InterstitialSection", "BannerSection", "SplashSection"], ChildNames(content));
            Assert.Equal(["HeroTitle", "HeroSubtitle"], ChildNames(content.FindChild("Hero")!));
            Assert.Equal(["InitSectionTitle", "MediaId", "Channel", "SubChannel", "DebugToggle", "InitButtons"], ChildNames(content.FindChild("InitSection")!));
            Assert.Equal(["MediaIdLabel", "MediaIdInput"], ChildNames(content.FindChild("MediaId")!));
            Assert.Equal(["Text", "Placeholder"], ChildNames(content.FindChild("MediaIdInput")!));
            Assert.Equal(["Background", "DebugToggleLabel"], ChildNames(content.FindChild("DebugToggle")!));
            Assert.Equal(["Checkmark"], ChildNames(content.FindChild("Background")!));
            Assert.Equal(["InitButton", "PermissionButton"], ChildNames(content.FindChild("InitButtons")!));
            Assert.Equal(["InitButtonLabel"], ChildNames(content.FindChild("InitButton")!));
            Assert.Equal(["RewardSectionTitle", "RewardSlot", "RewardButtons"], ChildNames(content.FindChild("RewardSection")!));
            Assert.Equal(["RewardLoad", "RewardShow"], ChildNames(content.FindChild("RewardButtons")!));
            Assert.Equal(["SplashLoad", "SplashShow"], ChildNames(content.FindChild("SplashButtons")!));
            Assert.Equal(["Header", "Body"], ChildNames(canvas.FindChild("StatusOverlay")!));
            Assert.Equal(["Icon", "TitleContainer", "ToggleButton"], ChildNames(canvas.FindChild("Header")!));
            // The event system is looked up from the scene and not from the canvas, whose two
            // children are listed above.
            Assert.NotNull(SceneObject.Find("EventSystem")!.GetComponent<EventSystem>());
        });
    }

    /// <summary>
    /// Before initialisation the init button is the one button that can be pressed. The others must
    /// look disabled as well as be disabled, so the tint is checked together with the flag.
    /// </summary>
    [Theory]
    [InlineData("initButton", true, "初始化 SDK")]
    [InlineData("requestPermissionButton", false, "请求权限")]
    [InlineData("rewardLoadButton", false, "加载激励")]
    [InlineData("rewardShowButton", false, "展示激励")]
    [InlineData("interstitialLoadButton", false, "加载插屏")]
    [InlineData("interstitialShowButton", false, "展示插屏")]
    [InlineData("bannerLoadButton", false, "加载横幅")]
    [InlineData("bannerShowButton", false, "展示横幅")]
    [InlineData("splashLoadButton", false, "加载开屏")]
    [InlineData("splashShowButton", false, "展示开屏")]
    public void Buttons_start_with_their_captions_and_states(string field, bool interactable, string caption)
    {
        using var demo = new DemoScene();
        var (on, label, tint) = demo.Run(() =>
        {
            // The caption is read from the button's first child, so an icon or other object placed
            // before the label would break this.
            var button = DemoScene.FieldOf<Button>(demo.Controller, field);
            return (button.Interactable, button.SceneObject.Children[0].GetComponent<Text>()!.Value, button.GetComponent<Image>()!.Tint);
        });
        Assert.Equal(interactable, on);
        Assert.Equal(caption, label);
        Assert.Equal(interactable ? new UIColor(0.21f, 0.32f, 0.45f, 1f) : new UIColor(0.15f, 0.20f, 0.26f, 0.60f), tint);
    }

    /// <summary>
    /// The hint has to be hidden while the input holds its default and appear once the text is
    /// emptied.
    /// </summary>
    [Theory]
    [InlineData("mediaIdInput", "1000007")]
    [InlineData("channelInput", "store2")]
    [InlineData("subChannelInput", "release")]
    [InlineData("rewardSlotInput", "1001253")]
    [InlineData("interstitialSlotInput", "1001557")]
    [InlineData("bannerSlotInput", "1001559")]
    [InlineData("splashSlotInput", "1001560")]
    public void Inputs_start_with_their_defaults_and_show_the_placeholder_when_emptied(string field, string value)
    {
        using var demo = new DemoScene();
        var (text, shown, hintBefore, hintAfter, hint) = demo.Run(() =>
        {
            var input = DemoScene.FieldOf<InputField>(demo.Controller, field);
            var placeholder = (Text)input.Placeholder!;
            var before = placeholder.Enabled;
            // Text and displayed value are captured before the input is cleared. The placeholder
            // is read again straight after, with no frame ticked by the test, so setting Text must
            // update it at once.
            var initial = (input.Text, input.TextComponent!.Value);
            input.Text = "";
            return (initial.Text, initial.Value, before, placeholder.Enabled, placeholder.Value);
        });
        Assert.Equal(value, text);
        Assert.Equal(value, shown);
        Assert.False(hintBefore);
        Assert.True(hintAfter);
        Assert.Equal("请输入", hint);
    }

    /// <summary>
    /// The flag and the mark are checked separately, since a toggle could be on while its graphic
    /// stays hidden.
    /// </summary>
    [Fact]
    public void Debug_toggle_starts_on_with_its_mark()
    {
        using var demo = new DemoScene();
        var (on, mark) = demo.Run(() =>
        {
            var toggle = DemoScene.FieldOf<Toggle>(demo.Controller, "debugToggle");
            return (toggle.IsOn, toggle.Graphic!.Enabled);
        });
        Assert.True(on);
        Assert.True(mark);
    }

    /// <summary>
    /// Where both best-fit bounds are equal, as with 46 and 46, the text has a single allowed size;
    /// the hero title may shrink from 64 to 34. The minimum height comes from the LayoutElement on
    /// the same object, so that component must be present.
    /// </summary>
    [Theory]
    [InlineData("HeroTitle", 56f, 34, 64)]
    [InlineData("InitSectionTitle", 47.6f, 46, 46)]
    [InlineData("MediaIdLabel", 42f, 30, 30)]
    [InlineData("InitButtonLabel", 42f, 22, 34)]
    public void Texts_get_their_minimum_heights_and_best_fit_range(string name, float minHeight, int bestMin, int bestMax)
    {
        using var demo = new DemoScene();
        var (height, min, max) = demo.Run(() =>
        {
            var obj = SceneObject.Find(name)!;
            var text = obj.GetComponent<Text>()!;
            return (obj.GetComponent<LayoutElement>()!.MinHeight, text.BestFitMinSize, text.BestFitMaxSize);
        });
        Assert.Equal(minHeight, height, 3);
        Assert.Equal(bestMin, min);
        Assert.Equal(bestMax, max);
    }

    [Fact]
    public void Page_is_laid_out_as_one_column_taller_than_the_screen()
    {
        using var demo = new DemoScene();
        demo.Run(() =>
        {
            var content = SceneObject.Find("Content")!.GetComponent<UIRectangle>()!;
            // Axis 1 is the vertical one: its preferred size is compared with Size.Y, which shows
            // that the content grows to fit its cards.
            Assert.Equal(Layout.GetSizes(content, 1).Preferred, content.Size.Y, 2);
            Assert.True(content.Size.Y > 1920, $"page height {content.Size.Y}");
            // Cards fill the 1080 wide page less 72 for both sides together, so each is 1008 wide.
            var cards = content.SceneObject.Children.Select(c => c.GetComponent<UIRectangle>()!.Bounds).ToArray();
            Assert.All(cards, c => Assert.Equal(1080 - 72, c.Width, 2));
            // Y grows upwards and Bounds.Y is the lower edge, so a card ending at -100 is followed
            // by one whose top is at -132, a gap of 32.
            for (var i = 1; i < cards.Length; i++) Assert.Equal(cards[i - 1].Y - 32, cards[i].Top, 2);
            // Both buttons share one row and must split it evenly.
            var buttons = InitButtons.Select(n => SceneObject.Find(n)!.GetComponent<UIRectangle>()!.Bounds).ToArray();
            Assert.Equal(buttons[0].Width, buttons[1].Width, 2);
            Assert.Equal(96, buttons[0].Height, 2);
        });
    }

    /// <summary>
    /// EnsureRoundedSprite can be called repeatedly: while the sprite field is set it keeps the
    /// same object, and when only the texture is left it builds a new sprite over that texture.
    /// </summary>
    [Fact]
    public void Shared_sprite_is_made_once_and_remade_over_the_same_texture()
    {
        using var demo = new DemoScene();
        var (texture, sprite) = (demo.Field<Texture>("roundedTexture"), demo.Field<Sprite>("roundedSprite"));
        Assert.Equal((8, 8), (texture.Width, texture.Height));
        Assert.All(texture.Pixels!, p => Assert.Equal(Color.White, p));
        // The init button must use the very object held in the field, not an equal copy.
        Assert.Same(sprite, demo.Run(() => SceneObject.Find("InitButton")!.GetComponent<Image>()!.Sprite));

        demo.Call("EnsureRoundedSprite");
        Assert.Same(sprite, demo.Field<Sprite>("roundedSprite"));

        // FieldOf can only read, so the field is cleared by reflection. The texture field is left
        // alone, which leads the next call down the path that reuses it.
        demo.Run(() => typeof(KestravonDemoController).GetField("roundedSprite", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
            .SetValue(demo.Controller, null));
        demo.Call("EnsureRoundedSprite");
        Assert.NotSame(sprite, demo.Field<Sprite>("roundedSprite"));
        Assert.Same(texture, demo.Field<Sprite>("roundedSprite").Texture);
    }

    /// <summary>
    /// DemoScene has already made the first controller. Both canvases have the same name, so they
    /// are counted through their Canvas components and not looked up by name. The list is read
    /// right after AddComponent, so the second canvas must exist by the time that call returns.
    /// </summary>
    [Fact]
    public void A_second_controller_builds_its_own_canvas_and_reuses_the_event_system()
    {
        using var demo = new DemoScene();
        demo.Run(() =>
        {
            new SceneObject("Second").AddComponent<KestravonDemoController>();
            var roots = ActiveComponents.FindAll<Canvas>().Select(c => c.SceneObject.Name).ToArray();
            Assert.Equal(["KestravonDemoCanvas", "KestravonDemoCanvas"], roots);
            Assert.Single(ActiveComponents.FindAll<EventSystem>());
        });
    }
}
