
namespace ArkHauler.Tests.play;

/// <summary>The in-level interface as the level sees it, counting its calls. Its air-time
/// points behave as the interface's do: the display opens at 100..249 and closes at 0.</summary>
public sealed class SpyGUI : InGameGUI
{
    public readonly List<string> calls = new();

    /// <summary>The frame of each call, in the same order.</summary>
    public readonly List<int> frames = new();

    public int Count(string call) => calls.Count(c => c == call);

    public IEnumerable<int> FramesOf(string call) => calls.Select((c, i) => (c, i)).Where(x => x.c == call).Select(x => frames[x.i]);

    private void Note(string call)
    {
        calls.Add(call);
        frames.Add(Time.frameCount);
    }

    public override void Show_XP() => Note(nameof(Show_XP));

    public override void Show_AirTime()
    {
        Note(nameof(Show_AirTime));
        airTimePoints = 100;
    }

    /// <summary>The argument of each <see cref="Update_AirTime"/> call.</summary>
    public readonly List<int> additions = new();

    public override void Update_AirTime(int addition)
    {
        Note(nameof(Update_AirTime));
        additions.Add(addition);
        airTimePoints += addition;
    }

    public override void Disable_AirTime()
    {
        Note(nameof(Disable_AirTime));
        airTimePoints = 0;
    }

    public override void enable_para_objs() => Note(nameof(enable_para_objs));

    public override void get_Paid_Life() => Note(nameof(get_Paid_Life));

    public override void Hide_Banner() => Note(nameof(Hide_Banner));

    public override void update_time_gui() => Note(nameof(update_time_gui));
}

/// <summary>Takes every named message an object may receive and notes it with its argument.</summary>
public sealed class MessageLog : Component
{
    public readonly List<(string name, object? argument, float time)> received = new();

    public int Count(string name) => received.Count(r => r.name == name);

    private void Note(string name, object? argument = null) => received.Add((name, argument, Time.realtimeSinceStartup));

    // Sound cues.
    public void play_CheckPoint() => Note(nameof(play_CheckPoint));
    public void play_GateOpen() => Note(nameof(play_GateOpen));
    public void play_update() => Note(nameof(play_update));
    public void play_mission_accomplished() => Note(nameof(play_mission_accomplished));
    public void play_generic_mission_fail() => Note(nameof(play_generic_mission_fail));
    public void play_cageOpen() => Note(nameof(play_cageOpen));

    // The interface's messages.
    public void Show_PreSuccess_Panel() => Note(nameof(Show_PreSuccess_Panel));
    public void game_is_ended(bool status) => Note(nameof(game_is_ended), status);
    public void enable_para_objs() => Note(nameof(enable_para_objs));
    public void enable_Controls_Tick() => Note(nameof(enable_Controls_Tick));

    // The level start.
    public void start_Engine() => Note(nameof(start_Engine));
}

/// <summary>A destination whose loading sequence only notes that it was asked to start.</summary>
public sealed class SpyDestination : whatToDo
{
    public readonly List<int> spawned = new();

    public override void SpawnNextAnimal(int animalNum) => spawned.Add(animalNum);
}

/// <summary>The promotion client, counting the level start's picture requests.</summary>
public sealed class SpyServer : Get_Data_From_Server
{
    private sealed class Count
    {
        public int value;
    }

    /// <summary>Picture checks of every spy of the running engine (each level start makes a new one).</summary>
    public static int checks
    {
        get => Engine.Current!.RunState<Count>().value;
        set => Engine.Current!.RunState<Count>().value = value;
    }

    // A spy downloads nothing.
    public override void Awake() { }

    public override void check_more_inst_images() => checks++;
}
