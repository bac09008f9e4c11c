/*
 * Runs the end of a level. Whoever decides the outcome sets is_game_status and goes through
 * call_game_end, whose first call plays the matching sound and schedules send_msg_for_game_end. A
 * loss is then reported to the interface at once, while a win shows its panel first and is
 * reported by a coroutine after EndedDelay.
 */
using System.Collections;

namespace ArkHauler.level;

public partial class GameManager
{
    private const float MessageDelay = 0.1f;
    private const float EndedDelay = 1f;

    /// <summary>Outcome to report: true = victory; set by whoever ends the level just before
    /// calling <see cref="call_game_end"/>.</summary>
    public bool is_game_status;

    /// <summary>The ending has started; every later call is ignored.</summary>
    public bool game_end_called;

    /// <summary>Frames counted while <see cref="is_game_end"/> is false.</summary>
    public int counter;

    public bool is_game_end;
    public int max_humvee;
    public int max_heli;
    public bool env;
    public bool enemy_killed;

    /// <summary>
    /// These counters are static and belong to the run, so they would carry over from the previous
    /// level if not cleared here.
    /// </summary>
    public override void Start()
    {
        humvee_destroyed = 0;
        heli_destroyed = 0;
        soldier_killed = 0;
        waves_completed = false;
        is_game_end = false;
    }

    public override void Update()
    {
        if (!is_game_end)
            counter++;
    }

    /// <summary>The single way a level ends; only the first call counts.</summary>
    public void call_game_end()
    {
        if (game_end_called)
            return;
        // Set before anything is scheduled, so a second call cannot queue another ending.
        game_end_called = true;
        // Found by name at run time, so the method must stay free of parameters.
        Invoke(nameof(send_msg_for_game_end), MessageDelay);
        FindWithTag(Tags.interactive_sound)?.SendMessage(is_game_status ? Messages.play_mission_accomplished : Messages.play_generic_mission_fail);
    }

    public void player_won()
    {
        is_game_status = true;
        call_game_end();
    }

    public void player_dead()
    {
        is_game_status = false;
        call_game_end();
    }

    public void game_lost_called()
    {
        is_game_status = false;
        call_game_end();
    }

    /// <summary>
    /// True from the first call_game_end, so already during the 0.1 s before the interface hears of
    /// it.
    /// </summary>
    public bool is_game_ended() => game_end_called;

    public void send_msg_for_game_end()
    {
        if (is_game_status)
        {
            SendMessage(nameof(InGameGUI.Show_PreSuccess_Panel), SendMessageOptions.RequireReceiver);
            StartCoroutine(ReportEnded());
        }
        else
        {
            gameObject.SendMessageWithArgument(nameof(InGameGUI.game_is_ended), false, SendMessageOptions.RequireReceiver);
        }
    }

    private IEnumerator ReportEnded()
    {
        yield return new WaitForSeconds(EndedDelay);
        gameObject.SendMessageWithArgument(nameof(InGameGUI.game_is_ended), is_game_status, SendMessageOptions.RequireReceiver);
    }
}
