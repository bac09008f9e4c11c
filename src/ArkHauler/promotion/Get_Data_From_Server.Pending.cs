namespace ArkHauler.promotion;

// The promotion downloads arrive with the promotion subsystem; until then the level start's request does nothing.
public partial class Get_Data_From_Server
{
    /// <summary>The promotion account code every analytics event name begins with.</summary>
    public string account_name_is = "";

    public virtual void check_more_inst_images() { }
}
