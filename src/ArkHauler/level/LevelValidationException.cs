namespace ArkHauler.level;

/// <summary>A level file that cannot be played. Every problem found is listed, each naming the
/// file and the field ("level03.json: destinations[2].destination_Id is 5, expected 3").</summary>
public sealed class LevelValidationException : Exception
{
    public LevelValidationException(string fileName, IReadOnlyList<string> errors)
        : base(errors.Count == 1 ? errors[0] : $"{fileName}: {errors.Count} problems\n" + string.Join("\n", errors))
    {
        FileName = fileName;
        Errors = errors;
    }

    public LevelValidationException()
        : this("", ["level file is not valid"])
    {
    }

    public LevelValidationException(string message)
        : this("", [message])
    {
    }

    public LevelValidationException(string message, Exception inner)
        : base(message, inner)
    {
        FileName = "";
        Errors = [message];
    }

    public string FileName { get; } = "";
    public IReadOnlyList<string> Errors { get; } = [];
}
