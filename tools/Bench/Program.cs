using System.Reflection;

namespace ArkHauler.Bench;

/// <summary>
/// Benchmarks by mode: <c>dotnet run --project tools/Bench -c Release -- MODE</c>, where MODE
/// names a class <c>MODEBench</c> with <c>public static int Run(string[] args)</c>. Every figure
/// is printed on its own line as <c>NAME VALUE UNIT</c> so scripts can read it.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        var modes = typeof(Program).Assembly.GetTypes()
            .Where(t => t.Name.EndsWith("Bench", StringComparison.Ordinal) && t.GetMethod("Run", BindingFlags.Public | BindingFlags.Static, [typeof(string[])]) != null)
            .ToDictionary(t => t.Name[..^"Bench".Length].ToLowerInvariant(), t => t);
        if (args.Length == 0 || !modes.TryGetValue(args[0].ToLowerInvariant(), out var type))
        {
            Console.Error.WriteLine($"usage: Bench <{string.Join("|", modes.Keys.Order())}> [options]");
            return 2;
        }
        var run = type.GetMethod("Run", BindingFlags.Public | BindingFlags.Static, [typeof(string[])])!;
        return (int)run.Invoke(null, [args[1..]])!;
    }
}
