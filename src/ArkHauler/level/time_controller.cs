
namespace ArkHauler.level;

/// <summary>The level timer: counts down from <see cref="total_time"/> once the race has begun and
/// asks the interface to refresh once per elapsed second. Running out ends nothing.</summary>
public class time_controller : Component
{
    /// <summary>Seconds; afterwards the remaining time (it keeps falling below zero).</summary>
    public float total_time = 90;

    public float init_time;
    public float end_time;
    public float time_change_at;
    public InGameGUI? gui_script;
    public bool time_stop;

    public override void Start()
    {
        init_time = Time.time;
        gui_script = FindWithTag(Tags.ingamegui)?.GetComponent<InGameGUI>();
        end_time = init_time + total_time;
        time_change_at = total_time - 1;
    }

    public override void Update()
    {
        if (!game_starter.is_Race_Begin)
            return;
        total_time = end_time - Time.time;
        if (time_change_at >= total_time)
        {
            gui_script?.update_time_gui();
            time_change_at -= 1;
        }
    }

    public void add_time(float time_to_add)
    {
        end_time += time_to_add;
        total_time = end_time - Time.time;
        gui_script?.update_time_gui();
        time_change_at = total_time - 1;
    }

    public void time_finished()
    {
    }
}
