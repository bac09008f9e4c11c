/*
 * Turns a controller's name-based description into arrays in which a position stands for a name.
 * The constructor does the whole job: it numbers states and parameters by their place in the
 * source lists, then rewrites each transition with those numbers and files it under its source
 * state or in the any-state list. A name that does not resolve ends construction with an
 * exception, so the transitions of a finished instance refer to existing states and parameters.
 */
namespace ArkHauler.Platform.Animation;

/// <summary>A controller resolved to indices, so running animators never look names up.</summary>
internal sealed class CompiledController
{
    public readonly AnimatorState[] states;
    public readonly AnimatorParameter[] parameters;
    public readonly Dictionary<string, int> stateIndex = new(StringComparer.Ordinal);
    public readonly Dictionary<string, int> parameterIndex = new(StringComparer.Ordinal);
    public readonly CompiledTransition[] anyState;
    /// <summary>
    /// Row i holds the transitions that leave states[i], in source order; a state without any gets
    /// an empty row, not null.
    /// </summary>
    public readonly CompiledTransition[][] fromState;
    /// <summary>
    /// Index into states, or -1 when the source names no default.
    /// </summary>
    public readonly int defaultState;

    public CompiledController(AnimatorController source)
    {
        states = [.. source.states];
        parameters = [.. source.parameters];
        // Must run before the first StateOrThrow call, which reads this map. If two states share a
        // name, the later index wins.
        for (var i = 0; i < states.Length; i++)
            stateIndex[states[i].name] = i;
        for (var i = 0; i < parameters.Length; i++)
            parameterIndex[parameters[i].name] = i;
        defaultState = -1;
        if (source.defaultState is string d)
            defaultState = StateOrThrow(source, d);

        var any = new List<CompiledTransition>();
        var from = new List<CompiledTransition>[states.Length];
        for (var i = 0; i < from.Length; i++)
            from[i] = new List<CompiledTransition>();
        foreach (var t in source.transitions)
        {
            var conditions = new CompiledCondition[t.conditions.Count];
            for (var i = 0; i < conditions.Length; i++)
            {
                var c = t.conditions[i];
                // An unknown parameter name throws KeyNotFoundException here.
                conditions[i] = new CompiledCondition(c.mode, parameterIndex[c.parameter], c.threshold);
            }
            var compiled = new CompiledTransition(StateOrThrow(source, t.to), conditions, t.exitTime, t.duration, t.hasTrigger);
            if (t.from == null)
                any.Add(compiled);
            else
                from[StateOrThrow(source, t.from)].Add(compiled);
        }
        anyState = [.. any];
        fromState = new CompiledTransition[states.Length][];
        for (var i = 0; i < from.Length; i++)
            fromState[i] = [.. from[i]];
    }

    private int StateOrThrow(AnimatorController source, string state) =>
        stateIndex.TryGetValue(state, out var i) ? i : throw new InvalidOperationException($"controller '{source.name}' has no state '{state}'");
}

internal readonly record struct CompiledCondition(ConditionMode mode, int parameter, float threshold);

internal sealed record CompiledTransition(int to, CompiledCondition[] conditions, float? exitTime, float duration, bool hasTrigger);
