
namespace ArkHauler.level;

/// <summary>A set of places with a free-or-taken flag each; kept as scene data.</summary>
public class dest_positions : Component
{
    public List<Transform?> dest_pos = new();
    public List<bool> pos_free_lock_fired = new();
    public int counter_fired;

    public override void Start() => pos_free_lock_fired = Enumerable.Repeat(false, dest_pos.Count).ToList();
}
