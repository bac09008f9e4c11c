/*
 * Reads the stored counters and prints the one chosen by the type field on a label. Awake,
 * OnEnable and Start all lead to show, which can run repeatedly because it only reads the
 * preferences and overwrites its own fields and text. Coins and items are stored as whole numbers,
 * while stars are added up from the digits of three stored strings.
 */
using System.Globalization;
using Microsoft.Extensions.Logging;

namespace ArkHauler.level_ui;

public enum value_type
{
    coins = 0,
    stars = 1,
    medic = 2,
    airstrike = 3,
    grenade = 4,
}

/// <summary>Prints a stored counter on its panel each time the panel opens.</summary>
public class show_values : Component
{
    private const int StarDigits = 30;

    public value_type type;
    public Label? text;
    public int coins_count;
    public int medic;
    public int airstrike;
    public int grenade;
    public int total_str;

    public override void Awake() => show();

    public override void OnEnable() => show();

    public override void Start() => show();

    public void show()
    {
        var prefs = Engine.Prefs;
        // These four fields are refreshed whatever the type; total_str changes only when stars are
        // shown.
        coins_count = prefs.GetInt(PrefKeys.total_coins);
        airstrike = prefs.GetInt(PrefKeys.air_strike_count);
        medic = prefs.GetInt(PrefKeys.medic_pack_count);
        grenade = prefs.GetInt(PrefKeys.grenade_count);
        int value;
        switch (type)
        {
            case value_type.coins: value = prefs.GetInt(PrefKeys.total_coins); break;
            case value_type.medic: value = prefs.GetInt(PrefKeys.medic_pack_count); break;
            case value_type.airstrike: value = prefs.GetInt(PrefKeys.air_strike_count); break;
            case value_type.grenade: value = prefs.GetInt(PrefKeys.grenade_count); break;
            case value_type.stars:
                total_str = StarsTotal(prefs.GetString(PrefKeys.stars_value1))
                    + StarsTotal(prefs.GetString(PrefKeys.stars_value2))
                    + StarsTotal(prefs.GetString(PrefKeys.stars_value3));
                value = total_str;
                break;
            default:
                Log.LogInformation("select your type");
                // An unknown type leaves the label's text as it was.
                return;
        }
        if (text != null)
            text.text = value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Digits at positions 1 to 30 summed, a non-digit counting −1; a short or missing
    /// string adds only what it has.</summary>
    public static int StarsTotal(string stars)
    {
        // Position 0 is skipped: "03a2" gives 3 - 1 + 2 = 4, and a string of one character or none
        // gives 0.
        var sum = 0;
        for (var i = 1; i <= StarDigits && i < stars.Length; i++)
            sum += char.IsAsciiDigit(stars[i]) ? stars[i] - '0' : -1;
        return sum;
    }
}
