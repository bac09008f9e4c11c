using System.Numerics;

namespace ArkHauler.Platform.UI.Motion;

public enum TweenLoop
{
    Once,
    Restart,
    /// <summary>There and back again, forever.</summary>
    PingPong,
}

/// <summary>
/// One running motion: a value taken from its start to its end over <see cref="duration"/>
/// seconds along an ease or a curve, in scaled or real time. Starting a new tween of the same
/// kind on the same target replaces the old one. A destroyed target ends its tweens silently.
/// </summary>
public sealed class Tween
{
    private readonly Func<object?> _from;
    private readonly Action<object?, float> _apply;
    private object? _start;
    private float _elapsed;
    private bool _started;

    internal Tween(Component target, string kind, float duration, Func<object?> from, Action<object?, float> apply)
    {
        this.target = target;
        this.kind = kind;
        this.duration = MathF.Max(0, duration);
        _from = from;
        _apply = apply;
    }

    public Component target { get; }
    internal string kind { get; }
    public float duration { get; }
    public float delay { get; private set; }
    public Ease ease { get; private set; } = Ease.OutCubic;
    public AnimationCurve? curve { get; private set; }
    public bool unscaledTime { get; private set; }
    public TweenLoop loop { get; private set; }
    public bool isPlaying { get; private set; } = true;
    private Action? _onComplete;

    public Tween SetEase(Ease e)
    {
        ease = e;
        curve = null;
        return this;
    }

    /// <summary>Progress 0..1 goes through the curve; its value is the blend factor.</summary>
    public Tween SetCurve(AnimationCurve c)
    {
        curve = c;
        return this;
    }

    /// <summary>Runs on real time, so it moves while the game is paused.</summary>
    public Tween SetUnscaled(bool value = true)
    {
        unscaledTime = value;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        delay = MathF.Max(0, seconds);
        return this;
    }

    public Tween SetLoop(TweenLoop mode)
    {
        loop = mode;
        return this;
    }

    public Tween OnComplete(Action a)
    {
        _onComplete += a;
        return this;
    }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it jumps to the end first.</summary>
    public void Kill(bool complete = false)
    {
        if (!isPlaying)
            return;
        if (complete && !Component.IsMissing(target))
        {
            EnsureStarted();
            _apply(_start, Factor(1f));
        }
        isPlaying = false;
        if (complete)
            _onComplete?.Invoke();
    }

    private void EnsureStarted()
    {
        if (_started)
            return;
        _started = true;
        _start = _from();
    }

    private float Factor(float t) => curve?.Evaluate(t) ?? Easing.Evaluate(ease, t);

    /// <summary>Advances by the frame's time; false once finished.</summary>
    internal bool Step(GameTime time)
    {
        if (!isPlaying)
            return false;
        if (Component.IsMissing(target) || target.gameObject == null)
        {
            isPlaying = false;
            return false;
        }
        var dt = unscaledTime ? time.unscaledDeltaTime : time.deltaTime;
        _elapsed += dt;
        if (_elapsed < delay)
            return true;
        EnsureStarted();
        var t = duration <= 0 ? 1f : (_elapsed - delay) / duration;
        if (t >= 1f && loop == TweenLoop.Once)
        {
            _apply(_start, Factor(1f));
            isPlaying = false;
            _onComplete?.Invoke();
            return false;
        }
        if (loop == TweenLoop.Restart)
            t %= 1f;
        else if (loop == TweenLoop.PingPong)
        {
            t %= 2f;
            if (t > 1f)
                t = 2f - t;
        }
        _apply(_start, Factor(t));
        return true;
    }
}

/// <summary>Starts tweens on interface elements (they run in the interface's frame step).</summary>
public static class UiTween
{
    /// <summary>Moves an element's anchored position.</summary>
    public static Tween Move(RectTransform rt, Vector2 to, float duration) =>
        Start(rt, "move", duration, () => rt.anchoredPosition, (from, f) => rt.anchoredPosition = Vector2.Lerp((Vector2)from!, to, f));

    /// <summary>Scales an object's transform.</summary>
    public static Tween Scale(Component c, Vector3 to, float duration) =>
        Start(c, "scale", duration, () => c.transform.localScale, (from, f) => c.transform.localScale = Vector3.Lerp((Vector3)from!, to, f));

    public static Tween Scale(Component c, float to, float duration) => Scale(c, new Vector3(to, to, 1), duration);

    /// <summary>Fades a whole branch.</summary>
    public static Tween Fade(CanvasGroup g, float to, float duration) =>
        Start(g, "alpha", duration, () => g.alpha, (from, f) => g.alpha = (float)from! + (to - (float)from!) * f);

    /// <summary>Fades one graphic.</summary>
    public static Tween Fade(Graphic g, float to, float duration) =>
        Start(g, "alpha", duration, () => g.alpha, (from, f) => g.alpha = (float)from! + (to - (float)from!) * f);

    /// <summary>Any float, handed to <paramref name="set"/>; owned by <paramref name="owner"/>.</summary>
    public static Tween Value(Component owner, float from, float to, float duration, Action<float> set) =>
        Start(owner, "value", duration, () => from, (f0, f) => set(from + (to - from) * f), replace: false);

    private static Tween Start(Component target, string kind, float duration, Func<object?> from, Action<object?, float> apply, bool replace = true)
    {
        var tween = new Tween(target, kind, duration, from, apply);
        UiSystem.Of(target.Engine).Tweens.Add(tween, replace);
        return tween;
    }
}

/// <summary>The running tweens of one engine.</summary>
public sealed class TweenRunner
{
    private readonly List<Tween> _tweens = new();

    public int Count => _tweens.Count;

    internal void Add(Tween t, bool replace)
    {
        if (replace)
            foreach (var other in _tweens)
                if (other.isPlaying && ReferenceEquals(other.target, t.target) && other.kind == t.kind)
                    other.Kill();
        _tweens.Add(t);
    }

    /// <summary>Stops every tween on the target.</summary>
    public void KillAll(Component target)
    {
        foreach (var t in _tweens)
            if (ReferenceEquals(t.target, target))
                t.Kill();
    }

    internal void Tick(GameTime time)
    {
        // Tweens started by a completing tween run from the next frame.
        var n = _tweens.Count;
        for (var i = 0; i < n; i++)
            _tweens[i].Step(time);
        _tweens.RemoveAll(static t => !t.isPlaying);
    }
}
