using System.Numerics;

namespace ArkHauler.combat;

/// <summary>
/// Shows a short text on the screen where its object stands in the world (hit texts), over the
/// 3D view and under the interface's panels, fading out over <see cref="fadeSeconds"/> at the
/// end of its object's time. The labels share one canvas of their own.
/// </summary>
public sealed class FloatingLabel : Component
{
    private const string CanvasName = "FloatingLabels";

    public string text = "-10";
    public float size = 30;
    public Vector4 colour = new(1f, 0.86f, 0.25f, 1);
    public float fadeSeconds = 0.5f;

    /// <summary>Size factor of the text (a hit text pops in), animated by its clips.</summary>
    public float pop = 1;

    /// <summary>Sideways drift in interface units, animated by its clips.</summary>
    public float drift;

    /// <summary>The object whose remaining time fades the label (a <see cref="HitText"/>).</summary>
    public HitText? timer;

    private Label? _label;
    private Canvas? _canvas;

    public override void OnEnable()
    {
        _canvas ??= SharedCanvas();
        if (_label == null || _label.IsDestroyed)
        {
            _label = UiKit.Text(_canvas.transform, text, size, TextAnchor.MiddleCenter, colour, bold: true);
            _label.outlineColor = new Vector4(0.12f, 0.05f, 0.02f, 0.9f);
            _label.outlineWidth = 2.5f;
            var rt = _label.rectTransform;
            rt.anchorMin = rt.anchorMax = Vector2.Zero;
            rt.sizeDelta = new Vector2(160, 48);
        }
        _label.text = text;
        _label.gameObject.SetActive(false);
    }

    public override void OnDisable()
    {
        if (_label != null && !_label.IsDestroyed)
            _label.gameObject.SetActive(false);
    }

    public override void OnDestroy()
    {
        if (_label != null && !_label.IsDestroyed)
            Destroy(_label.gameObject);
    }

    public override void LateUpdate()
    {
        if (_label == null || _canvas == null || Camera.main is not { } cam)
            return;
        var screen = _canvas.size * _canvas.scaleFactor;
        var p = cam.WorldToScreenPoint(transform.position, screen);
        var show = p.Z > 0.5f && timer is not { hidden: true };
        if (_label.gameObject.activeSelf != show)
            _label.gameObject.SetActive(show);
        if (!show)
            return;
        var scale = MathF.Max(_canvas.scaleFactor, 1e-3f);
        _label.rectTransform.anchoredPosition = new Vector2(p.X / scale + drift, _canvas.size.Y - p.Y / scale);
        _label.fontSize = size * pop;
        var left = timer == null ? fadeSeconds : timer.DestroyTime - timer.age;
        _label.color = colour with { W = colour.W * Math.Clamp(left / fadeSeconds, 0, 1) };
    }

    private Canvas SharedCanvas()
    {
        var existing = Engine.FindObjectsOfType<Canvas>().FirstOrDefault(c => c.gameObject.name == CanvasName);
        if (existing != null)
            return existing;
        var go = Engine.CreateObject(CanvasName);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        // Over the 3D view, under every panel of the level's interface.
        canvas.sortingOrder = -10;
        return canvas;
    }
}
