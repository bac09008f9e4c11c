/*
 * Assembles interface elements by creating an object, adding components and setting their looks
 * from the theme; no state is kept between calls. Everything except the canvas root starts in
 * Element, and the compound pieces reuse Text, Icon, Inset or RaisedBase. The code here only
 * builds: UiSystem later walks the finished tree to lay it out, tint it, paint it and collect
 * pointer targets, so child order and the object that holds each component matter. Some builders
 * return an inner part rather than the root, which affects how the caller places the piece.
 */
using System.Numerics;

namespace ArkHauler.Platform.UI.Theme;

/// <summary>
/// Builds interface elements in the game's look (<see cref="UiTheme"/>): panels, titles, text,
/// icons, buttons with a raised face, sliders, bars, rings and scroll lists. Every piece is an
/// ordinary object with components; the returned component is there to wire and place.
/// </summary>
public static class UiKit
{
    /// <summary>A bare element under <paramref name="parent"/> (or detached, for templates).</summary>
    public static RectTransform Element(string name, Transform? parent)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        // With a null parent the object stays outside any canvas, so the caller has to attach it
        // before the layout walk can reach it.
        if (parent != null)
            go.transform.SetParent(parent, false);
        return rt;
    }

    /// <summary>A canvas root in the scene being built.</summary>
    public static Canvas Canvas(SceneBuilder b, string name = "Canvas", int sortingOrder = 0)
    {
        var go = b.Create(name);
        // The rectangle is required: UiSystem fetches it from every active outermost canvas
        // without a null check when it fits the canvas to the window.
        go.AddComponent<RectTransform>();
        var c = go.AddComponent<Canvas>();
        // Higher orders are painted later and win the pointer; canvases of equal order are ranked
        // by when they were enabled.
        c.sortingOrder = sortingOrder;
        return c;
    }

    /// <summary>A full-window gradient backdrop.</summary>
    public static Image Backdrop(Transform parent, Vector4? top = null, Vector4? bottom = null)
    {
        var img = Element("Backdrop", parent).gameObject.AddComponent<Image>();
        img.rectTransform.Stretch();
        // Each end of the gradient falls back on its own, so passing only a top colour still
        // blends into the theme's bottom colour.
        img.color = top ?? UiTheme.BackgroundTop;
        img.gradientBottom = bottom ?? UiTheme.BackgroundBottom;
        return img;
    }

    /// <summary>A rounded panel on a soft shadow; place it through its rectangle.</summary>
    public static Image Panel(Transform parent, string name = "Panel", Vector4? top = null, Vector4? bottom = null, float radius = UiTheme.PanelRadius)
    {
        var img = Element(name, parent).gameObject.AddComponent<Image>();
        img.shape = ImageShape.RoundedRect;
        img.cornerRadius = radius;
        img.color = top ?? UiTheme.PanelTop;
        img.gradientBottom = bottom ?? UiTheme.PanelBottom;
        img.shadow = new ImageShadow(UiTheme.Shadow, 12, new Vector2(0, -6));
        return img;
    }

    /// <summary>A flat rounded area sunk into a panel (lists, value boxes).</summary>
    public static Image Inset(Transform parent, string name = "Inset", float radius = 14f)
    {
        var img = Element(name, parent).gameObject.AddComponent<Image>();
        img.shape = ImageShape.RoundedRect;
        img.cornerRadius = radius;
        img.color = UiTheme.PanelInset;
        return img;
    }

    /// <summary>
    /// Adds a label and sets only its content and style. The rectangle gets no size or position
    /// here, so the caller places it through the returned label.
    /// </summary>
    public static Label Text(Transform parent, string text, float size = UiTheme.BodySize, TextAnchor align = TextAnchor.MiddleLeft,
        Vector4? color = null, bool bold = false)
    {
        var l = Element("Text", parent).gameObject.AddComponent<Label>();
        l.text = text;
        l.fontSize = size;
        l.alignment = align;
        l.color = color ?? UiTheme.Text;
        l.bold = bold;
        return l;
    }

    /// <summary>Bold white heading with a dark drop, the title style of every panel.</summary>
    public static Label Title(Transform parent, string text, float size = UiTheme.TitleSize, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var l = Text(parent, text, size, align, UiTheme.Text, bold: true);
        l.shadowColor = UiTheme.TextShadow;
        // The y axis points up, so the negative offset drops the shadow below the text. It is 7%
        // of the font size but at least 2 units: size 40 gives 2.8, size 20 gives 2 rather than
        // 1.4.
        l.shadowOffset = new Vector2(0, -MathF.Max(2, size * 0.07f));
        l.wrap = false;
        l.shrinkToFit = true;
        // The heading stays on one line and may shrink to 60% of its size, so a 40 unit title goes
        // no lower than 24.
        l.minFontSize = size * 0.6f;
        return l;
    }

    /// <summary>
    /// Makes a square image named after its icon, with no position set; the button builders place
    /// it on their face afterwards.
    /// </summary>
    public static Image Icon(Transform parent, UiIcon icon, float size, Vector4? color = null)
    {
        var rt = Element(icon.ToString(), parent);
        rt.sizeDelta = new Vector2(size);
        var img = rt.gameObject.AddComponent<Image>();
        img.shape = ImageShape.Icon;
        img.icon = icon;
        img.color = color ?? UiTheme.Text;
        // Keeps the icon out of the hit list. Otherwise HitTest would return the icon's object
        // instead of the button beneath it.
        img.raycastTarget = false;
        return img;
    }

    /// <summary>A raised button: a face on a darker base that it sinks into while pressed, with a
    /// label and an optional icon on the left.</summary>
    public static Button Button(Transform parent, string text, ButtonStyle style, Vector2 size, UiIcon icon = UiIcon.None,
        float fontSize = 26f, float radius = UiTheme.ButtonRadius)
    {
        // The object takes its name from the text, or from the icon when the text is empty; that
        // name is also what the click log shows.
        var (button, face) = RaisedBase(parent, text.Length > 0 ? text : icon.ToString(), style, size, radius, round: false);
        var label = Text(face, text, fontSize, TextAnchor.MiddleCenter, style.text, bold: true);
        label.wrap = false;
        label.shrinkToFit = true;
        // The floor is 70% of the font size but not under the theme's small size: 26 gives 18.2,
        // while 24 gives 18 rather than 16.8.
        label.minFontSize = MathF.Max(UiTheme.SmallSize, fontSize * 0.7f);
        if (icon != UiIcon.None)
        {
            // The face is the button height less the lip, and 18 more units leave a margin of 9
            // above and below the icon. A height of 50 gives 26, and from 64 up the cap of 40
            // holds. The height has to exceed 24 for the icon to have any size.
            var iconSize = MathF.Min(size.Y - UiTheme.ButtonLip - 18, 40);
            var img = Icon(face, icon, iconSize, style.text);
            img.rectTransform.Place(new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(iconSize), new Vector2(0, 0.5f));
            // The label starts 6 units after the icon, which itself begins at 16: with a 40 unit
            // icon that is 62 from the left.
            label.rectTransform.Stretch(16 + iconSize + 6, 0, 14, 0);
        }
        else
            label.rectTransform.Stretch(12, 0, 12, 0);
        return button;
    }

    /// <summary>A square or round button showing one icon.</summary>
    public static Button IconButton(Transform parent, UiIcon icon, ButtonStyle style, float size = 72f, bool round = false)
    {
        var (button, face) = RaisedBase(parent, icon.ToString(), style, new Vector2(size), UiTheme.ButtonRadius, round);
        // Sized from the face, not the whole button: at 72 the face is 66 high and the icon about
        // 37.
        var img = Icon(face, icon, (size - UiTheme.ButtonLip) * 0.56f, style.text);
        img.rectTransform.Place(new Vector2(0.5f), Vector2.Zero, img.rectTransform.sizeDelta, new Vector2(0.5f));
        return button;
    }

    /// <summary>
    /// Builds what both button kinds share: a root that holds the pointer target and the Button,
    /// with Base and Face as its children. Callers must put their content under the returned face,
    /// since only that branch moves when the button is pressed.
    /// </summary>
    private static (Button button, Transform face) RaisedBase(Transform parent, string name, ButtonStyle style, Vector2 size, float radius, bool round)
    {
        var rt = Element(name, parent);
        rt.sizeDelta = size;
        var go = rt.gameObject;
        // Painting skips a graphic whose alpha is zero, but hit collection does not look at
        // colour, so this image takes presses without drawing anything.
        var hit = go.AddComponent<Image>();
        hit.color = UiColor.Clear; // the whole button catches the pointer, base and face alike
        // A round button uses half the face height, so a 72 unit square gets (72 - 6) * 0.5 = 33.
        var shapeRadius = round ? (MathF.Min(size.X, size.Y) - UiTheme.ButtonLip) * 0.5f : radius;

        // The base and the face are the same shape; the face sits the lip's height higher.
        var baseRt = Element("Base", rt.transform);
        baseRt.Stretch(0, 0, 0, UiTheme.ButtonLip);
        var lip = baseRt.gameObject.AddComponent<Image>();
        lip.shape = round ? ImageShape.Circle : ImageShape.RoundedRect;
        lip.cornerRadius = shapeRadius;
        lip.color = style.lip;
        lip.raycastTarget = false;

        // Added after the base because siblings are painted in child order and the face must cover
        // it. It also has to stay a direct child of the button's object: the layout walk looks for
        // the pressed face only among those children.
        var face = Element("Face", rt.transform);
        face.Stretch(0, UiTheme.ButtonLip, 0, 0);
        var faceImg = face.gameObject.AddComponent<Image>();
        faceImg.shape = round ? ImageShape.Circle : ImageShape.RoundedRect;
        faceImg.cornerRadius = shapeRadius;
        faceImg.color = style.faceTop;
        faceImg.gradientBottom = style.faceBottom;
        faceImg.raycastTarget = false;

        // Sits on the same object as the clear image, the one HitTest returns. From here its state
        // tint also reaches the base, the face and the content.
        var button = go.AddComponent<Button>();
        button.face = face;
        var looks = SelectableLooks.Default;
        looks.pressedScale = 1f;
        // One unit less than the lip, so a face pressed down by 5 still shows a 1 unit edge of the
        // base. The walk multiplies this by the canvas scale, and the hit area does not move with
        // the face.
        looks.pressedSink = UiTheme.ButtonLip - 1;
        // These factors multiply the colours of the whole button: 0.5 becomes 0.535 on hover and
        // 0.45 when pressed. The last component stays 1 to leave the opacity alone.
        looks.hover = new Vector4(1.07f, 1.07f, 1.07f, 1f);
        looks.pressed = new Vector4(0.9f, 0.9f, 0.9f, 1f);
        button.looks = looks;
        return (button, face.transform);
    }

    /// <summary>A horizontal slider: a sunk track, a coloured fill, a round handle.</summary>
    public static Slider Slider(Transform parent, float width, Vector4? fillColor = null, float min = 0, float max = 1, float value = 0.5f)
    {
        var rt = Element("Slider", parent);
        rt.sizeDelta = new Vector2(width, 44);
        var hit = rt.gameObject.AddComponent<Image>();
        hit.color = UiColor.Clear; // catches the pointer over the whole slider height
        var track = Element("Track", rt.transform);
        // Anchored across the full width at mid-height, so the track follows the slider's width
        // while its height stays 16 within the 44 unit touch area.
        track.anchorMin = new Vector2(0, 0.5f);
        track.anchorMax = new Vector2(1, 0.5f);
        track.sizeDelta = new Vector2(0, 16);
        var trackImg = track.gameObject.AddComponent<Image>();
        trackImg.shape = ImageShape.RoundedRect;
        trackImg.cornerRadius = 8;
        trackImg.color = UiTheme.Track;
        trackImg.raycastTarget = false;
        var fill = Element("Fill", track.transform);
        var fillImg = fill.gameObject.AddComponent<Image>();
        fillImg.shape = ImageShape.RoundedRect;
        fillImg.cornerRadius = 8;
        var fc = fillColor ?? UiTheme.Secondary;
        // The top is mixed 15% toward white and the bottom keeps the plain colour, so a component
        // of 0.4 runs from 0.49 down to 0.4.
        fillImg.color = fc.Lighten(0.15f);
        fillImg.gradientBottom = fc;
        fillImg.raycastTarget = false;
        fill.sizeDelta = Vector2.Zero;
        var handleArea = Element("HandleArea", rt.transform);
        handleArea.Stretch();
        var handle = Element("Handle", handleArea.transform);
        handle.sizeDelta = new Vector2(36, 0);
        var handleImg = handle.gameObject.AddComponent<Image>();
        handleImg.shape = ImageShape.Circle;
        handleImg.color = UiColor.White;
        handleImg.gradientBottom = UiColor.Hex("#D6DEF0");
        handleImg.shadow = new ImageShadow(UiTheme.Shadow, 6, new Vector2(0, -3));
        handleImg.raycastTarget = false;
        // A child of the handle, so it travels with it, and it repeats the fill colour.
        var dot = Element("Dot", handle.transform);
        dot.sizeDelta = new Vector2(14);
        var dotImg = dot.gameObject.AddComponent<Image>();
        dotImg.shape = ImageShape.Circle;
        dotImg.color = fc;
        dotImg.raycastTarget = false;
        var slider = rt.gameObject.AddComponent<Slider>();
        slider.fillRect = fill;
        slider.handleRect = handle;
        // The bounds go in before the value, so that the value meets the caller's range and not
        // the component's initial one.
        slider.minValue = min;
        slider.maxValue = max;
        slider.SetValueWithoutNotify(value);
        var looks = SelectableLooks.Default;
        // A slider has no face to sink, so any other scale would resize the whole control about
        // its centre during a drag and pull the handle away from the pointer. White as the pressed
        // tint multiplies by one and changes nothing.
        looks.pressedScale = 1f;
        looks.pressed = UiColor.White;
        slider.looks = looks;
        return slider;
    }

    /// <summary>A progress bar; returns the fill image (set its fill amount).</summary>
    public static Image Bar(Transform parent, Vector2 size, Vector4? color = null, float amount = 1f, bool vertical = false)
    {
        var rt = Element("Bar", parent);
        rt.sizeDelta = size;
        var back = rt.gameObject.AddComponent<Image>();
        back.shape = ImageShape.RoundedRect;
        // Half the shorter side gives fully rounded ends: a 200 by 20 bar gets a radius of 10.
        back.cornerRadius = MathF.Min(size.X, size.Y) * 0.5f;
        back.color = UiTheme.Track;
        back.raycastTarget = false;
        var fillRt = Element("Fill", rt.transform);
        fillRt.Stretch(3, 3, 3, 3);
        var fill = fillRt.gameObject.AddComponent<Image>();
        fill.shape = ImageShape.RoundedRect;
        // Less the 3 unit inset, so the fill's ends run parallel to the track's: in a 20 unit bar
        // the fill is 14 high with radius 7. The shorter side has to be more than 6.
        fill.cornerRadius = MathF.Min(size.X, size.Y) * 0.5f - 3;
        var c = color ?? UiTheme.Success;
        fill.color = c.Lighten(0.18f);
        fill.gradientBottom = c;
        fill.fillMethod = vertical ? FillMethod.Vertical : FillMethod.Horizontal;
        fill.fillOrigin = vertical ? FillOrigin.Bottom : FillOrigin.Left;
        fill.fillAmount = amount;
        fill.raycastTarget = false;
        // This is the inset child, so to move or resize the bar use its parent's rectangle, not
        // this one.
        return fill;
    }

    /// <summary>A countdown ring on a dim track; returns the ring that empties (radial fill from the top).</summary>
    public static Image Ring(Transform parent, float size, Vector4? color = null, float thickness = 12f, float amount = 1f)
    {
        var rt = Element("Ring", parent);
        rt.sizeDelta = new Vector2(size);
        var back = rt.gameObject.AddComponent<Image>();
        back.shape = ImageShape.Ring;
        back.ringThickness = thickness;
        back.color = UiTheme.Track;
        back.raycastTarget = false;
        var fgRt = Element("Fill", rt.transform);
        // Covers the track exactly and shares its thickness, so the dim ring shows only where the
        // fill is missing. The returned image is this child; the ring is placed through its
        // parent.
        fgRt.Stretch();
        var fg = fgRt.gameObject.AddComponent<Image>();
        fg.shape = ImageShape.Ring;
        fg.ringThickness = thickness;
        fg.color = color ?? UiTheme.Gold;
        fg.fillMethod = FillMethod.Radial;
        fg.fillOrigin = FillOrigin.Top;
        fg.fillClockwise = true;
        fg.fillAmount = amount;
        fg.raycastTarget = false;
        return fg;
    }

    /// <summary>A list that scrolls along one axis: a sunk frame, a clipping viewport and a
    /// content panel that stacks its children.</summary>
    public static ScrollView ScrollList(Transform parent, Vector2 size, bool vertical, out RectTransform content, float spacing = 10f)
    {
        var frame = Inset(parent, "ScrollList");
        frame.rectTransform.sizeDelta = size;
        var view = Element("Viewport", frame.transform);
        // Leaves an 8 unit border of the frame visible: a 300 by 200 list has a 284 by 184
        // viewport.
        view.Stretch(8, 8, 8, 8);
        // The clip limits the pointer as well as the painting, because HitTest rejects points
        // outside it; rows scrolled out of view cannot be clicked.
        view.gameObject.AddComponent<RectMask>();
        content = Element("Content", view.transform);
        var stack = content.gameObject.AddComponent<StackLayout>();
        stack.vertical = vertical;
        stack.spacing = spacing;
        // The layout walk lays the content out again after arranging a fitting stack, so its
        // rectangle follows the children and the caller need not size it. Rows belong under the
        // content, not the frame.
        stack.fitContent = true;
        if (vertical)
        {
            // Full viewport width, hung from the top edge with the pivot there too, so the content
            // grows downward as rows are added and the first row stays at the top.
            content.anchorMin = new Vector2(0, 1);
            content.anchorMax = new Vector2(1, 1);
            content.pivot = new Vector2(0.5f, 1);
            content.sizeDelta = Vector2.Zero;
        }
        else
        {
            // The same idea turned sideways: full viewport height, fixed at the left edge, growing
            // to the right.
            content.anchorMin = new Vector2(0, 0);
            content.anchorMax = new Vector2(0, 1);
            content.pivot = new Vector2(0, 0.5f);
            content.sizeDelta = Vector2.Zero;
        }
        var sv = frame.gameObject.AddComponent<ScrollView>();
        sv.content = content;
        sv.viewport = view;
        // Has to agree with the stack's direction and the anchors chosen above, or the list would
        // scroll across the axis it grows along.
        sv.vertical = vertical;
        return sv;
    }
}
