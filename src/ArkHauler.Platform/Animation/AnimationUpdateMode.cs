namespace ArkHauler.Platform.Animation;

/// <summary>Which clock an animator runs on.</summary>
public enum AnimationUpdateMode
{
    /// <summary>Scaled game time: stops while the game is paused.</summary>
    Normal,
    /// <summary>Real time: interface panels keep moving while the game is paused.</summary>
    UnscaledTime,
}
