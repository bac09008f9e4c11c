using System.Numerics;
using Microsoft.Extensions.Logging;

namespace ArkHauler.Platform.UI;

/// <summary>Draws a finished draw list with the atlas (the window's renderer implements it).</summary>
public interface IUiRenderer
{
    /// <summary>Device pixels per window pixel.</summary>
    float Density { get; }

    IGlyphRasterizer? GlyphRasterizer { get; }

    /// <param name="occlusion">Solid quads may hide what lies below them (the canvases); off
    /// for lists drawn over everything else in plain order.</param>
    void Render(UiDrawList list, UiAtlas atlas, bool occlusion);

    /// <summary>Starts drawing the interface's own list for this frame: brings the renderer's
    /// kept picture of it up to date (best before the window is cleared).</summary>
    void BeginLayer(UiDrawList list, UiAtlas atlas);

    /// <summary>After the clear and before the 3D view: marks what the interface hides
    /// completely, so the 3D view skips those pixels.</summary>
    void HideUnderLayer();

    /// <summary>Draws the list begun this frame over the 3D view.</summary>
    void EndLayer();

    /// <summary>Tiles drawn quad by quad in the last frame rather than copied from a kept picture.</summary>
    int DirectTiles { get; }
}

/// <summary>
/// The interface of one engine: its canvases, the layout pass, the pointer and key routing at
/// the start of each frame (before physics and updates, so driving input already knows what the
/// interface took), tweens, development controls, and painting after the 3D view. Everything
/// but the final submission to the graphics device runs without a window.
/// </summary>
public sealed class UiSystem
{
    private readonly Engine _engine;
    private readonly List<Canvas> _canvases = new();
    private readonly List<HitTarget> _hits = new(256);
    private readonly List<PanelKeys> _panelKeys = new();
    private readonly List<ScrollView> _scrollViews = new();
    private readonly List<IDevGuiHandler> _devGui = new();
    private readonly PointerRouter _pointer;
    private readonly FocusNavigation _focus;
    private readonly UiDrawList _drawList = new();
    private readonly UiDrawList _devList = new();
    private int _enableSerial;
    private UiPainter? _painter;
    private bool _paint;
    private float _canvasScale;
    private Vector2 _screen;

    private readonly ILogger _clickLog;

    private UiSystem(Engine engine)
    {
        _engine = engine;
        _clickLog = engine.LoggerFactory.CreateLogger("Interface");
        _pointer = new PointerRouter(this);
        _focus = new FocusNavigation(this);
        Atlas = new UiAtlas();
        Glyphs = new GlyphCache(Atlas);
        engine.FrameStarted += OnFrameStarted;
        var overlays = OverlayRegistry.Of(engine);
        overlays.Add(new Overlay(this, false));
        overlays.Add(new Overlay(this, true));
    }

    public static UiSystem Of(Engine engine)
    {
        var s = engine.GetService<UiSystem>();
        if (s == null)
        {
            s = new UiSystem(engine);
            engine.SetService(s);
        }
        return s;
    }

    /// <summary>Makes the window renderer on first draw; replaced in tools that draw elsewhere.</summary>
    public static Func<IUiRenderer> RendererFactory { get; set; } = static () => new RaylibUiRenderer();

    public Engine Engine => _engine;
    public UiAtlas Atlas { get; }
    public GlyphCache Glyphs { get; }
    public TweenRunner Tweens { get; } = new();
    public DevGui DevGui { get; } = new();
    public IUiRenderer? Renderer { get; set; }

    /// <summary>Where the interface spent the last frame, in milliseconds of wall time.</summary>
    public readonly record struct FrameStats(double inputMs, double paintMs, double submitMs, int quads, int commands);

    public FrameStats Stats { get; private set; }

    private readonly System.Diagnostics.Stopwatch _watch = new();
    private double _inputMs;

    /// <summary>Every click of an interactable button, for the click sound (the button's
    /// <see cref="Button.clickSound"/> names the sound; empty means silent).</summary>
    public event Action<Button>? ButtonClicked;

    /// <summary>Set while a control waits for the player to press a key (rebinding): the keys
    /// then move no focus and press no panel's back or confirm.</summary>
    public bool capturingKeys { get; set; }

    /// <summary>The focus ring shows on <see cref="selected"/> (keys or the pad moved it).</summary>
    public bool focusVisible
    {
        get => _focus.visible;
        set => _focus.visible = value;
    }

    /// <summary>The element that took the last press or that the arrow keys and D-pad focused
    /// (arrow keys go to it, Enter and A click it while its focus ring shows).</summary>
    public GameObject? selected { get; internal set; }

    /// <summary>The topmost element under the pointer this frame.</summary>
    public GameObject? hovered => _pointer.hoveredObject;

    public PointerEventData pointer => _pointer.data;

    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortCanvases();
            return _canvases;
        }
    }

    private int _canvasVersion;
    private int _layoutCanvasVersion = -1;
    private bool _paintedLayoutCurrent;

    internal void AddCanvas(Canvas c)
    {
        _canvasVersion++;
        c.enableSerial = ++_enableSerial;
        _canvases.Add(c);
    }

    internal void RemoveCanvas(Canvas c)
    {
        _canvasVersion++;
        // By reference, without the list's comparer (whose first use allocates).
        for (var i = 0; i < _canvases.Count; i++)
        {
            if (ReferenceEquals(_canvases[i], c))
            {
                _canvases.RemoveAt(i);
                break;
            }
        }
    }

    public void AddDevGui(IDevGuiHandler h)
    {
        if (!_devGui.Contains(h))
            _devGui.Add(h);
    }

    public void RemoveDevGui(IDevGuiHandler h) => _devGui.Remove(h);

    internal void NotifyClicked(Button b)
    {
        // Scripts driving a development build read this to see what their clicks did.
        if (_engine.App.IsDevelopmentBuild)
            _clickLog.LogDebug("Clicked {Button}", b.gameObject.name);
        if (!string.IsNullOrEmpty(b.clickSound))
            Guard(() => ButtonClicked?.Invoke(b), "click sound");
    }

    private void SortCanvases()
    {
        // Orders can change at any time; a handful of canvases sorts in no time.
        _canvases.Sort(static (a, b) => a.sortingOrder != b.sortingOrder ? a.sortingOrder.CompareTo(b.sortingOrder) : a.enableSerial.CompareTo(b.enableSerial));
    }

    // ---- the frame ----

    private void OnFrameStarted()
    {
        _watch.Restart();
        RouteFrame();
        _inputMs = _watch.Elapsed.TotalMilliseconds;
    }

    private void RouteFrame()
    {
        var input = _engine.Input;
        var time = _engine.Time;
        Tweens.Tick(time);
        // The last frame's painting laid everything out after all its updates; unless the window
        // or the set of canvases changed since, its pointer targets are what the player sees.
        if (!_paintedLayoutCurrent || _screen != input.screenSize || _layoutCanvasVersion != _canvasVersion)
            UpdateLayout();
        _paintedLayoutCurrent = false;

        var devTook = false;
        DevGui.Begin(input, ReferenceScale());
        if (_engine.App.IsDevelopmentBuild && _devGui.Count > 0)
        {
            foreach (var h in _devGui.ToArray())
                Guard(static (x) => x.h.OnDevGui(x.gui), (h, gui: DevGui), "development overlay");
            devTook = DevGui.pointerOver;
        }

        var hit = devTook ? null : HitTest(input.mousePosition);
        // A press that began on the interface keeps the pointer until (and including) its release.
        var held = _pointer.capturing;
        if (input.GetMouseButtonDown(0))
            _focus.visible = false;
        _pointer.Process(input, hit, devTook);
        if (devTook || held || _pointer.capturing || hit != null)
            input.pointerOverUI = true;

        RouteKeys(input);
        foreach (var s in _scrollViews.ToArray())
            if (s.isActiveAndEnabled)
                Guard(static (x) => x.s.Tick(x.dt), (s, dt: time.unscaledDeltaTime), "scroll view");
    }

    private static readonly Canvas DefaultCanvas = new();

    private float ReferenceScale()
    {
        SortCanvases();
        var screen = _engine.Input.screenSize;
        return _canvases.Count > 0 ? _canvases[0].ScaleFor(screen) : DefaultCanvas.ScaleFor(screen);
    }

    private void RouteKeys(InputState input)
    {
        if (capturingKeys)
            return;
        var pad = input.gamepadConnected;
        var back = input.GetKeyDown(Key.Escape) || (pad && input.GetGamepadButtonDown(GamepadButton.East));
        var confirm = input.GetKeyDown(Key.Enter) || (pad && input.GetGamepadButtonDown(GamepadButton.South));
        var dir = Vector2.Zero;
        if (input.GetKeyDown(Key.Left) || (pad && input.GetGamepadButtonDown(GamepadButton.DpadLeft))) dir.X -= 1;
        if (input.GetKeyDown(Key.Right) || (pad && input.GetGamepadButtonDown(GamepadButton.DpadRight))) dir.X += 1;
        if (input.GetKeyDown(Key.Up) || (pad && input.GetGamepadButtonDown(GamepadButton.DpadUp))) dir.Y += 1;
        if (input.GetKeyDown(Key.Down) || (pad && input.GetGamepadButtonDown(GamepadButton.DpadDown))) dir.Y -= 1;
        var top = TopPanelKeys();
        if (top == null)
            _focus.visible = false;
        _focus.Keep(top);
        if (confirm && _focus.visible && selected?.GetComponent<Button>() is { } focused && focused.IsInteractable())
        {
            Guard(static b => b.Click(), focused, "focused button");
            confirm = false;
        }
        if (back || confirm)
        {
            for (var i = _panelKeys.Count - 1; i >= 0; i--)
            {
                var k = _panelKeys[i];
                if (!k.isActiveAndEnabled || !k.Wants(back))
                    continue;
                Guard(static (x) => x.k.Run(x.back), (k, back), "panel keys");
                break;
            }
        }
        if (dir == Vector2.Zero)
            return;
        // With no panel asking for keys (a level in play: the arrows steer) the focus stays put.
        if (top != null && (pad || _focus.visible || selected == null || selected.GetComponent<Slider>() == null))
        {
            Guard(static (x) => x.f.Move(x.dir, x.top), (f: _focus, dir, top), "focus");
            return;
        }
        // A slider the pointer took keeps the arrows, as before any focus showed.
        if (selected == null || !selected.activeInHierarchy || selected.IsDestroyed)
            return;
        foreach (var c in selected.Components.ToArray())
            if (c is IMoveHandler m && c.isActiveAndEnabled)
                Guard(static (x) => x.m.OnMove(x.dir), (m, dir), "arrow keys");
    }

    /// <summary>The panel drawn on top that answers keys, or null.</summary>
    private PanelKeys? TopPanelKeys()
    {
        for (var i = _panelKeys.Count - 1; i >= 0; i--)
            if (_panelKeys[i].isActiveAndEnabled && !_panelKeys[i].IsDestroyed)
                return _panelKeys[i];
        return null;
    }

    // Guard with a state and a static callback: a lambda that captured the caller's locals would
    // make the compiler allocate their closure on every call of the caller, every frame.
    internal void Guard<T>(Action<T> a, T state, string where)
    {
        try
        {
            a(state);
        }
        catch (Exception ex) when (ex is not ComponentException)
        {
            _engine.ReportException(ex, "interface " + where);
        }
    }

    internal void Guard(Action a, string where)
    {
        try
        {
            a();
        }
        catch (Exception ex) when (ex is not ComponentException)
        {
            _engine.ReportException(ex, "interface " + where);
        }
    }

    // ---- layout and hit targets ----

    private readonly record struct HitTarget(Graphic graphic, Matrix3x2 matrix, Rect rect, Rect? clip);

    private readonly struct WalkState
    {
        public readonly Vector4 tint;
        public readonly Rect? clip;
        public readonly Matrix3x2 adjust;
        public readonly bool interactable;
        public readonly bool blocks;

        public WalkState(Vector4 tint, Rect? clip, Matrix3x2 adjust, bool interactable, bool blocks)
        {
            this.tint = tint;
            this.clip = clip;
            this.adjust = adjust;
            this.interactable = interactable;
            this.blocks = blocks;
        }
    }

    /// <summary>Lays out every canvas for the current window size and gathers pointer targets.</summary>
    public void UpdateLayout()
    {
        _paint = false;
        WalkAll();
    }

    private readonly List<Canvas> _walking = new();

    private void WalkAll()
    {
        _layoutCanvasVersion = _canvasVersion;
        SortCanvases();
        _focus.BeginWalk();
        _hits.Clear();
        _panelKeys.Clear();
        _scrollViews.Clear();
        _screen = _engine.Input.screenSize;
        // A copy, as laying out may enable or disable canvases; kept, so walking makes no garbage.
        _walking.Clear();
        _walking.AddRange(_canvases);
        foreach (var canvas in _walking)
        {
            if (!canvas.isActiveAndEnabled || IsNested(canvas))
                continue;
            var s = canvas.ScaleFor(_screen);
            canvas.scaleFactor = s;
            canvas.size = _screen / s;
            _canvasScale = s;
            var t = canvas.transform;
            t.localScale = new Vector3(s, s, 1);
            t.localRotation = Quaternion.Identity;
            // The canvas covers the window: its centre at the window's centre, y up.
            var rect = canvas.GetComponent<RectTransform>()!.SetAsCanvas(canvas.size, new Vector2(_screen.X * 0.5f, _screen.Y * 0.5f));
            Visit(t, rect, new WalkState(Vector4.One, null, Matrix3x2.Identity, true, true));
        }
        if (_paint)
            _focus.Paint(_painter!);
    }

    /// <summary>A canvas inside another canvas is drawn as part of the outer one.</summary>
    private static bool IsNested(Canvas c)
    {
        for (var t = c.transform.parent; t != null; t = t.parent)
            if (t.gameObject.GetComponent<Canvas>() != null)
                return true;
        return false;
    }

    private void Visit(Transform t, Rect rect, in WalkState parent)
    {
        var go = t.gameObject;
        var tint = parent.tint;
        var clip = parent.clip;
        var adjust = parent.adjust;
        var interactable = parent.interactable;
        var blocks = parent.blocks;
        var comps = go.components;
        // One pass over the components for what three lookups would each search for.
        RectTransform? rt = null;
        StackLayout? stack = null;
        GridLayout? grid = null;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed)
                continue;
            if (c is RectTransform r)
                rt ??= r;
            else if (c is StackLayout sl)
                stack ??= sl;
            else if (c is GridLayout gl)
                grid ??= gl;
        }
        if (rt != null)
        {
            // Layout helpers place the children (and may resize this element) before anything below is laid out.
            if (stack != null && stack.enabled)
            {
                stack.Arrange(rt);
                if (stack.fitContent && rt.transform.parent != null)
                    rect = rt.Layout(rt.parentRect);
            }
            if (grid != null && grid.enabled)
                grid.Arrange(rt);
        }
        var m = ToMatrix(t.localToWorldMatrix);

        for (var i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case CanvasGroup g when g.enabled:
                    tint.W *= g.alpha;
                    interactable &= g.interactable;
                    blocks &= g.blocksRaycasts;
                    break;
                case Slider sl:
                    sl.UpdateVisuals();
                    break;
                case RectMask mask when mask.enabled:
                    var bounds = ScreenBounds(m * adjust, rect);
                    clip = clip is { } c ? c.Intersect(bounds) : bounds;
                    break;
                case PanelKeys k:
                    _panelKeys.Add(k);
                    break;
                case ScrollView sv:
                    _scrollViews.Add(sv);
                    break;
            }
        }

        Matrix3x2 faceAdjust = Matrix3x2.Identity;
        Transform? face = null;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Selectable s || !s.enabled)
                continue;
            s.groupsAllow = interactable;
            if (blocks)
                _focus.Note(s, m * adjust, rect, tint.W, clip, _canvasScale);
            var state = s.state;
            tint *= s.looks.For(state);
            if (state == SelectableState.Pressed)
            {
                var centre = Vector2.Transform(rect.center, m);
                if (s.face != null && s.looks.pressedSink != 0)
                {
                    face = s.face.transform;
                    faceAdjust = Matrix3x2.CreateTranslation(0, -s.looks.pressedSink * _canvasScale);
                }
                else if (s.looks.pressedScale != 1f)
                    adjust = Matrix3x2.CreateScale(s.looks.pressedScale, centre) * adjust;
            }
        }

        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic g || !g.enabled)
                continue;
            if (g.raycastTarget && blocks)
                _hits.Add(new HitTarget(g, m, rect, clip));
            if (_paint && tint.W > 0 && g.color.W > 0)
            {
                _painter!.List.Clip = clip;
                _painter.BeginElement(m * adjust, _canvasScale, tint);
                g.Paint(_painter, rect);
            }
        }

        var children = t.children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.gameObject.activeSelf || child.gameObject.IsDestroyed)
                continue;
            var crt = child.gameObject.GetComponent<RectTransform>();
            Rect childRect;
            if (crt != null)
                childRect = crt.Layout(rect);
            else
            {
                // A plain object inside a canvas spans its parent, moved by its own position.
                var lp = child.localPosition;
                childRect = rect.Offset(new Vector2(-lp.X, -lp.Y));
            }
            var childAdjust = child == face ? faceAdjust * adjust : adjust;
            Visit(child, childRect, new WalkState(tint, clip, childAdjust, interactable, blocks));
        }
    }

    private static Matrix3x2 ToMatrix(Matrix4x4 m) => new(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);

    private Rect ScreenBounds(Matrix3x2 m, Rect r)
    {
        var b = Rect.Around(Vector2.Transform(r.min, m), Vector2.Transform(new Vector2(r.xMin, r.yMax), m),
            Vector2.Transform(r.max, m), Vector2.Transform(new Vector2(r.xMax, r.yMin), m));
        return new Rect(b.x, _screen.Y - b.yMax, b.width, b.height);
    }

    /// <summary>The topmost pointer-catching graphic at a window point (origin top-left), as of
    /// the last layout; null when the point is over no interface.</summary>
    public GameObject? HitTest(Vector2 screen)
    {
        var world = new Vector2(screen.X, _screen.Y - screen.Y);
        for (var i = _hits.Count - 1; i >= 0; i--)
        {
            var h = _hits[i];
            if (h.clip is { } c && !c.Contains(screen))
                continue;
            // Gone since the layout (end-of-frame changes): not there to be hit.
            if (!h.graphic.isActiveAndEnabled)
                continue;
            if (!Matrix3x2.Invert(h.matrix, out var inv))
                continue;
            if (h.rect.Contains(Vector2.Transform(world, inv)))
                return h.graphic.gameObject;
        }
        return null;
    }

    // ---- painting ----

    /// <summary>Lays out and paints every canvas into <paramref name="list"/> (and the
    /// development controls into <paramref name="devList"/>); rasterizes missing glyphs and
    /// repaints when a glyph source is set.</summary>
    public void BuildDrawList(UiDrawList list, UiDrawList? devList = null, float density = 1f)
    {
        for (var attempt = 0; attempt < 3; attempt++)
        {
            list.Clear();
            devList?.Clear();
            // One painter per list, kept: it owns scratch buffers a new one would allocate each frame.
            if (_painter == null || _painter.List != list)
                _painter = new UiPainter(list, Atlas, Glyphs);
            _painter.BeginFrame(_engine.Input.screenSize.Y, density);
            if (_glyphPrep.Count > 0)
                PrepareLabelGlyphs(density);
            _paint = true;
            WalkAll();
            _paint = false;
            if (devList != null)
                PaintDevGui(devList, density);
            var again = false;
            if (Atlas.Overflowed)
            {
                Atlas.Reset();
                again = true;
            }
            if (Glyphs.HasPending && Glyphs.ResolvePending())
                again = true;
            if (!again)
                break;
        }
        _paintedLayoutCurrent = true;
    }

    private readonly List<Label> _glyphPrep = new();

    internal void PrepareGlyphs(Label label)
    {
        if (!_glyphPrep.Contains(label))
            _glyphPrep.Add(label);
    }

    internal void ForgetGlyphs(Label label) => _glyphPrep.Remove(label);

    // Labels that asked for glyphs ahead, at the scale of the canvas they are most likely under;
    // the glyphs found missing are baked with the frame's others, and the list empties.
    private void PrepareLabelGlyphs(float density)
    {
        var scale = ReferenceScale() * density;
        for (var i = _glyphPrep.Count - 1; i >= 0; i--)
        {
            var l = _glyphPrep[i];
            if (l.IsDestroyed || l.PrepareGlyphsNow(Glyphs, scale))
                _glyphPrep.RemoveAt(i);
        }
    }

    private readonly Dictionary<(string, float, bool, TextAnchor, float, float), Label> _devLabels = new();

    private void PaintDevGui(UiDrawList list, float density)
    {
        if (!_engine.App.IsDevelopmentBuild || DevGui.ops.Count == 0)
            return;
        var p = new UiPainter(list, Atlas, Glyphs);
        p.BeginFrame(_engine.Input.screenSize.Y, density);
        var s = DevGui.scale;
        var h = DevGui.size.Y;
        foreach (var op in DevGui.ops)
        {
            var r = new Rect(op.rect.x, h - op.rect.y - op.rect.height, op.rect.width, op.rect.height);
            p.BeginElement(Matrix3x2.CreateScale(s), s, Vector4.One);
            if (op.kind == DevGui.OpKind.Box)
                p.RoundedBox(r, 6, 0, 0, op.color, op.color);
            else if (!string.IsNullOrEmpty(op.text))
                DevLabel(op).Paint(p, r);
        }
        if (_devLabels.Count > 512)
            _devLabels.Clear();
    }

    private Label DevLabel(DevGui.Op op)
    {
        var key = (op.text!, op.size, op.bold, op.align, op.rect.width, op.rect.height);
        if (!_devLabels.TryGetValue(key, out var l))
        {
            l = new Label { text = op.text!, fontSize = op.size, bold = op.bold, alignment = op.align, wrap = false };
            _devLabels[key] = l;
        }
        l.color = op.color;
        return l;
    }

    private int _begunFrame = -1;
    private double _paintMs, _beginMs;

    // All updates of the frame are done when the window starts drawing, so the interface can
    // be painted before the 3D view as well as after it.
    private void Begin()
    {
        Renderer ??= RendererFactory();
        Glyphs.Rasterizer ??= Renderer.GlyphRasterizer;
        _watch.Restart();
        BuildDrawList(_drawList, _devList, Renderer.Density);
        _paintMs = _watch.Elapsed.TotalMilliseconds;
        _watch.Restart();
        Renderer.BeginLayer(_drawList, Atlas);
        _beginMs = _watch.Elapsed.TotalMilliseconds;
        _begunFrame = _engine.Time.frameCount;
    }

    private void HideUnder()
    {
        _watch.Restart();
        Renderer!.HideUnderLayer();
        _beginMs += _watch.Elapsed.TotalMilliseconds;
    }

    private void Draw(bool dev)
    {
        if (!dev)
        {
            // A host that draws no underlay still gets the whole interface, after the 3D view.
            if (_begunFrame != _engine.Time.frameCount)
                Begin();
            _begunFrame = -1;
            _watch.Restart();
            Renderer!.EndLayer();
            Stats = new FrameStats(_inputMs, _paintMs, _beginMs + _watch.Elapsed.TotalMilliseconds, _drawList.QuadCount, _drawList.Commands.Count);
        }
        else if (_devList.QuadCount > 0)
        {
            Renderer ??= RendererFactory();
            Renderer.Render(_devList, Atlas, occlusion: false);
        }
    }

    private sealed class Overlay(UiSystem owner, bool dev) : IOverlayDrawer
    {
        public int Order => dev ? 1000 : 100;

        public void Prepare()
        {
            if (!dev)
                owner.Begin();
        }

        public void DrawUnderScene()
        {
            if (!dev && owner._begunFrame == owner._engine.Time.frameCount)
                owner.HideUnder();
        }

        public void DrawOverlay() => owner.Draw(dev);
    }
}
