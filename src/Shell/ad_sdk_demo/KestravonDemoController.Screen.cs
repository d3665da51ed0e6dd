/*
 * Builds the page from code: SetupCanvas makes the canvas, a scrolling column and the cards, then
 * sizes the column and adds the status window. The section methods fill the fields through which
 * the button handlers later reach inputs and buttons. Beneath them, small builders each create an
 * object under a parent, anchor it and add its components. The shared sprite must exist before the
 * first AddImage call, and canvasRect before anything is parented to it.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Kestravon.Ad.Samples;

/// <summary>The demo's page: a scrolling column of a header and five cards, built once in code.</summary>
public sealed partial class KestravonDemoController
{
    private static readonly UIColor PageBackground = new(0.07f, 0.10f, 0.15f, 1f);
    private static readonly UIColor CardBackground = new(0.12f, 0.15f, 0.19f, 1f);
    private static readonly UIColor CardTitleColor = new(0.00f, 0.83f, 1.00f, 1f);
    private static readonly UIColor HeaderSubtitleColor = new(0.73f, 0.78f, 0.84f, 1f);
    private static readonly UIColor LabelColor = new(0.82f, 0.86f, 0.92f, 1f);
    private static readonly UIColor InputBoxColor = new(0.18f, 0.23f, 0.31f, 1f);
    private static readonly UIColor PlaceholderColor = new(0.55f, 0.60f, 0.65f, 1f);
    private static readonly UIColor ToggleBoxColor = new(0.18f, 0.22f, 0.28f, 1f);
    private static readonly UIColor ToggleMarkColor = new(0.00f, 0.76f, 1.00f, 1f);
    private static readonly UIColor ButtonColor = new(0.20f, 0.30f, 0.42f, 1f);

    /// <summary>
    /// ApplyButtonStyle passes these by position to the ColorBlock constructor, so their order
    /// matters.
    /// </summary>
    private static readonly UIColor[] ButtonTints =
    [
        new(0.21f, 0.32f, 0.45f, 1f), new(0.25f, 0.38f, 0.52f, 1f), new(0.00f, 0.66f, 1.00f, 1f),
        new(0.25f, 0.38f, 0.52f, 1f), new(0.15f, 0.20f, 0.26f, 0.60f),
    ];

    /// <summary>
    /// CreateToggle reads these by index as the normal, highlighted, pressed and selected colours.
    /// </summary>
    private static readonly UIColor[] ToggleTints =
    [
        new(0.18f, 0.22f, 0.28f, 1f), new(0.22f, 0.28f, 0.35f, 1f), new(0.00f, 0.76f, 1.00f, 1f),
        new(0.00f, 0.76f, 1.00f, 1f),
    ];

    /// <summary>
    /// Builds everything in one pass, and the order counts: sprite, canvas, scrolling page,
    /// measured height, status window.
    /// </summary>
    private void SetupCanvas()
    {
        // AddImage checks for the sprite at the moment it is called, so an image made before this
        // step would stay without it.
        EnsureRoundedSprite();
        EnsureEventSystem();

        var canvasObject = new SceneObject("KestravonDemoCanvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.PixelPerfect = true;
        // Kept in a field because the status window is parented to it and converts pointer
        // positions into its coordinates while being dragged.
        canvasRect = canvas.Rectangle;
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        // Sizes and font sizes on the page are in units of this 1080 by 1920 reference rather than
        // device pixels. The match value of 0.5 weighs width and height equally.
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        scaler.MatchWidthOrHeight = 0.5f;
        canvasObject.AddComponent<GraphicRaycaster>();

        var scrollRect = CreateUIObject("ScrollView", canvasRect);
        FullStretch(scrollRect);
        scrollRect.SceneObject.AddComponent<Image>().Color = PageBackground;
        var scroll = scrollRect.SceneObject.AddComponent<ScrollView>();
        scroll.Horizontal = false;
        scroll.Vertical = true;
        // Clamped movement stops the page at its ends instead of letting it spring past them.
        scroll.MovementType = ScrollMovement.Clamped;
        scroll.ScrollSensitivity = 28;

        var (viewport, content, column) = CreateScrollArea(scrollRect);
        FullStretch(viewport);
        (column.PaddingLeft, column.PaddingRight, column.PaddingTop, column.PaddingBottom) = (36, 36, 48, 72);
        column.Spacing = 32;

        scroll.Viewport = viewport;
        scroll.Content = content;

        // The column stacks its children in the order they are created, so the order of these
        // calls is the order of the cards from top to bottom.
        CreateHeroSection(content);
        CreateInitializationSection(content);
        CreateRewardSection(content);
        CreateInterstitialSection(content);
        CreateBannerSection(content);
        CreateSplashSection(content);

        // The content starts with no height of its own and has no size fitter, so its height is
        // set by hand. The layout must be rebuilt first, or the preferred height on axis 1, the
        // vertical one, would be read before the cards are measured. This happens once, so
        // anything added to the column later needs the same steps again.
        Canvas.ForceUpdateCanvases();
        Layout.RebuildNow(content);
        content.SetSizeWithCurrentAnchors(1, Layout.GetSizes(content, 1).Preferred);

        // Created last, which makes it a later sibling of the scroll view, so it is drawn over the
        // page.
        CreateStatusOverlay();
    }

    private void EnsureRoundedSprite()
    {
        // Makes repeated calls harmless; SetupCanvas and CreateStatusOverlay both call this
        // method.
        if (roundedSprite is not null) return;
        if (roundedTexture is null)
        {
            // All 64 texels are white, so the sprite adds no colour or shape of its own and each
            // Image shows the colour it is given.
            roundedTexture = new Texture(8, 8);
            for (var y = 0; y < roundedTexture.Height; y++)
                for (var x = 0; x < roundedTexture.Width; x++)
                    roundedTexture.SetPixel(x, y, Color.White);
            // The pixels set above reach the rendered texture only once they are applied.
            roundedTexture.Apply();
        }
        roundedSprite = Sprite.Whole(roundedTexture);
    }

    private static void EnsureEventSystem()
    {
        // An event system already in the scene is reused, since input should pass through a single
        // one. Without any, the buttons and inputs would get no events.
        if (EventSystem.Current is not null) return;
        var obj = new SceneObject("EventSystem");
        obj.AddComponent<EventSystem>();
        obj.AddComponent<StandaloneInputModule>();
    }

    private void CreateHeroSection(UIRectangle parent)
    {
        var hero = CreateUIObject("Hero", parent);
        TopStretch(hero);
        var group = hero.SceneObject.AddComponent<VerticalLayoutGroup>();
        (group.PaddingLeft, group.PaddingRight, group.PaddingTop, group.PaddingBottom) = (0, 0, 8, 16);
        group.Spacing = 6;
        group.ChildAlignment = Alignment.UpperLeft;
        // Children take the full width but keep their own heights, so title and subtitle stay
        // close together instead of spreading out.
        ControlChildren(group, expandHeights: false);
        AddLayoutElement(hero, flexibleWidth: 1, flexibleHeight: 0);
        // Best fit is on for both lines: the title may be scaled between 34 and 64, the subtitle
        // between 20 and 36.
        CreateText(hero, "HeroTitle", "Kestravon Ad SDK", 60, FontStyle.Bold, UIColor.White, Alignment.MiddleLeft, true, 34, 64);
        CreateText(hero, "HeroSubtitle", "Kestravon Ad Velmo 一站式演示", 32, FontStyle.Normal, HeaderSubtitleColor, Alignment.MiddleLeft, true, 20, 36);
    }

    /// <summary>
    /// InitializeSdk reads these inputs and the toggle at the click, so edits made up to that
    /// moment count.
    /// </summary>
    private void CreateInitializationSection(UIRectangle parent)
    {
        var card = CreateCard(parent, "InitSection", "初始化配置");
        mediaIdInput = CreateLabeledInput(card, "MediaId", "Media ID", DefaultMediaId);
        channelInput = CreateLabeledInput(card, "Channel", "渠道标识", DefaultChannel);
        subChannelInput = CreateLabeledInput(card, "SubChannel", "子渠道", DefaultSubChannel);
        debugToggle = CreateToggle(card, "DebugToggle", "开启调试日志", true);
        var row = CreateHorizontalGroup(card, "InitButtons");
        initButton = CreateButton(row, "InitButton", "初始化 SDK");
        requestPermissionButton = CreateButton(row, "PermissionButton", "请求权限");
        // OnInitialized turns this on. The init button stays on, as it is the first step of the
        // flow.
        requestPermissionButton.Interactable = false;
    }

    /// <summary>
    /// The three fields set here are the ones LoadRewardAd and ShowRewardAd use. The other sections
    /// pair up with their handlers in the same way, so the tuple's order of slot, load, show has to
    /// match.
    /// </summary>
    private void CreateRewardSection(UIRectangle parent) =>
        (rewardSlotInput, rewardLoadButton, rewardShowButton) = CreateAdSection(parent, RewardFormat);

    private void CreateInterstitialSection(UIRectangle parent) =>
        (interstitialSlotInput, interstitialLoadButton, interstitialShowButton) = CreateAdSection(parent, InterstitialFormat);

    private void CreateBannerSection(UIRectangle parent) =>
        (bannerSlotInput, bannerLoadButton, bannerShowButton) = CreateAdSection(parent, BannerFormat);

    private void CreateSplashSection(UIRectangle parent) =>
        (splashSlotInput, splashLoadButton, splashShowButton) = CreateAdSection(parent, SplashFormat);

    /// <summary>A format's card: its slot input over a row of a Load and a Show button, both starting not interactable.</summary>
    private (InputField Slot, Button Load, Button Show) CreateAdSection(UIRectangle parent, AdFormat format)
    {
        var card = CreateCard(parent, format.SectionName, format.Title);
        var slot = CreateLabeledInput(card, format.SlotName, "广告位 ID", format.DefaultSlot);
        var row = CreateHorizontalGroup(card, format.ButtonRowName);
        var load = CreateButton(row, format.LoadName, format.LoadCaption);
        var show = CreateButton(row, format.ShowName, format.ShowCaption);
        // ToggleAdLoaders turns the load button on after initialisation, and LoadAd turns the show
        // button on once an ad has arrived.
        load.Interactable = false;
        show.Interactable = false;
        return (slot, load, show);
    }

    /// <summary>A card with the margins and spacing every card of the page uses.</summary>
    private UIRectangle CreateCard(UIRectangle parent, string name, string title)
    {
        var card = CreateSection(parent, name, out var layoutGroup, title);
        // Replaces the padding of 28 and the spacing of 18 that CreateSection has just set.
        layoutGroup.SetPadding(36);
        layoutGroup.Spacing = 22;
        return card;
    }

    /// <summary>
    /// Shared by every caption, label and input text. The text starts as a full-width strip at its
    /// parent's top with a layout element attached; a caller that wants it to fill a box stretches
    /// it afterwards.
    /// </summary>
    [SuppressMessage("Performance", "CA1822", Justification = "The contract makes the screen builders instance operations.")]
    private Text CreateText(UIRectangle parent, string name, string value, int fontSize, FontStyle style, UIColor color,
        Alignment alignment, bool enableBestFit, int minSize, int maxSize)
    {
        var rect = CreateUIObject(name, parent);
        var text = rect.SceneObject.AddComponent<Text>();
        text.Value = value;
        text.Font = Font.GetBuiltIn("Arial.ttf");
        text.FontSize = fontSize;
        text.FontStyle = style;
        text.Color = color;
        // Pointer events pass through the text to the button or input box behind it.
        text.RaycastTarget = false;
        text.Alignment = alignment;
        text.WrapHorizontally = true;
        text.AllowVerticalOverflow = true;
        text.BestFit = enableBestFit;
        // Without best fit both limits are pinned to the font size and the passed ones are
        // ignored. A label of size 30 called with 18 and 60 therefore stays at 30.
        text.BestFitMinSize = enableBestFit ? minSize : fontSize;
        text.BestFitMaxSize = enableBestFit ? maxSize : fontSize;
        TopStretch(rect);
        var element = AddLayoutElement(rect, flexibleWidth: 1, flexibleHeight: 0);
        // The floor of 42 holds for small text: size 30 gives 38 and is raised to 42, while size
        // 60 gives 56.
        element.MinHeight = Math.Max(fontSize * 0.6f + 20, 42);
        return text;
    }

    /// <summary>
    /// Hands out the layout group so that the caller can change padding and spacing after the
    /// defaults are set. The title, when there is one, becomes the card's first child and so its
    /// top line.
    /// </summary>
    private UIRectangle CreateSection(UIRectangle parent, string name, out VerticalLayoutGroup layoutGroup, string title)
    {
        var card = CreateUIObject(name, parent);
        TopStretch(card);
        AddImage(card, CardBackground);
        layoutGroup = card.SceneObject.AddComponent<VerticalLayoutGroup>();
        layoutGroup.SetPadding(28);
        layoutGroup.Spacing = 18;
        ControlChildren(layoutGroup, expandHeights: false);
        AddLayoutElement(card, flexibleWidth: 1, flexibleHeight: 0);
        if (!string.IsNullOrEmpty(title))
            CreateText(card, name + "Title", title, 46, FontStyle.Bold, CardTitleColor, Alignment.MiddleLeft, false, 18, 60);
        return card;
    }

    /// <summary>
    /// Makes a block with the label above an input box. The box has no layout group, so the text
    /// and placeholder inside it are placed by their anchors.
    /// </summary>
    private InputField CreateLabeledInput(UIRectangle parent, string name, string label, string defaultValue)
    {
        var block = CreateUIObject(name, parent);
        TopStretch(block);
        var group = block.SceneObject.AddComponent<VerticalLayoutGroup>();
        group.SetPadding(0);
        group.Spacing = 8;
        group.ControlChildWidth = true;
        group.ExpandChildWidth = true;
        CreateText(block, name + "Label", label, 30, FontStyle.Normal, LabelColor, Alignment.MiddleLeft, false, 18, 60);

        var box = CreateUIObject(name + "Input", block);
        TopStretch(box);
        AddImage(box, InputBoxColor);
        var input = box.SceneObject.AddComponent<InputField>();
        var text = CreateText(box, "Text", defaultValue, 30, FontStyle.Normal, UIColor.White, Alignment.MiddleLeft, false, 18, 60);
        var placeholder = CreateText(box, "Placeholder", "请输入", 30, FontStyle.Italic, PlaceholderColor, Alignment.MiddleLeft, false, 18, 60);
        // Replaces the top strip that CreateText set up. In a box 80 high, the inset of 14 on both
        // sides leaves 52 for the text.
        FullStretch(text.Rectangle, 14);
        FullStretch(placeholder.Rectangle, 14);
        input.TextComponent = text;
        input.Placeholder = placeholder;
        // Set after the text component is connected, so the field has somewhere to show the value.
        input.Text = defaultValue;
        var element = AddLayoutElement(box, flexibleWidth: 1);
        element.MinHeight = 80;
        return input;
    }

    /// <summary>
    /// Lays out a row with the box first and the label after it. The Toggle component sits on the
    /// row, not on the box.
    /// </summary>
    private Toggle CreateToggle(UIRectangle parent, string name, string label, bool defaultValue)
    {
        var row = CreateUIObject(name, parent);
        TopStretch(row);
        var group = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = 16;
        group.ChildAlignment = Alignment.MiddleLeft;
        group.ControlChildWidth = true;
        group.ExpandChildWidth = false;

        var background = CreateUIObject("Background", row);
        background.SizeDelta = new Vector2(48, 48);
        var box = AddImage(background, ToggleBoxColor);
        var checkmark = CreateUIObject("Checkmark", background);
        // The mark covers the middle 60 percent of the box on each axis, so in a box 48 wide it is
        // 28.8 wide.
        checkmark.AnchorMin = new Vector2(0.2f, 0.2f);
        checkmark.AnchorMax = new Vector2(0.8f, 0.8f);
        checkmark.OffsetMin = checkmark.OffsetMax = Vector2.Zero;
        var mark = checkmark.SceneObject.AddComponent<Image>();
        mark.Color = ToggleMarkColor;

        var toggle = row.SceneObject.AddComponent<Toggle>();
        // The box takes the state colours, while the mark is the graphic that appears only when
        // the toggle is on.
        toggle.TargetGraphic = box;
        toggle.Graphic = mark;
        toggle.IsOn = defaultValue;
        var current = toggle.Colors;
        // Colours and timings not named here keep the values the toggle already had.
        toggle.Colors = current with
        {
            NormalColor = ToggleTints[0],
            HighlightedColor = ToggleTints[1],
            PressedColor = ToggleTints[2],
            SelectedColor = ToggleTints[3],
        };
        CreateText(row, name + "Label", label, 30, FontStyle.Normal, LabelColor, Alignment.MiddleLeft, false, 18, 60);
        return toggle;
    }

    /// <summary>
    /// Buttons placed in this row each ask for one flexible share of the width, so two of them
    /// split it evenly.
    /// </summary>
    [SuppressMessage("Performance", "CA1822", Justification = "The contract makes the screen builders instance operations.")]
    private UIRectangle CreateHorizontalGroup(UIRectangle parent, string name)
    {
        var row = CreateUIObject(name, parent);
        TopStretch(row);
        var group = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = 18;
        group.SetPadding(0);
        group.ChildAlignment = Alignment.MiddleLeft;
        group.ControlChildWidth = true;
        group.ExpandChildWidth = true;
        return row;
    }

    /// <summary>
    /// The label fills the button less an inset of 8, and best fit may shrink it from 34 down to 22
    /// so that a longer caption still fits.
    /// </summary>
    private Button CreateButton(UIRectangle parent, string name, string label)
    {
        var rect = CreateUIObject(name, parent);
        TopStretch(rect);
        AddImage(rect, ButtonColor);
        var button = rect.SceneObject.AddComponent<Button>();
        ApplyButtonStyle(button);
        var text = CreateText(rect, name + "Label", label, 34, FontStyle.Bold, UIColor.White, Alignment.MiddleCenter, true, 22, 34);
        FullStretch(text.Rectangle, 8);
        var element = AddLayoutElement(rect, flexibleWidth: 1);
        element.MinHeight = 96;
        return button;
    }

    private static void ApplyButtonStyle(Button button)
    {
        var current = button.Colors;
        // The multiplier and fade time are carried over from the button's present colours, because
        // the constructor needs all seven values.
        button.Colors = new ColorBlock(ButtonTints[0], ButtonTints[1], ButtonTints[2], ButtonTints[3], ButtonTints[4],
            current.ColorMultiplier, current.FadeDuration);
    }

    /// <summary>An image of a colour, on the shared sprite (sliced) when it exists.</summary>
    private Image AddImage(UIRectangle rect, UIColor color)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = color;
        // Without the sprite the image is still made, as a plain rectangle of the colour.
        if (roundedSprite is not null)
        {
            image.Sprite = roundedSprite;
            image.Type = ImageType.Sliced;
        }
        return image;
    }

    /// <summary>A clipping viewport in the parent, holding a content column along its top edge; the caller places the viewport.</summary>
    private static (UIRectangle Viewport, UIRectangle Content, VerticalLayoutGroup Column) CreateScrollArea(UIRectangle parent)
    {
        var viewport = CreateUIObject("Viewport", parent);
        viewport.Pivot = new Vector2(0.5f, 0.5f);
        viewport.SceneObject.AddComponent<ClipMask>();
        viewport.SceneObject.AddComponent<Image>().Color = UIColor.Clear;

        var content = CreateUIObject("Content", viewport);
        // Anchored at the top, so the content grows downwards as rows are added.
        TopStretch(content);
        var column = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        ControlChildren(column, expandHeights: false);
        return (viewport, content, column);
    }

    /// <summary>
    /// The parent is set before the caller touches anchors or offsets, which are relative to it.
    /// </summary>
    private static UIRectangle CreateUIObject(string name, UIRectangle parent)
    {
        var obj = new SceneObject(name);
        obj.SetParent(parent.SceneObject);
        return obj.AddComponent<UIRectangle>();
    }

    /// <summary>
    /// The default of -1 leaves a flexible size unset, whereas 0 states outright that the element
    /// takes no share of spare room.
    /// </summary>
    private static LayoutElement AddLayoutElement(UIRectangle rect, float flexibleWidth = -1, float flexibleHeight = -1)
    {
        var element = rect.SceneObject.AddComponent<LayoutElement>();
        element.FlexibleWidth = flexibleWidth;
        element.FlexibleHeight = flexibleHeight;
        return element;
    }

    private static void ControlChildren(LayoutGroup group, bool expandHeights)
    {
        group.ControlChildWidth = true;
        group.ControlChildHeight = true;
        group.ExpandChildWidth = true;
        // When this is false, spare height stays empty below the children instead of being shared
        // among them.
        group.ExpandChildHeight = expandHeights;
    }

    /// <summary>Spans the parent's width at its top edge, with no height of its own.</summary>
    private static void TopStretch(UIRectangle rect)
    {
        // Both vertical anchors are 1 and the offsets are zero, so the height is 0 until a layout
        // group or the caller sets it. The pivot on the top edge makes that height extend
        // downwards.
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = new Vector2(1, 1);
        rect.Pivot = new Vector2(0.5f, 1);
        rect.OffsetMin = rect.OffsetMax = Vector2.Zero;
    }

    /// <summary>Fills the parent, less an inset on every side.</summary>
    private static void FullStretch(UIRectangle rect, float inset = 0)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        // Offsets are measured from the matching anchor corner, so the upper one must be negative
        // to move inwards. An inset of 14 turns a 300 by 80 parent into a 272 by 52 area.
        rect.OffsetMin = new Vector2(inset, inset);
        rect.OffsetMax = new Vector2(-inset, -inset);
    }
}
