/*
 * Builds one canvas of sample controls in code, section by section, with positions given in
 * reference units from the top-left corner. Build creates the backdrop and then calls one method
 * per section; these share the small helpers Place, Panel, Text, Caption and ColorButton. What
 * happens afterwards runs through listeners attached here, whose state lives in captured local
 * variables rather than fields, and through GalleryDragSource for the carried chip. Sections do
 * not read each other's elements, so one can be moved or changed alone as long as its rectangle
 * stays clear of its neighbours.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.UI;
using UICanvas = Chipfall.Engine.UI.Canvas;
using Chipfall.Game.Foundation;
using Chipfall.Game.Boards;

namespace Chipfall.Game.Developer;

/// <summary>
/// A developer scene with every interface widget in the game's look: buttons, toggles, sliders
/// and fills, a drop-down list, a text field, auto-sized and rich labels, a scroll list of 100
/// rows, a drag source with tagged drop targets, and a tab bar, in English and Russian.
/// </summary>
public static class GalleryScene
{
    public const string SceneName = "gallery";

    private static readonly Color _muted = Palette.textMuted;
    private static readonly Color _text = Palette.textPrimary;

    public static void Build(EngineContext context)
    {
        var art = context.GetSystem<ArtKit>();
        var canvas = new GameObject("Gallery Canvas").AddComponent<UICanvas>();
        canvas.matchWidthOrHeight = 0f;
        var root = canvas.rectTransform;

        // Created before the sections, so that as the earliest sibling it is drawn behind them.
        var background = Stretch(root, "Background").gameObject.AddComponent<Image>();
        background.sprite = art.Backdrop();
        background.color = Color.white;
        // The tag is what the drag status line prints for a hit on the backdrop; it is not "Slot",
        // so a drop here sends the chip home.
        background.gameObject.tag = "BgUI";

        Header(root);
        Buttons(root, art);
        Toggles(root, art);
        Bars(root, art);
        Fields(root);
        ScrollList(root, art);
        DragArea(root, art);
        TabBar(root, art);
    }

    private static RectTransform Stretch(RectTransform parent, string name)
    {
        var element = RectTransform.Create(name, parent);
        element.Stretch();
        return element;
    }

    /// <summary>An element placed by its top-left corner in reference units, y down.</summary>
    private static RectTransform Place(RectTransform parent, string name, float x, float y, float width, float height)
    {
        var element = RectTransform.Create(name, parent);
        element.SetAnchors(new Vector2(0, 1), new Vector2(0, 1));
        element.pivot = new Vector2(0, 1);
        // Anchor and pivot are both the parent's top-left corner and y grows upwards, hence the
        // minus sign. A call with x 40, y 600 and height 56 gives position (40, -600) and covers
        // 600 to 656 units below the top.
        element.anchoredPosition = new Vector2(x, -y);
        element.sizeDelta = new Vector2(width, height);
        return element;
    }

    /// <summary>
    /// The sliced type stretches the middle of the sprite and keeps its borders, so the same art
    /// serves frames of different sizes, such as 500 by 700 and 470 by 700.
    /// </summary>
    private static Image Panel(RectTransform parent, string name, float x, float y, float width, float height, ArtKit art)
    {
        var image = Place(parent, name, x, y, width, height).gameObject.AddComponent<Image>();
        image.sprite = art.Panel();
        image.type = ImageType.Sliced;
        image.pixelsPerUnitMultiplier = 0.6f;
        return image;
    }

    /// <summary>
    /// The label first fills its parent; callers that need margins call Stretch again on its
    /// rectTransform. The colour is nullable because a palette colour cannot be a default argument,
    /// and null means the primary text colour.
    /// </summary>
    private static Label Text(RectTransform parent, string text, float size, TextAnchor alignment = TextAnchor.MiddleLeft, bool bold = false, Color? color = null)
    {
        var element = RectTransform.Create("Label", parent);
        element.Stretch();
        var label = element.gameObject.AddComponent<Label>();
        label.text = text;
        label.fontSize = size;
        label.alignment = alignment;
        label.fontStyle = bold ? FontStyle.Bold : FontStyle.Normal;
        label.color = color ?? _text;
        // Labels let the pointer through, so a press on a caption reaches the button or toggle
        // beneath it.
        label.raycastTarget = false;
        return label;
    }

    private static void Caption(RectTransform parent, string text, float x, float y, float width)
    {
        var holder = Place(parent, "Caption", x, y, width, 44);
        Text(holder, text, 30, color: _muted);
    }

    private static void Header(RectTransform root)
    {
        var header = Place(root, "Header", 40, 36, 1000, 150);
        var title = Text(header, "Widget gallery  ·  <color=#2BF0FF>Галерея</color>", 64, TextAnchor.UpperLeft, bold: true);
        // Title and subtitle share one 150-unit holder: an inset of 70 leaves the title the upper
        // 80 units, and the inset of 90 below leaves the subtitle the lower 60, so they do not
        // overlap.
        title.rectTransform.Stretch(0, 70, 0, 0);
        var subtitle = Text(header, "Every control, <b>English</b> and <b>русский</b>, at <color=#FFD24A><size=120%>1080×1920</size></color>", 34, TextAnchor.LowerLeft, color: _muted);
        subtitle.rectTransform.Stretch(0, 0, 0, 90);
    }

    private static Button ColorButton(RectTransform parent, string name, string caption, Color color, float x, float y, float width, float height, ArtKit art)
    {
        var image = Place(parent, name, x, y, width, height).gameObject.AddComponent<Image>();
        image.sprite = art.Button(color);
        image.type = ImageType.Sliced;
        image.pixelsPerUnitMultiplier = 0.55f;
        var button = image.gameObject.AddComponent<Button>();
        var label = Text(image.rectTransform, caption, 40, TextAnchor.MiddleCenter, bold: true);
        label.rectTransform.Stretch(12, 14, 12, 6);
        // Captions differ a lot in length, so the size may fall from 40 to 22 to fit the button;
        // wrapping is off so that a long word shrinks instead of breaking into two lines.
        label.enableAutoSizing = true;
        label.fontSizeMin = 22;
        label.fontSizeMax = 40;
        label.enableWordWrapping = false;
        return button;
    }

    private static void Buttons(RectTransform root, ArtKit art)
    {
        Caption(root, "Buttons · Кнопки", 40, 200, 600);
        var row = Place(root, "Buttons", 40, 248, 1000, 120);
        var group = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        group.spacing = 20;
        // The group sets the width and height of its children, which is why the buttons below are
        // created with zeros. Four buttons have three gaps of 20, leaving 940 of the 1000 units to
        // share.
        group.childControlWidth = true;
        group.childControlHeight = true;
        group.childForceExpandWidth = true;
        group.childForceExpandHeight = true;
        var buy = ColorButton(row, "Buy", "Купить", Palette.buttonGreen, 0, 0, 0, 0, art);
        var settings = ColorButton(row, "Settings", "Настройки", Palette.buttonBlue, 0, 0, 0, 0, art);
        ColorButton(row, "Achievements", "Достижения", Palette.buttonAmber, 0, 0, 0, 0, art);
        var locked = ColorButton(row, "Locked", "Locked", Palette.buttonGrey, 0, 0, 0, 0, art);
        locked.interactable = false;
        // The listener captures this variable, so the count lives as long as the button does.
        // Settings restores only the caption: after two purchases and a reset, the next purchase
        // shows ×3.
        var clicks = 0;
        var buyLabel = buy.GetComponentInChildren<Label>()!;
        buy.onClick.AddListener(() => buyLabel.text = $"Купить ×{++clicks}");
        settings.onClick.AddListener(() => buyLabel.text = "Купить");
    }

    private static Toggle MakeToggle(RectTransform parent, string name, string caption, float x, float y, bool inverted, bool on)
    {
        var holder = Place(parent, name, x, y, 320, 90);
        // An invisible image over the whole 320 by 90 holder takes the pointer, so the caption and
        // the gaps respond as well as the box.
        var hit = holder.gameObject.AddComponent<Image>();
        hit.color = Color.clear;
        var box = Place(holder, "Box", 0, 10, 70, 70).gameObject.AddComponent<Image>();
        box.color = Palette.panelLight;
        box.cornerRadius = 18;
        box.outlineWidth = 3;
        box.outlineColor = Palette.panelBorder;
        box.raycastTarget = false;
        // A 42-unit mark with 14 units on each side exactly fills the 70-unit box, so a change to
        // one of these sizes needs the others adjusted.
        var mark = Place(box.rectTransform, "Mark", 14, 14, 42, 42).gameObject.AddComponent<Image>();
        mark.color = inverted ? Palette.neonRed : Palette.neonLime;
        mark.cornerRadius = 10;
        mark.raycastTarget = false;
        var label = Text(holder, caption, 34);
        label.rectTransform.Stretch(90, 0, 0, 0);
        var toggle = holder.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = box;
        toggle.graphic = mark;
        toggle.invertGraphic = inverted;
        // Set last, once the mark and its inversion are in place, and without raising the change
        // event.
        toggle.SetIsOnWithoutNotify(on);
        return toggle;
    }

    private static void Toggles(RectTransform root, ArtKit art)
    {
        Caption(root, "Toggles & list · Переключатели", 40, 390, 700);
        MakeToggle(root, "Sound", "Sound · Звук", 40, 436, inverted: false, on: true);
        MakeToggle(root, "Ads", "<color=#FF4A58>Inverse</color> · Ads", 370, 436, inverted: true, on: false);

        var dropdownImage = Place(root, "Language", 720, 436, 320, 90).gameObject.AddComponent<Image>();
        dropdownImage.color = Palette.panelLight;
        dropdownImage.cornerRadius = 20;
        dropdownImage.outlineWidth = 3;
        dropdownImage.outlineColor = Palette.panelBorder;
        var dropdown = dropdownImage.gameObject.AddComponent<Dropdown>();
        // Left empty because the drop-down is given this label as its captionText, and the options
        // are added only after that.
        var caption = Text(dropdownImage.rectTransform, "", 34);
        caption.rectTransform.Stretch(24, 0, 60, 0);
        var arrow = Place(dropdownImage.rectTransform, "Arrow", 250, 25, 40, 40).gameObject.AddComponent<Image>();
        arrow.sprite = art.Icon(IconKind.ArrowDown);
        arrow.color = Palette.neonCyan;
        arrow.preserveAspect = true;
        arrow.raycastTarget = false;
        dropdown.captionText = caption;
        dropdown.AddOptions(new[] { "English", "Русский", "Sample A", "Sample B" });
    }

    private static void Bars(RectTransform root, ArtKit art)
    {
        Caption(root, "Slider, bars, radial · Ползунок и шкалы", 40, 548, 900);
        // A draggable slider: track, fill and handle.
        var track = Place(root, "Volume", 40, 600, 620, 56).gameObject.AddComponent<Image>();
        track.color = Palette.backgroundRaised;
        track.cornerRadius = 28;
        track.outlineWidth = 2;
        track.outlineColor = Palette.panelBorder;
        var fill = RectTransform.Create("Fill", track.rectTransform);
        // Both anchors lie on the left edge, so the fill starts with no width; the slider then
        // sizes it through fillRect.
        fill.SetAnchors(Vector2.Zero, new Vector2(0, 1));
        fill.sizeDelta = Vector2.Zero;
        var fillImage = fill.gameObject.AddComponent<Image>();
        fillImage.color = Palette.neonCyan;
        fillImage.cornerRadius = 28;
        fillImage.raycastTarget = false;
        var handle = RectTransform.Create("Handle", track.rectTransform);
        handle.SetAnchors(new Vector2(0, 0.5f), new Vector2(0, 0.5f));
        // Taller than the 56-unit track, so the handle stands out by 10 units above and below. The
        // corner radius of 38 is half its size, which makes it round.
        handle.sizeDelta = new Vector2(76, 76);
        var handleImage = handle.gameObject.AddComponent<Image>();
        handleImage.color = Color.white;
        handleImage.cornerRadius = 38;
        handleImage.outlineWidth = 6;
        handleImage.outlineColor = Palette.neonCyan;
        handleImage.raycastTarget = false;
        var slider = track.gameObject.AddComponent<Slider>();
        slider.fillRect = fill;
        slider.handleRect = handle;
        slider.targetGraphic = handleImage;
        // Assigned after the fill and handle so that both take up the starting value. The listener
        // is added only further down and does not hear this change, so the percent label is given
        // its "65 %" by hand; change the two together.
        slider.value = 0.65f;

        var percent = Place(root, "Percent", 680, 600, 160, 56);
        var percentLabel = Text(percent, "65 %", 40, TextAnchor.MiddleLeft, bold: true, color: Palette.neonCyan);
        // Slider values are fractions, so 0.654 becomes 65.4 and shows as 65 %.
        slider.onValueChanged.AddListener(v => percentLabel.text = $"{MathF.Round(v * 100)} %");

        // A display-only progress bar: a filled image over a panel.
        var barBack = Place(root, "Progress", 40, 680, 620, 44).gameObject.AddComponent<Image>();
        barBack.color = Palette.backgroundRaised;
        barBack.cornerRadius = 22;
        var barFill = Stretch(barBack.rectTransform, "Fill").gameObject.AddComponent<Image>();
        barFill.color = Palette.moneyGold;
        barFill.cornerRadius = 22;
        barFill.type = ImageType.Filled;
        barFill.fillMethod = FillMethod.Horizontal;
        // Nothing links this amount to the "42 %" text below, so both have to be edited together.
        barFill.fillAmount = 0.42f;
        barFill.raycastTarget = false;
        // The dark text sits on the gold part, which covers 0.42 * 620 = about 260 units from the
        // left; the name on the right lies on the dark track and so uses the muted colour.
        var barValue = Text(barBack.rectTransform, "<b>42 %</b>", 28, TextAnchor.MiddleLeft, color: Palette.backgroundDeep);
        barValue.rectTransform.Stretch(20, 0, 0, 0);
        var barName = Text(barBack.rectTransform, "Progress · Прогресс", 26, TextAnchor.MiddleRight, color: _muted);
        barName.rectTransform.Stretch(0, 0, 20, 0);

        var radialBack = Place(root, "Timer", 890, 590, 150, 150).gameObject.AddComponent<Image>();
        radialBack.color = Palette.backgroundRaised;
        radialBack.cornerRadius = 75;
        var radial = Stretch(radialBack.rectTransform, "Fill").gameObject.AddComponent<Image>();
        radial.rectTransform.Stretch(10, 10, 10, 10);
        radial.color = Palette.neonMagenta;
        radial.type = ImageType.Filled;
        radial.fillMethod = FillMethod.Radial360;
        radial.fillAmount = 0.7f;
        var dot = Stretch(radialBack.rectTransform, "Centre").gameObject.AddComponent<Image>();
        // An inset of 34 on each side of the 150-unit dial leaves 82, so the radius of 41 gives a
        // full circle that covers the middle of the radial fill.
        dot.rectTransform.Stretch(34, 34, 34, 34);
        dot.color = Palette.panel;
        dot.cornerRadius = 41;
        var time = Text(dot.rectTransform, "0:42", 30, TextAnchor.MiddleCenter, bold: true);
        time.rectTransform.Stretch();
    }

    private static void Fields(RectTransform root)
    {
        Caption(root, "Text field & auto-size · Поле ввода", 40, 752, 900);
        var fieldImage = Place(root, "Input", 40, 800, 620, 96).gameObject.AddComponent<Image>();
        fieldImage.color = Palette.backgroundDeep;
        fieldImage.cornerRadius = 20;
        fieldImage.outlineWidth = 3;
        fieldImage.outlineColor = Palette.neonTeal;
        var field = fieldImage.gameObject.AddComponent<InputField>();
        var text = Text(fieldImage.rectTransform, "", 38);
        // Typed text and placeholder use the same insets, so the first character appears where the
        // hint began.
        text.rectTransform.Stretch(28, 0, 28, 0);
        var placeholder = Text(fieldImage.rectTransform, "Type here… · Введите текст", 36, color: _muted);
        placeholder.rectTransform.Stretch(28, 0, 28, 0);
        field.textComponent = text;
        field.placeholder = placeholder;
        field.characterLimit = 24;

        // The same text auto-sized into two widths.
        var wide = Place(root, "AutoWide", 690, 800, 350, 44);
        Auto(wide, "Достижения");
        var narrow = Place(root, "AutoNarrow", 690, 852, 150, 44);
        Auto(narrow, "Достижения");
        var echo = Place(root, "Submitted", 860, 852, 180, 44);
        var echoLabel = Text(echo, "", 24, TextAnchor.MiddleRight, color: Palette.neonLime);
        // The echo changes on submit, not while typing, and shows at most the 24 characters the
        // field accepts.
        field.onSubmit.AddListener(value => echoLabel.text = value);
    }

    /// <summary>
    /// The same word goes into frames 350 and 150 units wide to show the size adapting. The range
    /// of 12 to 40 governs the result, not the 60 passed to Text, and wrapping is off so that width
    /// alone forces the shrinking.
    /// </summary>
    private static void Auto(RectTransform holder, string text)
    {
        var frame = holder.gameObject.AddComponent<Image>();
        frame.color = Palette.neonViolet.WithAlpha(0.25f);
        frame.cornerRadius = 8;
        var label = Text(holder, text, 60, TextAnchor.MiddleCenter, bold: true);
        label.enableAutoSizing = true;
        label.fontSizeMin = 12;
        label.fontSizeMax = 40;
        label.enableWordWrapping = false;
    }

    private static void ScrollList(RectTransform root, ArtKit art)
    {
        Caption(root, "Scroll list · Список (100)", 40, 924, 500);
        var frame = Panel(root, "ListFrame", 40, 972, 500, 700, art);
        frame.raycastTarget = false;
        var viewport = RectTransform.Create("Viewport", frame.rectTransform);
        viewport.Stretch(14, 14, 14, 14);
        // The clear image gives the viewport something to hit, so a drag that starts in a gap
        // between rows still reaches the scroll area.
        var hit = viewport.gameObject.AddComponent<Image>();
        hit.color = Color.clear;
        var scroll = viewport.gameObject.AddComponent<ScrollRect>();

        var content = RectTransform.Create("Content", viewport);
        content.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        // Anchored to the top edge with its pivot there, the content grows downwards as rows are
        // added and the list opens at row 1.
        content.pivot = new Vector2(0.5f, 1);
        content.sizeDelta = Vector2.Zero;
        var layout = content.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.spacing = 8;
        layout.padding = new RectOffset(6, 6, 6, 6);
        layout.childControlWidth = true;
        layout.childForceExpandWidth = true;
        // Takes the content's height from its rows. With rows at their own 84 units this is 100 *
        // 84 + 99 * 8 + 12 = 9204, against 672 visible in the viewport.
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        scroll.content = content;

        for (var i = 0; i < 100; i++)
        {
            var row = RectTransform.Create($"Row {i + 1}", content);
            // The width is zero because the layout group stretches rows across the content; only
            // the height matters here.
            row.sizeDelta = new Vector2(0, 84);
            var image = row.gameObject.AddComponent<Image>();
            image.color = i % 2 == 0 ? Palette.panelLight : Palette.panel;
            image.cornerRadius = 16;
            var button = row.gameObject.AddComponent<Button>();
            var index = i + 1;
            // Row numbers start at 1, while language and level follow the zero-based i. Levels
            // repeat from 1 to 9, so row 9 shows L9 and row 10 shows L1 again.
            var name = Text(row, $"<b>#{index}</b>  {(i % 2 == 0 ? "Chip" : "Чип")} <color=#9CFF2F>L{1 + i % 9}</color>", 32);
            name.rectTransform.Stretch(20, 0, 150, 0);
            // N1 prints one decimal with the separators of the current culture, so row 2 reads
            // 275.0 under English settings and may look different elsewhere.
            var price = Text(row, $"<color=#FFD24A>{(index * 137.5f):N1}</color>", 30, TextAnchor.MiddleRight, bold: true);
            price.rectTransform.Stretch(0, 0, 20, 0);
            // The name label is declared inside the loop, so each handler recolours its own row.
            // Nothing sets the colour back, which leaves clicked rows marked.
            button.onClick.AddListener(() => name.color = Palette.neonCyan);
        }
    }

    private static void DragArea(RectTransform root, ArtKit art)
    {
        Caption(root, "Drag & drop · Перетаскивание", 580, 924, 460);
        var area = Panel(root, "DragArea", 570, 972, 470, 700, art);
        area.raycastTarget = false;

        // Pairs a display name with a tag. GalleryDragSource accepts only "Slot", so Board is
        // there to show a refused drop.
        var tags = new[] { ("Slot A", "Slot"), ("Board", "Wall"), ("Slot B", "Slot") };
        for (var i = 0; i < tags.Length; i++)
        {
            var (name, tag) = tags[i];
            // Two columns with a pitch of 215, which is the 195-unit tile plus a gap of 20. Index
            // 2 lands at (30, 245), and the fourth place at (245, 245) is left for the home pad
            // below; a fourth entry in tags would cover it.
            var target = Place(area.rectTransform, name, 30 + (i % 2) * 215, 30 + (i / 2) * 215, 195, 195).gameObject.AddComponent<Image>();
            target.gameObject.tag = tag;
            target.color = tag == "Slot" ? Palette.boardTile : Palette.closedTile;
            target.cornerRadius = 24;
            target.outlineWidth = 4;
            target.outlineColor = tag == "Slot" ? Palette.neonTeal : Palette.closedHatch;
            var label = Text(target.rectTransform, $"<b>{name}</b>\n<size=80%><color=#8FA3B8>tag</color> {tag}</size>", 28, TextAnchor.LowerCenter);
            label.rectTransform.Stretch(8, 12, 8, 8);
        }

        var pad = Place(area.rectTransform, "Home", 245, 245, 195, 195).gameObject.AddComponent<Image>();
        pad.color = Palette.backgroundDeep.WithAlpha(0.7f);
        pad.cornerRadius = 24;
        pad.gameObject.tag = "BgUI";
        var padLabel = Text(pad.rectTransform, "Home · Дом", 24, TextAnchor.LowerCenter, color: _muted);
        padLabel.rectTransform.Stretch(0, 8, 0, 0);

        // The chip starts as a child of the pad, so the pad is the parent that GalleryDragSource
        // records as home on the first drag.
        var chip = RectTransform.Create("Chip", pad.rectTransform);
        chip.sizeDelta = new Vector2(130, 130);
        // Raised by 14 units to leave room for the caption at the foot of the pad.
        chip.anchoredPosition = new Vector2(0, 14);
        var chipImage = chip.gameObject.AddComponent<Image>();
        chipImage.sprite = art.Chip(ChipLook.Money, 3);
        chipImage.preserveAspect = true;
        chip.gameObject.tag = "Item2D";
        var source = chip.gameObject.AddComponent<GalleryDragSource>();
        // The drag source turns off raycast blocking on this group while the chip is carried;
        // without it the chip itself would be among the targets under the pointer.
        source.group = chip.gameObject.AddComponent<CanvasGroup>();

        // Starts at 480, below the second row of tiles, which ends at 245 + 195 = 440.
        var status = Place(area.rectTransform, "Status", 20, 480, 430, 200);
        var statusLabel = Text(status, "Drag the chip onto a <b>Slot</b> · Перетащите чип", 28, TextAnchor.MiddleCenter);
        source.status = statusLabel;
    }

    private static void TabBar(RectTransform root, ArtKit art)
    {
        var bar = RectTransform.Create("TabBar", root);
        // Anchored along the bottom edge with the pivot there, so the bar keeps to the foot of the
        // canvas at any height, while the other sections are measured from the top.
        bar.SetAnchors(Vector2.Zero, new Vector2(1, 0));
        bar.pivot = new Vector2(0.5f, 0);
        bar.sizeDelta = new Vector2(0, 190);
        var back = bar.gameObject.AddComponent<Image>();
        back.color = Palette.backgroundDeep.WithAlpha(0.92f);
        var group = bar.gameObject.AddComponent<HorizontalLayoutGroup>();
        group.padding = new RectOffset(24, 24, 24, 30);
        group.spacing = 14;
        group.childControlWidth = true;
        group.childControlHeight = true;
        group.childForceExpandHeight = true;

        var names = new[] { "Shop\nМагазин", "Cards\nКарты", "Battle\nБитва", "Settings\nНастройки" };
        // Keeps the parts that Select restyles, so that it need not look them up again on each
        // click.
        var tabs = new (Image image, LayoutElement element, Label label)[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            var tab = RectTransform.Create($"Tab {i}", bar);
            var image = tab.gameObject.AddComponent<Image>();
            var element = tab.gameObject.AddComponent<LayoutElement>();
            var label = Text(tab, names[i], 30, TextAnchor.MiddleCenter, bold: true);
            label.enableAutoSizing = true;
            label.fontSizeMin = 16;
            label.fontSizeMax = 30;
            tabs[i] = (image, element, label);
            // A for loop has a single i for all passes, and by the time of a click it would be 4
            // and match no tab. The copy gives each handler its own number.
            var index = i;
            tab.gameObject.AddComponent<Button>().onClick.AddListener(() => Select(tabs, index, art));
        }
        // Must follow the loop: Select goes through the whole array, and entries not yet filled
        // would hold null parts. It opens with the first tab chosen.
        Select(tabs, 0, art);
    }

    /// <summary>
    /// Restyles all tabs rather than only the two that change, so no earlier selection has to be
    /// remembered and a repeated click does no harm.
    /// </summary>
    private static void Select((Image image, LayoutElement element, Label label)[] tabs, int selected, ArtKit art)
    {
        for (var i = 0; i < tabs.Length; i++)
        {
            var on = i == selected;
            var (image, element, label) = tabs[i];
            // Spare width is shared by these weights: with four tabs the total is 1.8 + 3 = 4.8,
            // so the chosen tab takes 37.5 % of it and each other tab about 20.8 %.
            element.flexibleWidth = on ? 1.8f : 1f;
            // The chosen tab shows the button art, tinted white to keep its own colours; the
            // others drop the sprite and show a plain panel colour.
            image.sprite = on ? art.Button(Palette.buttonBlue) : null;
            image.type = ImageType.Sliced;
            image.pixelsPerUnitMultiplier = 0.55f;
            image.color = on ? Color.white : Palette.panelLight;
            image.cornerRadius = 26;
            label.color = on ? Color.white : Palette.textMuted;
        }
    }
}
