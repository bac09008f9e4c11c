using Microsoft.Extensions.Logging;

namespace ArkHauler.Platform.Animation;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its object: plays the current state's clip on the
/// object and the descendants its tracks name, takes transitions when their triggers, float
/// conditions and exit times allow, and calls the clips' events on its own object.
/// <para>
/// It runs while it is enabled on a live object, once per frame in the update phase, on scaled
/// time or, with <see cref="updateMode"/> <see cref="AnimationUpdateMode.UnscaledTime"/>, on real
/// time. Each time it becomes enabled after having been disabled (the component or its object)
/// it starts over in the default state, unless <see cref="keepStateOnDisable"/> is set; a
/// <see cref="Play"/> made while it was disabled is kept instead. Parameters keep their values
/// across that: a trigger set while the animator is disabled stays set, and fires its transition
/// on the first frame the animator runs. A trigger stays set until a transition uses it or
/// <see cref="ResetTrigger"/> clears it.
/// </para>
/// </summary>
/// <example>
/// <code>
/// var animator = gate.AddComponent&lt;Animator&gt;();
/// animator.controller = StockAnimations.SwingGate(90f, 1.5f, "leaf");
/// animator.enabled = false;   // OpenGate enables it and the gate swings open
/// </code>
/// </example>
public sealed class Animator : Component
{
    // A chain of still states with exit times consumes no time; this many hops a frame at most.
    private const int MaxTransitionsPerFrame = 8;

    /// <summary>The state machine; shared by every copy.</summary>
    public AnimatorController? controller;

    public AnimationUpdateMode updateMode = AnimationUpdateMode.Normal;

    /// <summary>Multiplies the animator's time, cross-fades included.</summary>
    public float speed = 1;

    /// <summary>Keep the current state and its time when disabled, instead of starting over.</summary>
    public bool keepStateOnDisable;

    private CompiledController? _compiled;
    private AnimatorController? _compiledFrom;
    private float[] _floats = [];
    private bool[] _triggers = [];
    private PosePlayer? _player;
    private int _state = -1;
    private bool _restart = true;

    /// <summary>True while a transition's cross-fade is blending two states.</summary>
    public bool IsInTransition => _player?.isFading == true;

    public bool HasState(string stateName) => Compiled()?.stateIndex.ContainsKey(stateName) == true;

    public bool HasParameter(string parameter) => Compiled()?.parameterIndex.ContainsKey(parameter) == true;

    // ---- parameters ----

    /// <summary>Sets the trigger; it stays set until a transition uses it.</summary>
    public void SetTrigger(string trigger)
    {
        var i = Parameter(trigger, AnimatorParameterType.Trigger);
        if (i >= 0)
            _triggers[i] = true;
    }

    public void ResetTrigger(string trigger)
    {
        var i = Parameter(trigger, AnimatorParameterType.Trigger);
        if (i >= 0)
            _triggers[i] = false;
    }

    /// <summary>True while the trigger is set and not yet used.</summary>
    public bool GetTrigger(string trigger)
    {
        var i = Parameter(trigger, AnimatorParameterType.Trigger);
        return i >= 0 && _triggers[i];
    }

    public void SetFloat(string parameter, float value)
    {
        var i = Parameter(parameter, AnimatorParameterType.Float);
        if (i >= 0)
            _floats[i] = value;
    }

    public float GetFloat(string parameter)
    {
        var i = Parameter(parameter, AnimatorParameterType.Float);
        return i >= 0 ? _floats[i] : 0f;
    }

    // ---- states ----

    /// <summary>Jumps to the named state at once (no blend), at the given normalized time.
    /// An unknown name is logged and ignored.</summary>
    public void Play(string stateName, float normalizedTime = 0)
    {
        var i = StateIndex(stateName);
        if (i < 0)
            return;
        Enter(i, 0, Math.Max(0, normalizedTime));
        _restart = false;
    }

    /// <summary>Blends into the named state over <paramref name="seconds"/>.</summary>
    public void CrossFade(string stateName, float seconds)
    {
        var i = StateIndex(stateName);
        if (i < 0)
            return;
        Enter(i, Math.Max(0, seconds), 0);
        _restart = false;
    }

    /// <summary>The current state (the destination while a cross-fade runs); an empty name before
    /// the animator has a state.</summary>
    public AnimatorStateInfo GetCurrentStateInfo()
    {
        var c = Compiled();
        if (c == null || _state < 0 || _player == null)
            return new AnimatorStateInfo("", 0, 0, false, 0);
        var s = c.states[_state];
        return new AnimatorStateInfo(s.name, (float)_player.current.normalizedTime, s.length, s.clip?.isLooping == true, s.speed);
    }

    /// <summary>Binds the tracks again, for a hierarchy that changed after the animator started.</summary>
    public void Rebind()
    {
        _player = null;
        var state = _state;
        _state = -1;
        if (state >= 0)
            Enter(state, 0, 0);
    }

    // ---- life cycle ----

    public override void OnCopied()
    {
        // A copy binds its own hierarchy and starts fresh; the template's playback is not its own.
        _player = null;
        _compiled = null;
        _compiledFrom = null;
        _floats = [];
        _triggers = [];
        _state = -1;
        _restart = true;
    }

    // A pop-up that first shows mid-drive would compile and bind in that frame.
    public override void OnPrepare()
    {
        if (Compiled() is { } c)
            _player ??= BindAll(c);
    }

    public override void OnEnable()
    {
        if (Compiled() == null)
            return;
        if (_restart || _state < 0)
            Enter(_compiled!.defaultState, 0, 0);
        _restart = false;
    }

    public override void OnDisable()
    {
        if (!keepStateOnDisable)
            _restart = true;
    }

    public override void Update()
    {
        var c = Compiled();
        if (c == null)
            return;
        if (_state < 0 || _player == null)
        {
            Enter(c.defaultState, 0, 0);
            if (_state < 0)
                return;
        }
        var dt = (updateMode == AnimationUpdateMode.UnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime) * MathF.Max(0, speed);
        // Standing still (paused scaled time, speed 0): no transitions, no events, no writes.
        if (dt > 0)
            Step(dt);
    }

    private void Step(float dt)
    {
        var player = _player!;
        TakeTransition(TryTransition());
        var remaining = dt;
        for (var hops = 0; ; hops++)
        {
            var needed = 0f;
            var exit = hops < MaxTransitionsPerFrame ? NextExit(remaining, out needed) : null;
            var step = exit != null ? needed : remaining;
            if (!player.Advance(step))
                break; // an event replaced the playback or switched the animator off
            remaining -= step;
            if (exit == null)
                break;
            TakeTransition(exit);
        }
        if (isActiveAndEnabled && _player == player)
            player.Apply();
    }

    /// <summary>The first transition whose conditions hold now: from any state first, then from the
    /// current state, in the order they were added.</summary>
    private CompiledTransition? TryTransition()
    {
        var c = _compiled!;
        foreach (var t in c.anyState)
            if ((t.to != _state || t.hasTrigger) && ConditionsHold(t))
                return t;
        foreach (var t in c.fromState[_state])
        {
            if (t.exitTime is float e && _player!.current.normalizedTime < e)
                continue;
            if (ConditionsHold(t))
                return t;
        }
        return null;
    }

    /// <summary>The exit-time transition of the current state reached first within
    /// <paramref name="dt"/>, and the seconds until it is reached.</summary>
    private CompiledTransition? NextExit(float dt, out float needed)
    {
        needed = 0;
        var c = _compiled!;
        var inst = _player!.current;
        var state = c.states[_state];
        CompiledTransition? best = null;
        foreach (var t in c.fromState[_state])
        {
            if (t.exitTime is not float e || !ConditionsHold(t))
                continue;
            float wait;
            if (inst.normalizedTime >= e)
                wait = 0;
            else if (inst.speed <= 0 || state.length <= 0)
                continue;
            else
                wait = (float)((e * state.length - inst.time) / inst.speed);
            if (wait <= dt && (best == null || wait < needed))
            {
                best = t;
                needed = wait;
            }
        }
        return best;
    }

    private bool ConditionsHold(CompiledTransition t)
    {
        foreach (var k in t.conditions)
        {
            var ok = k.mode switch
            {
                ConditionMode.Trigger => _triggers[k.parameter],
                ConditionMode.Greater => _floats[k.parameter] > k.threshold,
                _ => _floats[k.parameter] < k.threshold,
            };
            if (!ok)
                return false;
        }
        return true;
    }

    private void TakeTransition(CompiledTransition? t)
    {
        if (t == null)
            return;
        foreach (var k in t.conditions)
            if (k.mode == ConditionMode.Trigger)
                _triggers[k.parameter] = false;
        Enter(t.to, t.duration, 0);
    }

    private void Enter(int state, float fade, float normalizedTime)
    {
        var c = Compiled();
        if (c == null || state < 0)
            return;
        _player ??= BindAll(c);
        _state = state;
        var s = c.states[state];
        if (fade > 0)
            _player.CrossFade(s.clip, s.speed, fade);
        else
            _player.Play(s.clip, s.speed, normalizedTime * s.length);
    }

    private PosePlayer BindAll(CompiledController c)
    {
        // Every state's clip is bound up front, so no transition allocates while playing.
        var player = new PosePlayer(this);
        foreach (var s in c.states)
            if (s.clip != null)
                player.Bind(s.clip);
        return player;
    }

    private CompiledController? Compiled()
    {
        if (_compiledFrom == controller && (_compiled != null || controller == null))
            return _compiled;
        // A new controller (or the first one): its own parameters, bindings and default state.
        _compiledFrom = controller;
        _compiled = controller?.Compile();
        _player = null;
        _state = -1;
        _restart = true;
        var n = _compiled?.parameters.Length ?? 0;
        _floats = new float[n];
        _triggers = new bool[n];
        for (var i = 0; i < n; i++)
            _floats[i] = _compiled!.parameters[i].defaultValue;
        return _compiled;
    }

    private int Parameter(string name, AnimatorParameterType type)
    {
        var c = Compiled();
        if (c != null && c.parameterIndex.TryGetValue(name, out var i) && c.parameters[i].type == type)
            return i;
        Warn($"has no {(type == AnimatorParameterType.Trigger ? "trigger" : "float")} parameter '{name}'");
        return -1;
    }

    private int StateIndex(string stateName)
    {
        if (Compiled()?.stateIndex.TryGetValue(stateName, out var i) == true)
            return i;
        Warn($"has no state '{stateName}'");
        return -1;
    }

    private void Warn(string what) =>
        (gameObject?.scene?.engine ?? Engine.Current)?.Logger.LogWarning("Animator on {Object} ({Controller}) {What}", gameObject?.name, controller?.name ?? "no controller", what);
}
