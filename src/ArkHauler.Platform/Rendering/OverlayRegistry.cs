namespace ArkHauler.Platform.Rendering;

/// <summary>
/// The drawers that paint over the 3D view each frame (the UI canvas, development overlays), in
/// rising <see cref="IOverlayDrawer.Order"/>; drawers of equal order keep the order they were added.
/// The window host calls them in screen space after the scene; the headless host draws nothing.
/// </summary>
public sealed class OverlayRegistry
{
    private readonly List<IOverlayDrawer> _drawers = new(8);
    private readonly List<IOverlayDrawer> _snapshot = new(8);
    private bool _dirty;

    /// <summary>The engine's registry, made on first use.</summary>
    public static OverlayRegistry Of(Engine engine)
    {
        var r = engine.GetService<OverlayRegistry>();
        if (r == null)
        {
            r = new OverlayRegistry();
            engine.SetService(r);
        }
        return r;
    }

    public int Count => _drawers.Count;

    /// <summary>Adds a drawer (once; adding it again does nothing).</summary>
    public void Add(IOverlayDrawer drawer)
    {
        if (_drawers.Contains(drawer))
            return;
        _drawers.Add(drawer);
        _dirty = true;
    }

    public bool Remove(IOverlayDrawer drawer)
    {
        var removed = _drawers.Remove(drawer);
        _dirty |= removed;
        return removed;
    }

    /// <summary>The drawers in drawing order. The list is the registry's own and is rebuilt when
    /// drawers come and go or their order changes, so reading it each frame allocates nothing.</summary>
    public IReadOnlyList<IOverlayDrawer> InOrder()
    {
        if (!_dirty && IsSorted())
            return _snapshot;
        _snapshot.Clear();
        _snapshot.AddRange(_drawers);
        // Insertion sort keeps equal orders in the order they were added.
        for (var i = 1; i < _snapshot.Count; i++)
        {
            var d = _snapshot[i];
            var j = i - 1;
            while (j >= 0 && _snapshot[j].Order > d.Order)
            {
                _snapshot[j + 1] = _snapshot[j];
                j--;
            }
            _snapshot[j + 1] = d;
        }
        _dirty = false;
        return _snapshot;
    }

    private bool IsSorted()
    {
        for (var i = 1; i < _snapshot.Count; i++)
            if (_snapshot[i - 1].Order > _snapshot[i].Order)
                return false;
        return true;
    }

    /// <summary>Lets every drawer prepare its drawing, first in the frame (before the clear).</summary>
    public void PrepareAll(Engine engine) => Each(engine, static d => d.Prepare(), "Prepare");

    /// <summary>Lets every drawer draw under the coming 3D view, after the clear.</summary>
    public void DrawUnderScene(Engine engine) => Each(engine, static d => d.DrawUnderScene(), "DrawUnderScene");

    // A drawer that throws is reported and the others still draw.
    private void Each(Engine engine, Action<IOverlayDrawer> call, string what)
    {
        var list = InOrder();
        for (var i = 0; i < list.Count; i++)
        {
            try
            {
                call(list[i]);
            }
            catch (Exception ex)
            {
                engine.ReportException(ex, $"{list[i].GetType().Name}.{what}");
            }
        }
    }

    /// <summary>Calls every drawer in order; a drawer that throws is reported and the others still draw.</summary>
    public void DrawAll(Engine engine)
    {
        var list = InOrder();
        for (var i = 0; i < list.Count; i++)
        {
            try
            {
                list[i].DrawOverlay();
            }
            catch (Exception ex)
            {
                engine.ReportException(ex, $"{list[i].GetType().Name}.DrawOverlay");
            }
        }
    }
}
