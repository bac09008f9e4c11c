
namespace ArkHauler.promotion;

/// <summary>The promotion server client, kept for the whole run.</summary>
public partial class Get_Data_From_Server : Component
{
    /// <summary>Number of the full-screen picture most recently requested.</summary>
    public static int inst_random_no { get => GameRunState.Current.Get_Data_From_Server_inst_random_no; set => GameRunState.Current.Get_Data_From_Server_inst_random_no = value; }

    /// <summary>Full-screen pictures downloaded so far; also the slot of the newest one.</summary>
    public static int inst_counter { get => GameRunState.Current.Get_Data_From_Server_inst_counter; set => GameRunState.Current.Get_Data_From_Server_inst_counter = value; }

    /// <summary>Number of the icon picture most recently requested.</summary>
    public static int native_random_no { get => GameRunState.Current.Get_Data_From_Server_native_random_no; set => GameRunState.Current.Get_Data_From_Server_native_random_no = value; }

    /// <summary>Not used.</summary>
    public static int native_counter { get => GameRunState.Current.Get_Data_From_Server_native_counter; set => GameRunState.Current.Get_Data_From_Server_native_counter = value; }
}
