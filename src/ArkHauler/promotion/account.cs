namespace ArkHauler.promotion;

/// <summary>Picture orientation of the full-screen promotion.</summary>
public enum screen_type
{
    landscape = 0,
    potrait = 1,
}

/// <summary>Which server family serves the full-screen promotion.</summary>
public enum account_type
{
    local_account = 0,
    global_account = 1,
}

/// <summary>The developer accounts of the maker: 0 to 10 keep their icon list on the regional
/// promotion server, 11 to 35 on the global one. Each has its code in <see cref="Accounts"/>.</summary>
public enum account
{
    ArkHauler = 0, Tundra, Savanna, Harbor, Quarry, Orchard, Canyon, Meadow, Glacier, Prairie, Delta,
    Summit = 11, Lagoon, Timber, Bayou, Mesa, Fjord, Steppe, Atoll, Ridge, Marsh, Dune, Grove, Cove,
    Basin, Bluff, Crater, Knoll, Reef, Taiga, Oasis, Gorge, Heath, Moor, Plateau, Rapids,
}

/// <summary>The fixed table from account to account code and server family.</summary>
public static class Accounts
{
    public const int Count = 36;
    public const int LastRegional = 10;

    /// <summary>The account's code (its name in lower case); null outside 0 to 35.</summary>
    public static string? Code(account a) =>
        (int)a is >= 0 and < Count ? a.ToString().ToLowerInvariant() : null;

    /// <summary>True when the account's icon list lives on the regional server.</summary>
    public static bool IsRegional(account a) => (int)a is >= 0 and <= LastRegional;
}
