namespace ArkHauler.Platform.Animation;

/// <summary>
/// An animation state machine asset: parameters, states and the transitions between them,
/// shared by every <see cref="Animator"/> that uses it. The first state added is the default
/// unless <see cref="Default"/> names another. Trigger and float names used in conditions are
/// declared on the way; <see cref="Float"/> gives a float a starting value. A controller is
/// fixed once an animator has used it.
/// </summary>
/// <example>
/// <code>
/// var flag = new AnimatorController("flag")
///     .State("wave", waveClip)
///     .AnyStateTransition("wave", trigger: "wave");
/// var selection = new AnimatorController("walker")
///     .State("idle").State("run", runClip).State("show", showClip)
///     .AnyStateTransition("run", trigger: "Run", duration: 0.2f)
///     .AnyStateTransition("show", trigger: "PlayAnim", duration: 0.2f)
///     .Transition("show", "idle", exitTime: 1f);
/// </code>
/// </example>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _transitions = new();
    private string? _default;
    private CompiledController? _compiled;

    public AnimatorController(string name = "controller") => this.name = name;

    /// <summary>A controller that plays one clip in one state (named after the clip).</summary>
    public static AnimatorController Single(AnimationClip clip, string? stateName = null) =>
        new AnimatorController(clip.name).State(stateName ?? clip.name, clip);

    public string name { get; }
    public IReadOnlyList<AnimatorParameter> parameters => _parameters;
    public IReadOnlyList<AnimatorState> states => _states;
    public IReadOnlyList<AnimatorTransition> transitions => _transitions;
    public string? defaultState => _default ?? (_states.Count > 0 ? _states[0].name : null);

    public AnimatorController Float(string parameter, float defaultValue = 0)
    {
        Editable();
        for (var i = 0; i < _parameters.Count; i++)
        {
            if (_parameters[i].name != parameter)
                continue;
            if (_parameters[i].type != AnimatorParameterType.Float)
                throw new InvalidOperationException($"controller '{name}': '{parameter}' is already a trigger");
            _parameters[i] = _parameters[i] with { defaultValue = defaultValue };
            return this;
        }
        _parameters.Add(new AnimatorParameter(parameter, AnimatorParameterType.Float, defaultValue));
        return this;
    }

    public AnimatorController Trigger(string parameter)
    {
        Editable();
        Declare(parameter, AnimatorParameterType.Trigger);
        return this;
    }

    /// <param name="stateName">Unique within the controller.</param>
    /// <param name="clip">Played while the state is current; null for a still state, which
    /// counts as at its end at once.</param>
    /// <param name="speed">Multiplies the clip's time; 0 or more (clips do not run backwards).</param>
    public AnimatorController State(string stateName, AnimationClip? clip = null, float speed = 1)
    {
        Editable();
        ArgumentException.ThrowIfNullOrEmpty(stateName);
        if (float.IsNaN(speed) || speed < 0)
            throw new ArgumentOutOfRangeException(nameof(speed), "a state's speed is 0 or more");
        foreach (var s in _states)
            if (s.name == stateName)
                throw new InvalidOperationException($"controller '{name}' already has a state '{stateName}'");
        _states.Add(new AnimatorState(stateName, clip, speed));
        return this;
    }

    public AnimatorController Default(string stateName)
    {
        Editable();
        _default = stateName;
        return this;
    }

    /// <summary>A transition from <paramref name="from"/> to <paramref name="to"/>.</summary>
    /// <param name="trigger">A trigger that must be set (and is consumed).</param>
    /// <param name="exitTime">Normalized time of the source state that must have been reached.</param>
    /// <param name="duration">Seconds of cross-fade.</param>
    /// <param name="conditions">Further conditions, all required.</param>
    public AnimatorController Transition(string from, string to, string? trigger = null, float? exitTime = null, float duration = 0, params AnimatorCondition[] conditions)
    {
        ArgumentException.ThrowIfNullOrEmpty(from);
        return AddTransition(from, to, trigger, exitTime, duration, conditions);
    }

    /// <summary>A transition taken from whichever state is current. It goes into the state that is
    /// already playing (restarting it) only when it has a trigger, so a float condition that stays
    /// true cannot restart the state every frame.</summary>
    public AnimatorController AnyStateTransition(string to, string? trigger = null, float duration = 0, params AnimatorCondition[] conditions) =>
        AddTransition(null, to, trigger, null, duration, conditions);

    private AnimatorController AddTransition(string? from, string to, string? trigger, float? exitTime, float duration, AnimatorCondition[] conditions)
    {
        Editable();
        ArgumentException.ThrowIfNullOrEmpty(to);
        if (float.IsNaN(duration) || duration < 0)
            throw new ArgumentOutOfRangeException(nameof(duration), "a cross-fade lasts 0 seconds or more");
        if (exitTime is float e && (float.IsNaN(e) || e < 0))
            throw new ArgumentOutOfRangeException(nameof(exitTime), "an exit time is 0 or more");
        var all = new List<AnimatorCondition>(conditions.Length + 1);
        if (trigger != null)
            all.Add(AnimatorCondition.Trigger(trigger));
        all.AddRange(conditions);
        foreach (var c in all)
            Declare(c.parameter, c.mode == ConditionMode.Trigger ? AnimatorParameterType.Trigger : AnimatorParameterType.Float);
        _transitions.Add(new AnimatorTransition(from, to, all.ToArray(), exitTime, duration));
        return this;
    }

    private void Declare(string parameter, AnimatorParameterType type)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        foreach (var p in _parameters)
        {
            if (p.name != parameter)
                continue;
            if (p.type != type)
                throw new InvalidOperationException($"controller '{name}': '{parameter}' is used both as a trigger and as a float");
            return;
        }
        _parameters.Add(new AnimatorParameter(parameter, type));
    }

    private void Editable()
    {
        if (_compiled != null)
            throw new InvalidOperationException($"controller '{name}' is in use and can no longer change");
    }

    /// <summary>The lookup form animators run on, built once on first use.</summary>
    internal CompiledController Compile() => _compiled ??= new CompiledController(this);

    public override string ToString() => name;
}
