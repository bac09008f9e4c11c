using System.Numerics;

namespace ArkHauler.Platform.Animation;

/// <summary>A key of a track: the value at a time, and how the track leaves it for the next key.
/// Values are four floats whatever the property (a position uses x, y, z; a float uses x).</summary>
public readonly record struct TrackKey(float time, Vector4 value, Interpolation interpolation = Interpolation.Linear);

/// <summary>
/// Keys for one property of one object, named by its path from the animating object ("" for the
/// object itself, "door" or "door/hinge" for descendants). The path is resolved on each animated
/// copy, so a clip is shared by every copy of a template.
/// </summary>
public sealed class AnimationTrack
{
    private readonly List<TrackKey> _keys = new();

    /// <param name="property">What the track drives.</param>
    /// <param name="path">Path from the animating object to the animated one.</param>
    /// <param name="propertyName">Material property for material colours and floats; member name for
    /// <see cref="TrackProperty.Member"/>.</param>
    /// <param name="componentType">Type name of the component whose member is driven
    /// (<see cref="TrackProperty.Member"/> only); a base class name matches its subclasses.</param>
    public AnimationTrack(TrackProperty property, string path, string? propertyName = null, string? componentType = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (property == TrackProperty.MaterialFloat && string.IsNullOrEmpty(propertyName))
            throw new ArgumentException("a material float track needs a property name", nameof(propertyName));
        if (property == TrackProperty.Member && (string.IsNullOrEmpty(propertyName) || string.IsNullOrEmpty(componentType)))
            throw new ArgumentException("a member track needs a component type and a member name", nameof(propertyName));
        this.property = property;
        this.path = path;
        this.propertyName = propertyName;
        this.componentType = componentType;
    }

    public TrackProperty property { get; }
    public string path { get; }
    public string? propertyName { get; }
    public string? componentType { get; }
    public IReadOnlyList<TrackKey> keys => _keys;

    /// <summary>Adds a key, keeping keys in time order (a key at an existing time goes after it,
    /// which makes an instant jump).</summary>
    public AnimationTrack AddKey(float time, Vector4 value, Interpolation interpolation = Interpolation.Linear)
    {
        if (float.IsNaN(time) || time < 0)
            throw new ArgumentOutOfRangeException(nameof(time), "key times are 0 or more");
        var i = _keys.Count;
        while (i > 0 && _keys[i - 1].time > time)
            i--;
        _keys.Insert(i, new TrackKey(time, value, interpolation));
        return this;
    }

    /// <summary>Sets how every segment of the track is interpolated.</summary>
    public AnimationTrack SetInterpolation(Interpolation interpolation)
    {
        for (var i = 0; i < _keys.Count; i++)
            _keys[i] = _keys[i] with { interpolation = interpolation };
        return this;
    }

    /// <summary>The value at <paramref name="time"/> seconds of the clip, in the track's own
    /// terms (Euler degrees for an Euler track); held flat before the first key and after the last.</summary>
    public Vector4 Evaluate(float time) => Evaluate(time, stepped: false);

    private Vector4 Evaluate(float time, bool stepped)
    {
        var n = _keys.Count;
        if (n == 0)
            return Vector4.Zero;
        if (time <= _keys[0].time)
            return _keys[0].value;
        if (time >= _keys[n - 1].time)
            return _keys[n - 1].value;
        // Last key at or before the time (binary search: keys are sorted).
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (_keys[mid].time <= time)
                lo = mid;
            else
                hi = mid;
        }
        var a = _keys[lo];
        var b = _keys[hi];
        var span = b.time - a.time;
        var mode = stepped || property == TrackProperty.Active ? Interpolation.Constant : a.interpolation;
        var s = span <= 0 ? 1f : InterpolationMath.Factor(mode, (time - a.time) / span);
        if (property == TrackProperty.LocalRotation)
            return ToVector(Quaternion.Slerp(ToQuaternion(a.value), ToQuaternion(b.value), s));
        return Vector4.Lerp(a.value, b.value, s);
    }

    /// <summary>The value as the animated property takes it: Euler tracks come out as quaternions,
    /// and a <paramref name="stepped"/> property (a flag) switches at its keys.</summary>
    internal Vector4 Sample(float time, bool stepped)
    {
        var v = Evaluate(time, stepped);
        return property == TrackProperty.LocalEulerAngles ? ToVector(MathX.FromEuler(v.X, v.Y, v.Z)) : v;
    }

    /// <summary>Time of the last key (0 without keys).</summary>
    public float endTime => _keys.Count == 0 ? 0 : _keys[^1].time;

    internal static Vector4 ToVector(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    internal static Quaternion ToQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
