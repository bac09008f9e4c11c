/*
 * Pins the exact spelling of the preference keys and checks that PrefKeys.Table agrees with the
 * constants declared beside it. Progress is looked up by these strings, so a changed separator
 * would leave values saved earlier unread.
 */
using System.Reflection;

namespace ArkHauler.Tests.saved;

public sealed class PrefKeysTests
{
    [Theory]
    [InlineData("weapon_2_clipsize", 2, "clipsize")]
    [InlineData("weapon_12_nos", 12, "nos")]
    public void Upgrade_keys_join_truck_and_kind_with_underscores(string expected, int truck, string kind) =>
        Assert.Equal(expected, PrefKeys.weapon_upgrade(truck, kind));

    [Fact]
    public void Numbered_keys_use_the_plain_decimal_number_and_only_the_separators_shown()
    {
        // No underscore follows the number here, unlike weapon_2_clipsize.
        Assert.Equal("weapon_3stability", PrefKeys.weapon_stability(3));
        Assert.Equal("weapons_unlocked_1", PrefKeys.weapons_unlocked(1));
        Assert.Equal("characters_unlocked_10", PrefKeys.characters_unlocked(10));
    }

    [Fact]
    public void Every_key_is_in_the_table_once_with_a_first_value_of_its_kind()
    {
        var constants = typeof(PrefKeys).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral)
            .Select(f => (string)f.GetValue(null)!)
            .ToList();
        // Rows whose key is built from a number have no constant to match, so they are left out of
        // the comparison.
        var fixedRows = PrefKeys.Table.Where(r => !r.IsBuilt).Select(r => r.Key).ToList();

        Assert.Equal(fixedRows.Count, fixedRows.Distinct().Count());
        Assert.Equal(constants.Order(StringComparer.Ordinal), fixedRows.Order(StringComparer.Ordinal));
        Assert.All(PrefKeys.Table, r =>
        {
            var expected = r.Kind switch { PrefKind.Int => typeof(int), PrefKind.Float => typeof(float), _ => typeof(string) };
            // The boxed type must match exactly: an int 0 in a Float row fails, while null passes
            // for any kind.
            Assert.True(r.FirstValue is null || r.FirstValue.GetType() == expected, r.Key);
        });
    }
}
