namespace ArkHauler;

// The in-level interface arrives with its own subsystem; until then the level's calls land here and do nothing.
public partial class InGameGUI
{
    /// <summary>Current air-time points.</summary>
    public int airTimePoints;

    /// <summary>Interface mode: −1 set by the level start, 0 playing, 1 paused, 2 level ended.</summary>
    public int Mode;

    public virtual void Show_XP() { }

    public virtual void Show_AirTime() { }

    public virtual void Update_AirTime(int addition) { }

    public virtual void Disable_AirTime() { }

    public virtual void enable_para_objs() { }

    public virtual void get_Paid_Life() { }

    public virtual void Hide_Banner() { }

    public virtual void update_time_gui() { }
}
