namespace ArkHauler.Tests.Support;

/// <summary>Tests that open game windows run one class at a time: each already runs its own
/// windows side by side, and on a shared display windows must not cover each other.</summary>
[CollectionDefinition(Name)]
public sealed class WindowTests
{
    public const string Name = "windows";
}
