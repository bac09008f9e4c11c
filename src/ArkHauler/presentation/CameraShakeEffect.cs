using System.Numerics;

namespace ArkHauler.presentation;

/// <summary>
/// The shake itself, on the shaking camera: it stands where the driving camera stands, plus a
/// jolt that dies away over the shake (a few centimetres and about a degree at the start, quick
/// enough to read as an impact, gone by the end). Field of view and clip planes follow the
/// driving camera, so the hand-over does not show.
/// </summary>
public sealed class CameraShakeEffect : Component
{
    public Transform? source;
    public float amplitude = 0.28f;
    public float angle = 1.4f;
    public float frequency = 17f;
    public float duration = shake_Camera.Seconds;

    private float _t;
    private float _phase;

    public void Restart()
    {
        _t = 0;
        _phase = Engine.Random.Range(0f, 100f);
    }

    public override void LateUpdate()
    {
        if (source == null)
            return;
        _t += Time.deltaTime;
        var fade = MathX.Clamp01(1 - _t / MathF.Max(duration, 1e-3f));
        fade *= fade;
        var w = (_t + _phase) * frequency * MathF.Tau;
        var offset = new Vector3(MathF.Sin(w * 1.13f), MathF.Sin(w * 0.87f + 1.7f), MathF.Sin(w * 0.61f + 3.1f) * 0.4f) * (amplitude * fade);
        var tilt = MathX.FromEuler(MathF.Sin(w * 0.93f + 0.4f) * angle * fade, MathF.Sin(w * 0.71f + 2.2f) * angle * 0.6f * fade, MathF.Sin(w * 1.07f) * angle * 0.8f * fade);
        transform.SetPositionAndRotation(source.position + Vector3.Transform(offset, source.rotation), source.rotation * tilt);
        var mine = GetComponent<Camera>();
        var theirs = source.GetComponent<Camera>();
        if (mine != null && theirs != null)
        {
            mine.fieldOfView = theirs.fieldOfView;
            mine.nearClipPlane = theirs.nearClipPlane;
            mine.farClipPlane = theirs.farClipPlane;
        }
    }
}
