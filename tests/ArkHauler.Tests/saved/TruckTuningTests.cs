/*
 * Checks TruckTuning.Tune, which takes a template and returns stats for the selected truck, using
 * the selection and upgrade levels in the preference store.
 */
namespace ArkHauler.Tests.saved;

public sealed class TruckTuningTests : GameTest
{
    private static readonly TruckStats Template = new(250f, 3000f, 40f);

    /// <summary>
    /// The rows fit a base per truck plus 5 speed, 600 brake torque and 10 nitro per level, with an
    /// absent key counting as level 1. Truck 4 with levels 5, 0 and 3 gives 580+25, 1000+0 and
    /// 70+30. Trucks 7, 0 and -2 keep the template's own base.
    /// </summary>
    [Theory]
    // truck (null = never selected), clipsize, damage, nos (null = key absent), expected
    [InlineData(null, null, null, null, 305f, 4600f, 60f)]
    [InlineData(1, null, null, null, 305f, 4600f, 60f)]
    [InlineData(2, 3, null, 2, 415f, 6600f, 70f)]
    [InlineData(3, 1, 1, 1, 505f, 8600f, 70f)]
    [InlineData(4, null, null, null, 585f, 1600f, 80f)]
    [InlineData(4, 5, 0, 3, 605f, 1000f, 100f)]
    [InlineData(7, null, null, null, 255f, 3600f, 50f)]
    [InlineData(7, 2, 4, 3, 260f, 5400f, 70f)]
    [InlineData(0, null, null, null, 255f, 3600f, 50f)]
    [InlineData(-2, null, null, null, 255f, 3600f, 50f)]
    public void Selected_truck_and_its_upgrades_tune_the_template(int? truck, int? clipsize, int? damage, int? nos,
        float topSpeed, float brakeTorque, float nitroAmount)
    {
        LoadScene("2");
        if (truck is int t)
        {
            Prefs.SetInt("weapon_sel_1", t);
            if (clipsize is int c) Prefs.SetInt($"weapon_{t}_clipsize", c);
            if (damage is int d) Prefs.SetInt($"weapon_{t}_damage", d);
            if (nos is int n) Prefs.SetInt($"weapon_{t}_nos", n);
        }

        var tuned = TruckTuning.Tune(Template);

        Assert.Equal(new TruckStats(topSpeed, brakeTorque, nitroAmount), tuned);
        // A missing selection is stored as truck 1, while an unknown one such as -2 is left as it
        // was.
        Assert.Equal(truck ?? 1, Prefs.GetInt("weapon_sel_1"));
    }
}
