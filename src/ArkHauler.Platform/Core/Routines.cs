using System.Collections;

namespace ArkHauler.Platform.Core;

/// <summary>Wait for <see cref="seconds"/> of scaled game time. Cache and reuse instances in hot code.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float seconds = seconds;
}

/// <summary>Wait for real seconds; goes on while the game is paused (time scale 0).</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float seconds = seconds;
}

/// <summary>Resume right after the next physics step.</summary>
public sealed class WaitForFixedUpdate
{
    public static readonly WaitForFixedUpdate Instance = new();
}

/// <summary>Resume at the end of this frame, after drawing.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Resume on the first frame where the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public readonly Func<bool> condition = condition;
}

/// <summary>Resume on the first frame where the condition no longer holds.</summary>
public sealed class WaitWhile(Func<bool> condition)
{
    public readonly Func<bool> condition = condition;
}

/// <summary>A running timed routine. Yielding it from another routine waits for it to finish.</summary>
/// <summary>The routines a routine waits on, innermost on top. Most never nest, so the first
/// needs no collection: starting a routine then costs only its handle.</summary>
internal struct RoutineStack
{
    private IEnumerator? _bottom;
    private Stack<IEnumerator>? _above;

    public readonly int Count => _bottom == null ? 0 : 1 + (_above?.Count ?? 0);

    public void Push(IEnumerator routine)
    {
        if (_bottom == null)
            _bottom = routine;
        else
            (_above ??= new Stack<IEnumerator>(2)).Push(routine);
    }

    public readonly IEnumerator Peek() =>
        _above is { Count: > 0 } above ? above.Peek() : _bottom ?? throw new InvalidOperationException("no routine");

    public void Pop()
    {
        if (_above is { Count: > 0 } above)
            above.Pop();
        else
            _bottom = null;
    }

    public void Clear()
    {
        _bottom = null;
        _above?.Clear();
    }
}

public sealed class Coroutine
{
    internal Component? owner;
    internal RoutineStack stack;
    internal WaitKind wait;
    internal double waitUntil;
    internal object? waitObject;
    internal bool started;

    /// <summary>Frame in which the routine last yielded a one-frame wait.</summary>
    internal int yieldFrame;

    public bool IsDone { get; internal set; }

    internal void Reset()
    {
        owner = null;
        stack.Clear();
        wait = WaitKind.NextFrame;
        waitObject = null;
        IsDone = false;
        started = false;
        yieldFrame = 0;
    }
}

internal enum WaitKind
{
    NextFrame,
    Scaled,
    Real,
    Fixed,
    EndOfFrame,
    Until,
    While,
    Task,
    Operation,
    Routine,
}

/// <summary>Runs timed routines on the main thread at the routine phase of each frame.</summary>
public sealed class RoutineScheduler
{
    private readonly Engine _engine;
    private readonly List<Coroutine> _active = new(256);
    private readonly List<Coroutine> _added = new(32);
    private bool _removeDone;

    internal RoutineScheduler(Engine engine) => _engine = engine;

    public int Count => _active.Count + _added.Count;

    public Coroutine Start(Component owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var co = new Coroutine { owner = owner };
        co.stack.Push(routine);
        if (!owner.gameObject.IsLive || owner.IsDestroyed)
        {
            // An inactive object cannot run routines; the handle reports done at once.
            co.IsDone = true;
            return co;
        }
        // The first step runs immediately, like a plain call, up to the first yield.
        Step(co);
        if (!co.IsDone)
            _added.Add(co);
        return co;
    }

    public void Stop(Coroutine? co)
    {
        if (co == null || co.IsDone)
            return;
        co.IsDone = true;
        _removeDone = true;
    }

    public void StopAll(Component owner)
    {
        foreach (var co in _active)
            if (co.owner == owner && !co.IsDone)
            {
                co.IsDone = true;
                _removeDone = true;
            }
        foreach (var co in _added)
            if (co.owner == owner)
                co.IsDone = true;
    }

    internal void StopAllOf(GameObject go)
    {
        foreach (var c in go.components)
            StopAll(c);
    }

    internal void ResumeFrame() => Resume(fixedPhase: false, endOfFrame: false);

    internal void ResumeFixed() => Resume(fixedPhase: true, endOfFrame: false);

    internal void ResumeEndOfFrame() => Resume(fixedPhase: false, endOfFrame: true);

    private void Resume(bool fixedPhase, bool endOfFrame)
    {
        if (!fixedPhase && !endOfFrame)
        {
            // Routines started during this frame get their first wait checked from the next frame.
            _active.AddRange(_added);
            _added.Clear();
        }
        var time = _engine.Time;
        var n = _active.Count;
        for (var i = 0; i < n; i++)
        {
            var co = _active[i];
            if (co.IsDone)
            {
                _removeDone = true;
                continue;
            }
            bool ready;
            switch (co.wait)
            {
                case WaitKind.Fixed:
                    ready = fixedPhase;
                    break;
                case WaitKind.EndOfFrame:
                    ready = endOfFrame;
                    break;
                default:
                    if (fixedPhase || endOfFrame)
                        continue;
                    ready = co.wait switch
                    {
                        // A routine that yielded earlier in this same frame (started from an update) waits for the next one.
                        WaitKind.NextFrame => time.frameCount > co.yieldFrame,
                        WaitKind.Scaled => time.timeAsDouble >= co.waitUntil - 1e-6,
                        WaitKind.Real => time.realtimeSinceStartupAsDouble >= co.waitUntil - 1e-6,
                        WaitKind.Until => ((WaitUntil)co.waitObject!).condition(),
                        WaitKind.While => !((WaitWhile)co.waitObject!).condition(),
                        WaitKind.Task => ((Task)co.waitObject!).IsCompleted,
                        WaitKind.Operation => ((AsyncOperation)co.waitObject!).isDone,
                        WaitKind.Routine => ((Coroutine)co.waitObject!).IsDone,
                        _ => true,
                    };
                    break;
            }
            if (!ready)
                continue;
            Step(co);
            if (co.IsDone)
                _removeDone = true;
        }
        if (_removeDone && !fixedPhase && !endOfFrame)
        {
            _active.RemoveAll(static c => c.IsDone);
            _removeDone = false;
        }
    }

    private void Step(Coroutine co)
    {
        while (co.stack.Count > 0)
        {
            var top = co.stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                co.IsDone = true;
                _engine.ReportException(ex, $"routine of {co.owner}");
                return;
            }
            if (co.IsDone)
                return; // stopped from inside itself
            if (!moved)
            {
                co.stack.Pop();
                continue;
            }
            var y = top.Current;
            switch (y)
            {
                case null:
                    co.wait = WaitKind.NextFrame;
                    co.yieldFrame = _engine.Time.frameCount;
                    return;
                case WaitForSeconds w:
                    co.wait = WaitKind.Scaled;
                    co.waitUntil = _engine.Time.timeAsDouble + w.seconds;
                    return;
                case WaitForSecondsRealtime r:
                    co.wait = WaitKind.Real;
                    co.waitUntil = _engine.Time.realtimeSinceStartupAsDouble + r.seconds;
                    return;
                case WaitForFixedUpdate:
                    co.wait = WaitKind.Fixed;
                    return;
                case WaitForEndOfFrame:
                    co.wait = WaitKind.EndOfFrame;
                    return;
                case WaitUntil u:
                    if (u.condition())
                        continue;
                    co.wait = WaitKind.Until;
                    co.waitObject = u;
                    return;
                case WaitWhile w2:
                    if (!w2.condition())
                        continue;
                    co.wait = WaitKind.While;
                    co.waitObject = w2;
                    return;
                case Task t:
                    co.wait = WaitKind.Task;
                    co.waitObject = t;
                    return;
                case AsyncOperation op:
                    co.wait = WaitKind.Operation;
                    co.waitObject = op;
                    return;
                case Coroutine other:
                    if (other.IsDone)
                        continue;
                    co.wait = WaitKind.Routine;
                    co.waitObject = other;
                    return;
                case IEnumerator nested:
                    co.stack.Push(nested);
                    continue;
                default:
                    // Any other value waits one frame, as a plain yield does.
                    co.wait = WaitKind.NextFrame;
                    co.yieldFrame = _engine.Time.frameCount;
                    return;
            }
        }
        co.IsDone = true;
    }
}
