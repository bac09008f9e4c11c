using Microsoft.Extensions.Logging;

namespace ArkHauler.Platform.Animation;

/// <summary>
/// The playback shared by <see cref="Animator"/> and <see cref="LegacyAnimation"/>: binds clips to
/// the owner's hierarchy, advances one clip (two during a cross-fade), fires their events and
/// writes the pose. Everything is resolved when a clip is bound; advancing and writing allocate
/// nothing.
/// </summary>
internal sealed class PosePlayer
{
    private readonly record struct SlotKey(Transform target, PropertySlot.Kind kind, string? property, string? componentType);

    private readonly Component _owner;
    private readonly List<PropertySlot> _slots = new();
    private readonly Dictionary<SlotKey, PropertySlot> _slotByKey = new();
    private readonly Dictionary<AnimationClip, BoundClip> _bound = new();
    private ClipInstance _current = new();
    private ClipInstance _from = new();
    private bool _fading;
    private float _fadeElapsed;
    private float _fadeDuration;
    private int _stamp;

    public PosePlayer(Component owner) => _owner = owner;

    public ClipInstance current => _current;

    /// <summary>The clip being faded out, or null.</summary>
    public ClipInstance? fadingFrom => _fading && _from.clip != null ? _from : null;

    public bool isFading => _fading;

    /// <summary>Changes whenever playback is restarted or replaced, so a pass of events can tell
    /// that one of its calls has changed what plays.</summary>
    public int generation { get; private set; }

    // ---- binding ----

    public BoundClip Bind(AnimationClip clip)
    {
        if (_bound.TryGetValue(clip, out var b))
            return b;
        var root = _owner.transform;
        var slots = new PropertySlot?[clip.tracks.Count];
        for (var i = 0; i < slots.Length; i++)
            slots[i] = SlotFor(clip, clip.tracks[i], root);
        b = new BoundClip(clip, slots);
        _bound[clip] = b;
        return b;
    }

    private PropertySlot? SlotFor(AnimationClip clip, AnimationTrack track, Transform root)
    {
        var target = track.path.Length == 0 ? root : root.Find(track.path);
        if (target == null)
            return Missing(clip, track, "no object at that path");
        var kind = PropertySlot.KindOf(track.property);
        var key = new SlotKey(target, kind, track.propertyName, track.componentType);
        if (_slotByKey.TryGetValue(key, out var existing))
            return existing;

        MeshRenderer? renderer = null;
        Component? component = null;
        MemberAccessor? member = null;
        if (track.property is TrackProperty.MaterialColor or TrackProperty.MaterialFloat or TrackProperty.MaterialTextureOffset or TrackProperty.MaterialEmission)
        {
            renderer = target.gameObject.GetComponent<MeshRenderer>();
            if (renderer == null)
                return Missing(clip, track, "no mesh renderer there");
        }
        else if (track.property == TrackProperty.Member)
        {
            component = FindComponent(target.gameObject, track.componentType!);
            if (component == null)
                return Missing(clip, track, $"no {track.componentType} there");
            member = MemberAccessor.For(component.GetType(), track.propertyName!, out var error);
            if (member == null)
                return Missing(clip, track, error!);
        }
        var slot = new PropertySlot(kind, target, track.propertyName, renderer, component, member);
        _slotByKey[key] = slot;
        _slots.Add(slot);
        return slot;
    }

    private static Component? FindComponent(GameObject go, string typeName)
    {
        foreach (var c in go.Components)
        {
            if (c.IsDestroyed)
                continue;
            for (var t = c.GetType(); t != null && t != typeof(Component); t = t.BaseType)
                if (t.Name == typeName || t.FullName == typeName)
                    return c;
        }
        return null;
    }

    private PropertySlot? Missing(AnimationClip clip, AnimationTrack track, string why)
    {
        // A copy may lack a part its template had; the track is skipped, as with any missing object.
        var logger = (_owner.gameObject.scene?.engine ?? Engine.Current)?.Logger;
        logger?.LogDebug("{Owner}: clip '{Clip}' track {Property} at '{Path}' skipped: {Why}", _owner, clip.name, track.property, track.path, why);
        return null;
    }

    // ---- playing ----

    public void Play(AnimationClip? clip, float speed, double time = 0)
    {
        _fading = false;
        _from.Clear();
        _current.Start(clip, clip == null ? null : Bind(clip), speed, time);
        generation++;
    }

    /// <summary>Blends from the present pose to <paramref name="clip"/> over
    /// <paramref name="duration"/> seconds. The clip that was playing keeps running under the
    /// fade; when a fade is interrupted, the new one starts from the blended pose as it stands.</summary>
    public void CrossFade(AnimationClip? clip, float speed, float duration)
    {
        if (duration <= 0)
        {
            Play(clip, speed);
            return;
        }
        foreach (var s in _slots)
            if (!s.IsGone)
                s.snapshot = s.Read();
        if (_fading || _current.clip == null)
            _from.Clear();
        else
            (_from, _current) = (_current, _from);
        _current.Start(clip, clip == null ? null : Bind(clip), speed, 0);
        _fading = true;
        _fadeElapsed = 0;
        _fadeDuration = duration;
        generation++;
    }

    public void Stop()
    {
        _fading = false;
        _from.Clear();
        _current.Clear();
        generation++;
    }

    /// <summary>Advances by <paramref name="dt"/> seconds and fires the events passed. False when an
    /// event changed the playback or switched the owner off; the rest of the step is dropped.</summary>
    public bool Advance(float dt)
    {
        // A zero step still fires the events at the start of a clip that has just begun.
        dt = MathF.Max(0, dt);
        var gen = generation;
        if (_fading)
        {
            _fadeElapsed += dt;
            if (_from.clip != null && !AdvanceInstance(_from, dt, gen))
                return false;
            if (_fadeElapsed >= _fadeDuration)
            {
                _fading = false;
                _from.Clear();
            }
        }
        return _current.clip == null || AdvanceInstance(_current, dt, gen);
    }

    private bool AdvanceInstance(ClipInstance inst, float dt, int gen)
    {
        var prev = inst.time;
        var now = prev + (double)dt * inst.speed;
        inst.time = now;
        var fresh = inst.fresh;
        inst.fresh = false;
        return inst.clip!.events.Count == 0 || FireEvents(inst.clip, prev, now, fresh, gen);
    }

    /// <summary>Fires each event whose time lies in (prev, now] of clip time — [prev, now] on the
    /// first step — once for every pass that crosses it, in the order they are passed.</summary>
    private bool FireEvents(AnimationClip clip, double prev, double now, bool fresh, int gen)
    {
        var events = clip.events;
        double l = clip.length;
        if (!clip.isLooping)
        {
            var hi = Math.Min(now, l);
            for (var i = 0; i < events.Count; i++)
            {
                var t = events[i].time;
                if ((t > prev || (fresh && t >= prev)) && t <= hi && !Fire(events[i], gen))
                    return false;
            }
            return true;
        }
        var pingPong = clip.wrapMode == WrapMode.PingPong;
        var k0 = (long)Math.Floor(prev / l);
        var k1 = (long)Math.Floor(now / l);
        for (var k = k0; k <= k1; k++)
        {
            var lo = prev - k * l;
            var hi = now - k * l;
            var inclusive = fresh && k == k0;
            var backward = pingPong && (k & 1) == 1;
            for (var j = 0; j < events.Count; j++)
            {
                var e = backward ? events[events.Count - 1 - j] : events[j];
                double at = backward ? l - e.time : e.time;
                if ((at > lo || (inclusive && at >= lo)) && at <= hi && !Fire(e, gen))
                    return false;
            }
        }
        return true;
    }

    private bool Fire(AnimationEvent e, int gen)
    {
        _owner.gameObject.SendMessage(e.functionName, e.argument);
        return generation == gen && _owner.isActiveAndEnabled;
    }

    // ---- writing the pose ----

    /// <summary>Writes the pose: the current clip, blended with the one fading out.</summary>
    public void Apply()
    {
        var stamp = ++_stamp;
        if (!_fading)
        {
            if (_current.bound == null || _current.poseHeld)
                return;
            var b = _current.bound;
            var t = _current.localTime;
            for (var i = 0; i < b.slots.Length; i++)
            {
                var s = b.slots[i];
                if (s != null && !s.IsGone)
                    s.Write(b.clip.tracks[i].Sample(t, s.stepped));
            }
            if (_current.finished)
                _current.poseHeld = true;
            return;
        }

        var w = MathX.Clamp01(_fadeElapsed / _fadeDuration);
        if (_from.bound != null)
            Sample(_from, stamp, toSide: false);
        if (_current.bound != null)
        {
            Sample(_current, stamp, toSide: true);
            foreach (var s in _current.bound.slots)
            {
                if (s == null || s.toStamp != stamp || s.IsGone)
                    continue;
                s.toStamp = -stamp; // written; a second track on the same slot is not blended twice
                s.Write(s.Blend(s.fromStamp == stamp ? s.from : s.snapshot, s.to, w));
            }
        }
        if (_from.bound != null)
        {
            // What only the old clip drives follows it until the fade ends.
            foreach (var s in _from.bound.slots)
                if (s != null && s.fromStamp == stamp && s.toStamp != -stamp && !s.IsGone)
                    s.Write(s.from);
        }
    }

    private static void Sample(ClipInstance inst, int stamp, bool toSide)
    {
        var b = inst.bound!;
        var t = inst.localTime;
        for (var i = 0; i < b.slots.Length; i++)
        {
            var s = b.slots[i];
            if (s == null)
                continue;
            var v = b.clip.tracks[i].Sample(t, s.stepped);
            if (toSide)
            {
                s.to = v;
                s.toStamp = stamp;
            }
            else
            {
                s.from = v;
                s.fromStamp = stamp;
            }
        }
    }
}
