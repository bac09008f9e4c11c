namespace ArkHauler.audio;

/// <summary>On a result panel: when the panel appears, the cue player plays the level's win or
/// lose jingle (the win has already silenced the music, a loss plays over it).</summary>
public class ResultJingle : Component
{
    /// <summary>The cue to send: <see cref="interactive_sound_player.ObjectiveCompleteSound"/> or
    /// <see cref="interactive_sound_player.play_looser"/>.</summary>
    public string cue = nameof(interactive_sound_player.ObjectiveCompleteSound);

    public override void OnEnable() =>
        FindWithTag(Tags.interactive_sound)?.SendMessage(cue, SendMessageOptions.RequireReceiver);
}
