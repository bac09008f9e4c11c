using System.Numerics;

namespace ArkHauler.presentation;

/// <summary>
/// Lets the driving camera through something it would otherwise pass through or stop right
/// under (the banner of an arch over the road): while the main camera is inside the box
/// <see cref="halfSize"/> around <see cref="center"/> (in this object's frame), every renderer of
/// the object and its children fades to <see cref="fadedAlpha"/>, and comes back once it has left.
/// </summary>
public sealed class FadeNearCamera : Component
{
    public Vector3 center;
    public Vector3 halfSize = new(10, 3, 4);
    public float fadedAlpha = 0.2f;

    /// <summary>Alpha change per second.</summary>
    public float speed = 5f;

    private MeshRenderer[] _renderers = [];
    private Vector4[] _colours = [];
    private bool[] _transparent = [];
    private Material[] _own = [];
    private float _alpha = 1f;

    /// <summary>How far faded the object is now (1 fully shown).</summary>
    public float alpha => _alpha;

    public override void Start()
    {
        _renderers = GetComponentsInChildren<MeshRenderer>();
        _colours = new Vector4[_renderers.Length];
        _transparent = new bool[_renderers.Length];
        _own = new Material[_renderers.Length];
        for (var i = 0; i < _renderers.Length; i++)
        {
            var m = _renderers[i].sharedMaterial;
            _colours[i] = m?.color ?? Vector4.One;
            _transparent[i] = m?.transparent ?? false;
            // Each renderer's faded copy is made now, not in the frame the camera first drives under.
            _own[i] = m == null ? new Material() : new Material(m);
        }
    }

    public override void LateUpdate()
    {
        var cam = Camera.MainOf(Engine);
        var inside = false;
        if (cam != null)
        {
            var local = Vector3.Transform(cam.transform.position, Matrix4x4.Invert(transform.localToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity) - center;
            inside = MathF.Abs(local.X) <= halfSize.X && MathF.Abs(local.Y) <= halfSize.Y && MathF.Abs(local.Z) <= halfSize.Z;
        }
        var target = inside ? fadedAlpha : 1f;
        if (_alpha == target)
            return;
        _alpha = MathX.MoveTowards(_alpha, target, speed * Time.unscaledDeltaTime);
        for (var i = 0; i < _renderers.Length; i++)
        {
            var r = _renderers[i];
            if (r == null || r.IsDestroyed)
                continue;
            // The checkpoint's passed colour may have replaced the material meanwhile; keep its
            // colour, copied into the same faded material.
            var m = _own[i];
            if (!ReferenceEquals(r.sharedMaterial, m))
            {
                if (r.sharedMaterial is { } now)
                    m.CopyFrom(now);
                r.material = m;
            }
            if (_alpha >= 1f)
            {
                m.transparent = _transparent[i];
                m.color = m.color with { W = _colours[i].W };
            }
            else
            {
                m.transparent = true;
                m.color = m.color with { W = _colours[i].W * _alpha };
            }
        }
    }
}
