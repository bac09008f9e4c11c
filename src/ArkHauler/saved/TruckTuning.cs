namespace ArkHauler.saved;

/// <summary>The three values of a truck that its selection and upgrades tune.</summary>
public readonly record struct TruckStats(float topSpeed, float brakeTorque, float nitroAmount);

/// <summary>The game's tuning of the selected truck, applied by the vehicle controller when the truck is created.</summary>
public static class TruckTuning
{
    // Rows 1..4 by truck number. Truck 4's brake torque is lower than truck 1's; that is its tuning.
    private static readonly TruckStats[] BaseRows =
    [
        new(300f, 4000f, 50f),
        new(400f, 6000f, 50f),
        new(500f, 8000f, 60f),
        new(580f, 1000f, 70f),
    ];

    /// <summary>Base values of the selected truck (the template's own for trucks without a row),
    /// plus its clip-size, damage and nitro upgrade increments.</summary>
    public static TruckStats Tune(TruckStats templateValues)
    {
        var data = game_data.Instance;
        var n = data.get_ist_weapon_no();
        var stats = n >= 1 && n <= BaseRows.Length ? BaseRows[n - 1] : templateValues;
        return new TruckStats(
            stats.topSpeed + 5f * data.get_ist_clipsize(),
            stats.brakeTorque + 600f * data.get_ist_damage(),
            stats.nitroAmount + 10f * data.get_ist_Nos());
    }
}
