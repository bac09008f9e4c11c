using System.Numerics;

namespace ArkHauler.Platform.Animation;

/// <summary>
/// An animation asset: a named length of time with keyed tracks and timed events. One clip is
/// shared by every object that plays it; each player binds the tracks' paths to its own
/// hierarchy. Finish building a clip before it is first played.
/// </summary>
/// <example>
/// <code>
/// var open = AnimationClip.Build("cageOpen", 0.8f)
///     .Rotation("door", (0, Vector3.Zero), (0.8f, new(0, -100, 0))).Ease(Interpolation.EaseOut)
///     .Event(0.8f, "OnOpened");
/// </code>
/// </example>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> _tracks = new();
    private readonly List<AnimationEvent> _events = new();

    public AnimationClip(string name, float length, WrapMode wrapMode = WrapMode.Once)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (float.IsNaN(length) || length < 0)
            throw new ArgumentOutOfRangeException(nameof(length), "a clip's length is 0 or more");
        this.name = name;
        this.length = length;
        this.wrapMode = wrapMode;
    }

    /// <summary>Starts a clip for fluent building.</summary>
    public static AnimationClip Build(string name, float length, WrapMode wrapMode = WrapMode.Once) => new(name, length, wrapMode);

    public string name { get; }

    /// <summary>Seconds of one pass.</summary>
    public float length { get; }

    public WrapMode wrapMode { get; set; }

    public IReadOnlyList<AnimationTrack> tracks => _tracks;

    /// <summary>Events in time order (events at the same time in the order they were added).</summary>
    public IReadOnlyList<AnimationEvent> events => _events;

    // Passes shorter than this cannot be looped meaningfully (and would fire their events
    // thousands of times a frame), so such clips play once.
    private const float MinLoopLength = 1e-4f;

    /// <summary>True when the clip starts over or turns back at its end.</summary>
    public bool isLooping => wrapMode is WrapMode.Loop or WrapMode.PingPong && length >= MinLoopLength;

    public AnimationClip Looping()
    {
        wrapMode = WrapMode.Loop;
        return this;
    }

    public AnimationClip AddTrack(AnimationTrack track)
    {
        ArgumentNullException.ThrowIfNull(track);
        _tracks.Add(track);
        return this;
    }

    public AnimationClip AddEvent(AnimationEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (e.time > length)
            throw new ArgumentOutOfRangeException(nameof(e), $"clip '{name}' is {length}s long; an event at {e.time}s would never fire");
        var i = _events.Count;
        while (i > 0 && _events[i - 1].time > e.time)
            i--;
        _events.Insert(i, e);
        return this;
    }

    // ---- fluent building ----

    public AnimationClip Position(string path, params (float time, Vector3 value)[] keys) =>
        Add(TrackProperty.LocalPosition, path, null, null, keys, static v => new Vector4(v, 0));

    /// <summary>Rotation keyed as Euler degrees.</summary>
    public AnimationClip Rotation(string path, params (float time, Vector3 degrees)[] keys) =>
        Add(TrackProperty.LocalEulerAngles, path, null, null, keys, static v => new Vector4(v, 0));

    /// <summary>Rotation keyed as quaternions (shortest arc between keys).</summary>
    public AnimationClip Rotation(string path, params (float time, Quaternion value)[] keys) =>
        Add(TrackProperty.LocalRotation, path, null, null, keys, AnimationTrack.ToVector);

    public AnimationClip Scale(string path, params (float time, Vector3 value)[] keys) =>
        Add(TrackProperty.LocalScale, path, null, null, keys, static v => new Vector4(v, 0));

    /// <summary>Uniform scale.</summary>
    public AnimationClip Scale(string path, params (float time, float value)[] keys) =>
        Add(TrackProperty.LocalScale, path, null, null, keys, static v => new Vector4(v, v, v, 0));

    public AnimationClip Active(string path, params (float time, bool value)[] keys) =>
        Add(TrackProperty.Active, path, null, null, keys, static v => new Vector4(v ? 1 : 0, 0, 0, 0));

    /// <summary>The main colour of the renderer's own material.</summary>
    public AnimationClip Color(string path, params (float time, Vector4 value)[] keys) =>
        Add(TrackProperty.MaterialColor, path, null, null, keys, static v => v);

    /// <summary>A named colour of the renderer's own material.</summary>
    public AnimationClip Color(string path, string property, params (float time, Vector4 value)[] keys) =>
        Add(TrackProperty.MaterialColor, path, property, null, keys, static v => v);

    /// <summary>A named float of the renderer's own material (e.g. "_DisintegrateAmount").</summary>
    public AnimationClip Float(string path, string property, params (float time, float value)[] keys) =>
        Add(TrackProperty.MaterialFloat, path, property, null, keys, static v => new Vector4(v, 0, 0, 0));

    public AnimationClip TextureOffset(string path, params (float time, Vector2 value)[] keys) =>
        Add(TrackProperty.MaterialTextureOffset, path, null, null, keys, static v => new Vector4(v, 0, 0));

    public AnimationClip Emission(string path, params (float time, Vector3 value)[] keys) =>
        Add(TrackProperty.MaterialEmission, path, null, null, keys, static v => new Vector4(v, 0));

    /// <summary>A float field or property of a component, found by its type name at run time,
    /// e.g. <c>Member("panel", "CanvasGroup", "alpha", ...)</c> or
    /// <c>Member("", "RectTransform", "anchoredPosition.y", ...)</c>.</summary>
    public AnimationClip Member(string path, string componentType, string member, params (float time, float value)[] keys) =>
        Add(TrackProperty.Member, path, member, componentType, keys, static v => new Vector4(v, 0, 0, 0));

    /// <summary>A vector (or colour) member of a component; Vector2 and Vector3 members take
    /// the first parts.</summary>
    public AnimationClip Member(string path, string componentType, string member, params (float time, Vector4 value)[] keys) =>
        Add(TrackProperty.Member, path, member, componentType, keys, static v => v);

    /// <summary>Sets the interpolation of every segment of the track added last.</summary>
    public AnimationClip Ease(Interpolation interpolation)
    {
        if (_tracks.Count == 0)
            throw new InvalidOperationException("no track to ease yet");
        _tracks[^1].SetInterpolation(interpolation);
        return this;
    }

    public AnimationClip Event(float time, string method) => AddEvent(new AnimationEvent(time, method));

    public AnimationClip Event(float time, string method, int argument) => AddEvent(new AnimationEvent(time, method, argument));

    public AnimationClip Event(float time, string method, float argument) => AddEvent(new AnimationEvent(time, method, argument));

    public AnimationClip Event(float time, string method, string argument) => AddEvent(new AnimationEvent(time, method, argument));

    private AnimationClip Add<T>(TrackProperty property, string path, string? propertyName, string? componentType, (float time, T value)[] keys, Func<T, Vector4> pack)
    {
        if (keys.Length == 0)
            throw new ArgumentException("a track needs at least one key", nameof(keys));
        var track = new AnimationTrack(property, path, propertyName, componentType);
        foreach (var (time, value) in keys)
            track.AddKey(time, pack(value));
        return AddTrack(track);
    }

    public override string ToString() => $"{name} ({length}s, {wrapMode})";
}
