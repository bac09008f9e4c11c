
namespace ArkHauler.menus;

/// <summary>
/// A slider that shows and stores one preference: when activated (and again before its first
/// frame) it shows the stored value, writing 0.5 first when the key is missing; a change by the
/// player is stored clamped to the preference's range and shown back, and the matching run-wide
/// volume follows. The five settings sliders differ only in key, range and volume.
/// </summary>
public abstract class preference_slider : Component
{
    /// <summary>The slider (its own range is the slider's, the stored range is the key's).</summary>
    public Slider? sen_slider;

    /// <summary>Value written when the key is missing.</summary>
    public const float FirstValue = 0.5f;

    protected abstract string Key { get; }
    protected virtual float Min => 0f;
    protected virtual float Max => 1f;

    /// <summary>Writes the run-wide copy of the value, where the preference has one.</summary>
    protected virtual void WriteGlobal(float value)
    {
    }

    public void set_value()
    {
        float v;
        if (Engine.Prefs.HasKey(Key))
            v = Engine.Prefs.GetFloat(Key);
        else
        {
            Engine.Prefs.SetFloat(Key, FirstValue);
            v = FirstValue;
        }
        sen_slider?.SetValueWithoutNotify(v);
        WriteGlobal(v);
    }

    public override void OnEnable() => set_value();

    public override void Start() => set_value();

    /// <summary>Bound to the slider's value-changed event.</summary>
    public void on_slider_change()
    {
        if (sen_slider == null)
            return;
        Engine.Prefs.SetFloat(Key, Math.Clamp(sen_slider.value, Min, Max));
        set_value();
    }
}

/// <summary>Steering sensitivity, stored from 0.1 to 1; the driving controls scale their steering by it.</summary>
public sealed class sensitivity_value : preference_slider
{
    protected override string Key => PrefKeys.sen_value;
    protected override float Min => 0.1f;
}

/// <summary>Music volume on the menu's settings panel.</summary>
public sealed class music_senstivity_value : preference_slider
{
    protected override string Key => PrefKeys.music_value;
    protected override void WriteGlobal(float value) => GameManager1.music_volume = value;
}

/// <summary>Music volume on a level's pause panel.</summary>
public sealed class music_value : preference_slider
{
    protected override string Key => PrefKeys.music_value;
    protected override void WriteGlobal(float value) => GameManager1.music_volume = value;
}

/// <summary>Sound-effect volume on the menu's settings panel.</summary>
public sealed class sound_senstivity_value : preference_slider
{
    protected override string Key => PrefKeys.sound_value;
    protected override void WriteGlobal(float value) => GameManager1.sound_volume = value;
}

/// <summary>Sound-effect volume on a level's pause panel.</summary>
public sealed class sound_value : preference_slider
{
    protected override string Key => PrefKeys.sound_value;
    protected override void WriteGlobal(float value) => GameManager1.sound_volume = value;
}
