
namespace ArkHauler.saved;

/// <summary>
/// One entry of the register of stored keys. <see cref="FirstValue"/> is the value a fresh install
/// ends up with (an int, float or string of <see cref="Kind"/>), or null where no first value is
/// written or it depends on an editor value. Built keys show their variable parts in angle brackets.
/// </summary>
public sealed record PrefKeyInfo(string Key, PrefKind Kind, object? FirstValue, string Meaning, bool IsBuilt = false);
