/*
 * Add queues entries in one list, and the engine's frame loop calls Tick once per frame to run
 * those due. Cancel and Tick only mark dead entries; removal waits until the loop ends. A called
 * method may therefore add or cancel entries while Tick walks the list.
 */
namespace ArkHauler.Platform.Core;

/// <summary>Method calls by name after a delay in scaled time (the engine's Invoke).</summary>
public sealed class DelayedCallScheduler
{
    private struct Entry
    {
        public Component Target;
        public string Method;
        public double Due;
        public float Repeat;
        public bool Cancelled;
    }

    private readonly Engine _engine;
    private readonly List<Entry> _entries = new();
    private bool _needsSweep;

    internal DelayedCallScheduler(Engine engine) => _engine = engine;

    public int Count => _entries.Count;

    internal void Add(Component target, string method, float seconds, float repeat)
    {
        _entries.Add(new Entry
        {
            Target = target,
            Method = method,
            Due = _engine.Time.timeAsDouble + Math.Max(0, seconds),
            Repeat = repeat,
        });
    }

    internal void Cancel(Component target, string? method)
    {
        // Entries are structs, so the mark is written through a span; the list's indexer would
        // return a copy.
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_entries);
        for (var i = 0; i < span.Length; i++)
            if (span[i].Target == target && (method == null || span[i].Method == method))
            {
                span[i].Cancelled = true;
                _needsSweep = true;
            }
    }

    internal bool IsPending(Component target, string method)
    {
        foreach (var e in _entries)
            if (!e.Cancelled && e.Target == target && e.Method == method)
                return true;
        return false;
    }

    internal void Tick()
    {
        if (_entries.Count == 0)
            return;
        var now = _engine.Time.timeAsDouble;
        // Entries added by a called method lie past n and wait for the next tick, even with zero
        // delay.
        var n = _entries.Count;
        var any = _needsSweep;
        _needsSweep = false;
        for (var i = 0; i < n; i++)
        {
            var e = _entries[i];
            if (e.Cancelled || e.Target.IsDestroyed)
            {
                any = true;
                e.Cancelled = true;
                _entries[i] = e;
                continue;
            }
            if (now < e.Due - 1e-6)
                continue;
            // Steps from the old due time, so repeats don't drift: due 1.0, repeat 0.5, now 2.2
            // gives 1.5, and the next tick calls again.
            if (e.Repeat > 0)
                e.Due += e.Repeat;
            else
                e.Cancelled = true;
            // Stored before the call, or a Cancel made inside the method would be overwritten.
            _entries[i] = e;
            any |= e.Cancelled;
            Messaging.Call(e.Target, e.Method, null, false);
        }
        // Here _needsSweep catches cancels made during the loop.
        if (any || _needsSweep)
            _entries.RemoveAll(static x => x.Cancelled);
    }
}
