using ArkHauler.Platform;

namespace ArkHauler;

/// <summary>The promotion server client, kept for the whole run.</summary>
public partial class Get_Data_From_Server : Component
{
    /// <summary>Number of the full-screen picture most recently requested.</summary>
    public static int inst_random_no = 0;

    /// <summary>Full-screen pictures downloaded so far; also the slot of the newest one.</summary>
    public static int inst_counter = 0;

    /// <summary>Number of the icon picture most recently requested.</summary>
    public static int native_random_no = 0;

    /// <summary>Not used.</summary>
    public static int native_counter = 0;
}
