namespace ArkHauler.models.animals;

/// <summary>
/// The animal kinds the player can choose, numbered from 1 like every list of the game (the
/// animal selection stores the number; template and figure lists keep element 0 as a placeholder).
/// </summary>
public static class AnimalKinds
{
    public const int Lion = 1;
    public const int Elephant = 2;
    public const int Giraffe = 3;
    public const int Zebra = 4;
    public const int Bear = 5;
    public const int Deer = 6;

    /// <summary>Number of kinds; valid kinds are 1..Count.</summary>
    public const int Count = 6;

    private static readonly string[] Names = ["", "Lion", "Elephant", "Giraffe", "Zebra", "Bear", "Deer"];

    private static readonly Lazy<AnimalBlueprint>[] Blueprints =
    [
        new(() => throw new InvalidOperationException("kind 0 is a placeholder")),
        new(LionModel.Build),
        new(ElephantModel.Build),
        new(GiraffeModel.Build),
        new(ZebraModel.Build),
        new(BearModel.Build),
        new(DeerModel.Build),
    ];

    public static bool IsValid(int kind) => kind is >= 1 and <= Count;

    /// <summary>Display name of a kind ("Lion", ...).</summary>
    /// <exception cref="ArgumentOutOfRangeException">The kind is not 1..Count.</exception>
    public static string Name(int kind) => Names[Check(kind)];

    /// <summary>The kind's model, made once and shared by every template and copy.</summary>
    internal static AnimalBlueprint Blueprint(int kind) => Blueprints[Check(kind)].Value;

    internal static int Check(int kind) =>
        IsValid(kind) ? kind : throw new ArgumentOutOfRangeException(nameof(kind), kind, $"animal kinds are 1..{Count}");
}
