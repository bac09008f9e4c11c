namespace ArkHauler.Platform;

/// <summary>The drawers that paint over the 3D view, kept per engine. The window host calls
/// <see cref="DrawAll"/> after the scene; headless runs never draw.</summary>
public sealed class OverlayRegistry
{
    private readonly List<IOverlayDrawer> _drawers = new(4);
    private bool _sorted = true;

    public IReadOnlyList<IOverlayDrawer> Drawers
    {
        get
        {
            Sort();
            return _drawers;
        }
    }

    public void Add(IOverlayDrawer drawer)
    {
        if (_drawers.Contains(drawer))
            return;
        _drawers.Add(drawer);
        _sorted = false;
    }

    public void Remove(IOverlayDrawer drawer) => _drawers.Remove(drawer);

    /// <summary>Calls every drawer, lower orders first (equal orders in the order added).</summary>
    public void DrawAll()
    {
        Sort();
        for (var i = 0; i < _drawers.Count; i++)
            _drawers[i].DrawOverlay();
    }

    private void Sort()
    {
        if (_sorted)
            return;
        // A stable sort keeps equal orders in registration order.
        var ordered = _drawers.Select((d, i) => (d, i)).OrderBy(x => x.d.Order).ThenBy(x => x.i).Select(x => x.d).ToList();
        _drawers.Clear();
        _drawers.AddRange(ordered);
        _sorted = true;
    }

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
}
