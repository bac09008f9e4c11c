using System.Numerics;

namespace ArkHauler.level_ui;

/// <summary>
/// The route on the interface: the way ahead drawn as a line over the minimap box (heading up,
/// the truck in the middle), the distance to the destination ("120 m"), a short notice when the
/// destination is behind the truck, the reset button offered while the truck is stuck (pulsing
/// once the throttle has been held for long without moving), and the short fade of a reset.
/// Everything it shows comes from the level's <see cref="RouteGuide"/>.
/// </summary>
public sealed class RouteHud : Component
{
    /// <summary>Metres of ground per interface unit on the minimap; follows the minimap camera's
    /// picture when there is one, so the line lies on the road it draws.</summary>
    public float metresPerUnit = 1.1f;

    /// <summary>Width of the route line on the minimap.</summary>
    public float lineWidth = 5f;

    /// <summary>Seconds the "behind you" notice stays up.</summary>
    public float noticeSeconds = 3.5f;

    public static readonly Vector4 LineColour = new(0.35f, 0.95f, 1f, 0.95f);

    // ---- set by the builder ----
    public RectTransform? mapLayer;
    /// <summary>Marks the destination on the minimap when it lies inside the box.</summary>
    public Image? mapEnd;
    public GameObject? distanceBox;
    public Label? distanceText;
    public GameObject? behindNotice;
    public Button? resetButton;
    public Image? fade;

    private readonly List<Image> _segments = new();
    private RouteGuide? _guide;
    private float _lookFor;
    private Minimap_Cam_Script? _minimap;
    private float _lookForMinimap;
    private bool _wasBehind;
    private float _noticeLeft;
    private float _pulse;
    private int _shownMetres = -1;

    /// <summary>The minimap's route line as drawn: end points of each segment in map units
    /// (x right, y ahead, the truck at the origin).</summary>
    public readonly List<(Vector2 a, Vector2 b)> mapSegments = new();

    /// <summary>The reset button is on screen.</summary>
    public bool resetOffered => resetButton != null && resetButton.gameObject.activeSelf;

    /// <summary>Bound to the reset button.</summary>
    public void reset_pressed() => Guide()?.ResetTruck();

    public override void Start()
    {
        // The lines a winding route across the whole map can need, made before the drive.
        if (mapLayer == null)
            return;
        var across = mapLayer.size.Length() * metresPerUnit / (2 * RouteGuide.Spacing);
        var most = (int)MathF.Ceiling(2 * across) + 8;
        mapSegments.Capacity = Math.Max(mapSegments.Capacity, most);
        while (_segments.Count < most)
        {
            var img = Segment(mapLayer.transform);
            img.gameObject.SetActive(false);
            _segments.Add(img);
        }
    }

    public override void Update()
    {
        var guide = Guide();
        var route = guide?.points;
        var driving = game_starter.is_Race_Begin && route != null && route.Count > 1;
        var truck = FindWithTag(Tags.car);
        MatchMinimap();
        DrawMap(driving ? route! : null, truck);

        if (distanceBox != null && distanceBox.activeSelf != driving)
            distanceBox.SetActive(driving);
        if (driving && distanceText != null)
        {
            // Whole tens far off, whole metres close by, so the figure does not flicker.
            var m = (int)MathF.Round(guide!.distance);
            m = m >= 100 ? m / 10 * 10 : m;
            if (m != _shownMetres)
            {
                _shownMetres = m;
                distanceText.text = HudTexts.Distance(m);
            }
        }

        var behind = driving && guide!.destinationBehind;
        if (behind && !_wasBehind)
            _noticeLeft = noticeSeconds;
        _wasBehind = behind;
        _noticeLeft = behind ? _noticeLeft - Time.unscaledDeltaTime : 0;
        var notice = _noticeLeft > 0;
        if (behindNotice != null && behindNotice.activeSelf != notice)
            behindNotice.SetActive(notice);

        var offer = driving && guide!.offerReset && Time.timeScale > 0;
        if (resetButton != null)
        {
            if (resetButton.gameObject.activeSelf != offer)
                resetButton.gameObject.SetActive(offer);
            var rt = resetButton.GetComponent<RectTransform>();
            if (rt != null)
            {
                var scale = 1f;
                if (offer && guide!.resetUrgent)
                {
                    _pulse += Time.unscaledDeltaTime * MathF.Tau * 1.6f;
                    scale = 1f + 0.09f * (0.5f + 0.5f * MathF.Sin(_pulse));
                }
                else
                {
                    _pulse = 0;
                }
                rt.scale = new Vector2(scale);
            }
        }

        if (fade != null)
        {
            var a = guide?.resetFade ?? 0;
            var on = a > 0.001f;
            if (fade.gameObject.activeSelf != on)
                fade.gameObject.SetActive(on);
            if (on)
                fade.alpha = a * a * (3 - 2 * a);
        }
    }

    private void DrawMap(IReadOnlyList<RoutePoint>? route, GameObject? truck)
    {
        mapSegments.Clear();
        if (mapLayer != null && route != null && truck != null)
        {
            var half = mapLayer.size / 2 - new Vector2(lineWidth * 0.6f);
            var origin = truck.transform.position;
            var fwd = truck.transform.forward with { Y = 0 };
            fwd = fwd.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(fwd);
            var right = Vector3.Cross(fwd, Vector3.UnitY);
            Vector2 Map(Vector3 p)
            {
                var d = p - origin;
                return new Vector2(Vector3.Dot(d, right), Vector3.Dot(d, fwd)) / metresPerUnit;
            }
            var a = Map(route[0].position);
            // Two route points per segment are plenty at this scale.
            for (var i = 2; i < route.Count + 1; i += 2)
            {
                var b = Map(route[Math.Min(i, route.Count - 1)].position);
                if (Clip(ref a, ref b, half, out var ca, out var cb))
                    mapSegments.Add((ca, cb));
                a = b;
                if (i >= route.Count - 1)
                    break;
            }
        }
        // The minimap camera's picture marks the destinations itself.
        var endShown = false;
        if (mapEnd != null && mapLayer != null && route != null && truck != null && route.Count > 0 && _minimap == null)
        {
            var fwd = truck.transform.forward with { Y = 0 };
            fwd = fwd.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(fwd);
            var d = route[^1].position - truck.transform.position;
            var at = new Vector2(Vector3.Dot(d, Vector3.Cross(fwd, Vector3.UnitY)), Vector3.Dot(d, fwd)) / metresPerUnit;
            var half = mapLayer.size / 2 - new Vector2(6);
            endShown = MathF.Abs(at.X) <= half.X && MathF.Abs(at.Y) <= half.Y;
            if (endShown)
                mapEnd.rectTransform.anchoredPosition = at;
        }
        if (mapEnd != null && mapEnd.gameObject.activeSelf != endShown)
            mapEnd.gameObject.SetActive(endShown);

        while (_segments.Count < mapSegments.Count && mapLayer != null)
            _segments.Add(Segment(mapLayer.transform));
        for (var i = 0; i < _segments.Count; i++)
        {
            var img = _segments[i];
            var on = i < mapSegments.Count;
            if (img.gameObject.activeSelf != on)
                img.gameObject.SetActive(on);
            if (!on)
                continue;
            var (a, b) = mapSegments[i];
            var d = b - a;
            var rt = img.rectTransform;
            rt.Place(new Vector2(0.5f), (a + b) / 2, new Vector2(d.Length() + lineWidth, lineWidth), new Vector2(0.5f));
            rt.rotation = MathF.Atan2(d.Y, d.X) * MathX.Rad2Deg;
        }
    }

    /// <summary>Takes the minimap picture's scale: the ground its camera sees from straight above,
    /// across the picture's height.</summary>
    private void MatchMinimap()
    {
        if (_minimap == null || _minimap.IsDestroyed)
        {
            _minimap = null;
            _lookForMinimap -= Time.unscaledDeltaTime;
            if (_lookForMinimap > 0)
                return;
            _lookForMinimap = 1f;
            _minimap = FindObjectOfType<Minimap_Cam_Script>();
        }
        var cam = _minimap?.GetComponent<Camera>();
        var picture = mapLayer?.transform.parent?.Find(PlayInterface.MinimapPictureName)?.GetComponent<RectTransform>();
        if (cam == null || picture == null || picture.size.Y <= 1)
            return;
        metresPerUnit = 2 * Minimap_Cam_Script.Height * MathF.Tan(cam.fieldOfView * 0.5f * MathX.Deg2Rad) / picture.size.Y;
    }

    private Image Segment(Transform parent)
    {
        var rt = UiKit.Element("RouteSegment", parent);
        // Under the end mark.
        if (mapEnd != null)
            mapEnd.transform.SetAsLastSibling();
        var img = rt.gameObject.AddComponent<Image>();
        img.shape = ImageShape.RoundedRect;
        img.cornerRadius = lineWidth / 2;
        img.color = LineColour;
        img.raycastTarget = false;
        return img;
    }

    /// <summary>Cuts the segment to the box ±<paramref name="half"/> (Liang–Barsky); false when
    /// nothing of it lies inside.</summary>
    private static bool Clip(ref Vector2 a, ref Vector2 b, Vector2 half, out Vector2 ca, out Vector2 cb)
    {
        float t0 = 0, t1 = 1;
        var d = b - a;
        ca = a;
        cb = b;
        ReadOnlySpan<(float p, float q)> edges = [(-d.X, a.X + half.X), (d.X, half.X - a.X), (-d.Y, a.Y + half.Y), (d.Y, half.Y - a.Y)];
        foreach (var (p, q) in edges)
        {
            if (MathF.Abs(p) < 1e-6f)
            {
                if (q < 0)
                    return false;
                continue;
            }
            var r = q / p;
            if (p < 0)
                t0 = MathF.Max(t0, r);
            else
                t1 = MathF.Min(t1, r);
            if (t0 > t1)
                return false;
        }
        ca = a + d * t0;
        cb = a + d * t1;
        return (cb - ca).LengthSquared() > 0.25f;
    }

    private RouteGuide? Guide()
    {
        if (_guide != null && !_guide.IsDestroyed && _guide.gameObject.IsLive)
            return _guide;
        _guide = null;
        _lookFor -= Time.unscaledDeltaTime;
        if (_lookFor > 0)
            return null;
        _lookFor = 0.5f;
        _guide = RouteGuide.Of(Engine);
        return _guide;
    }
}
