/*
 * Turns JSON fields into typed values for the level reader. Each reader looks its field up through
 * TryGet, checks kind and range, and on a problem adds a message to Errors and still returns a
 * usable value. Reading therefore goes on to the end and gathers the problems in one pass, and
 * only Errors tells whether a returned value came from the file or is a substitute.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace ArkHauler.level;

/// <summary>
/// Reads fields out of a level file's JSON while keeping the path of each ("destinations[2].kind"),
/// so that every problem is reported with the file and the field instead of stopping at the first.
/// </summary>
internal sealed class JsonFields(string fileName)
{
    public string FileName { get; } = fileName;
    public List<string> Errors { get; } = new();

    public void Error(string path, string message) => Errors.Add($"{FileName}: {path} {message}");

    /// <summary>
    /// An empty path means the root: ("", "combat") gives "combat", and ("combat[2]", "range")
    /// gives "combat[2].range".
    /// </summary>
    public static string Join(string path, string field) => path.Length == 0 ? field : path + "." + field;

    /// <summary>Reports fields of <paramref name="obj"/> that are not in <paramref name="known"/>
    /// (a misspelt field would otherwise be silently ignored).</summary>
    public void OnlyKnown(JsonElement obj, string path, params string[] known)
    {
        // Names are compared exactly, so "Range" is reported where "range" is known. System.Array
        // is written out because plain Array means the method of this class.
        foreach (var p in obj.EnumerateObject())
            if (System.Array.IndexOf(known, p.Name) < 0)
                Error(Join(path, p.Name), $"is not a known field (expected {string.Join(", ", known)})");
    }

    /// <summary>
    /// A field written as null counts as absent, so it takes the same fallback or "is missing"
    /// route as one left out. The kind is tested first because TryGetProperty throws on anything
    /// but an object.
    /// </summary>
    public static bool TryGet(JsonElement obj, string name, out JsonElement value)
    {
        if (obj.ValueKind == JsonValueKind.Object && obj.TryGetProperty(name, out value) && value.ValueKind != JsonValueKind.Null)
            return true;
        value = default;
        return false;
    }

    /// <summary>
    /// False covers both absent and wrong kind. An optional field that is absent adds no error, but
    /// one of the wrong kind is reported even when optional.
    /// </summary>
    public bool Object(JsonElement obj, string name, string path, bool required, out JsonElement value)
    {
        var p = Join(path, name);
        if (!TryGet(obj, name, out value))
        {
            if (required)
                Error(p, "is missing");
            return false;
        }
        if (value.ValueKind != JsonValueKind.Object)
        {
            Error(p, $"is {Describe(value)}, expected an object");
            return false;
        }
        return true;
    }

    /// <summary>
    /// Absent or not a list gives an empty result, so callers can loop without a check. Each item
    /// comes with its own path, such as "combat[0]", to pass on to the readers of its fields.
    /// </summary>
    public List<(JsonElement item, string path)> Array(JsonElement obj, string name, string path, bool required = false)
    {
        var result = new List<(JsonElement, string)>();
        var p = Join(path, name);
        if (!TryGet(obj, name, out var value))
        {
            if (required)
                Error(p, "is missing");
            return result;
        }
        if (value.ValueKind != JsonValueKind.Array)
        {
            Error(p, $"is {Describe(value)}, expected a list");
            return result;
        }
        var i = 0;
        foreach (var item in value.EnumerateArray())
            result.Add((item, $"{p}[{i++}]"));
        return result;
    }

    /// <summary>
    /// The fallback is returned as given, without a range check. With no fallback an absent field
    /// is an error and min stands in.
    /// </summary>
    public float Number(JsonElement obj, string name, string path, float? fallback, float min, float max)
    {
        var p = Join(path, name);
        if (!TryGet(obj, name, out var value))
        {
            if (fallback is float f)
                return f;
            Error(p, "is missing");
            return min;
        }
        return Number(value, p, min, max);
    }

    public float Number(JsonElement value, string path, float min, float max)
    {
        // The kind is tested first because TryGetDouble throws on a non-number. The finite test
        // catches literals too large for a double, such as 1e999, which can be read as infinity.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out var d) || !double.IsFinite(d))
        {
            Error(path, $"is {Describe(value)}, expected a number");
            return min;
        }
        if (d < min || d > max)
            Error(path, $"is {Show(d)}, expected {Show(min)} to {Show(max)}");
        // Out of range is reported and then clamped: 150 with bounds 5 to 120 adds an error and
        // returns 120.
        return (float)Math.Clamp(d, min, max);
    }

    public int Integer(JsonElement obj, string name, string path, int? fallback, int min, int max)
    {
        var p = Join(path, name);
        if (!TryGet(obj, name, out var value))
        {
            if (fallback is int f)
                return f;
            Error(p, "is missing");
            return min;
        }
        // TryGetInt32 also refuses fractions and values beyond 32 bits, so 2.5 is reported as not
        // a whole number.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out var i))
        {
            Error(p, $"is {Describe(value)}, expected a whole number");
            return min;
        }
        if (i < min || i > max)
            Error(p, $"is {i}, expected {min} to {max}");
        // Unlike Number, this returns the value as read, even after a range error.
        return i;
    }

    public bool Bool(JsonElement obj, string name, string path, bool fallback)
    {
        if (!TryGet(obj, name, out var value))
            return fallback;
        if (value.ValueKind is JsonValueKind.True or JsonValueKind.False)
            return value.GetBoolean();
        Error(Join(path, name), $"is {Describe(value)}, expected true or false");
        return fallback;
    }

    /// <summary>
    /// A null fallback makes the field required. After an error the result is "", never null.
    /// </summary>
    public string Text(JsonElement obj, string name, string path, string? fallback)
    {
        var p = Join(path, name);
        if (!TryGet(obj, name, out var value))
        {
            if (fallback != null)
                return fallback;
            Error(p, "is missing");
            return "";
        }
        if (value.ValueKind != JsonValueKind.String)
        {
            Error(p, $"is {Describe(value)}, expected text");
            return "";
        }
        return value.GetString() ?? "";
    }

    /// <summary>One of a fixed set of words (a zone tag, a kind).</summary>
    public string Choice(JsonElement obj, string name, string path, IReadOnlyList<string> allowed, string? fallback = null)
    {
        // Text has already reported a missing or non-text field and returned "", so the length
        // test below avoids a second error for it. A fallback is checked against the allowed words
        // too.
        var text = Text(obj, name, path, fallback);
        if (text.Length > 0 && !allowed.Contains(text))
            Error(Join(path, name), $"is \"{text}\", expected one of {string.Join(", ", allowed)}");
        return allowed.Contains(text) ? text : "";
    }

    /// <summary>A list of numbers of a given length, each within the bounds.</summary>
    public float[] Numbers(JsonElement value, string path, int minCount, int maxCount, float min, float max)
    {
        if (value.ValueKind != JsonValueKind.Array)
        {
            Error(path, $"is {Describe(value)}, expected a list of {Count(minCount, maxCount)} numbers");
            return new float[minCount];
        }
        var n = value.GetArrayLength();
        if (n < minCount || n > maxCount)
        {
            Error(path, $"has {n} numbers, expected {Count(minCount, maxCount)}");
            // Zeros of the minimum length, so a caller that indexes up to minCount stays within
            // the array.
            return new float[minCount];
        }
        var result = new float[n];
        var i = 0;
        foreach (var item in value.EnumerateArray())
        {
            result[i] = Number(item, $"{path}[{i}]", min, max);
            i++;
        }
        return result;
    }

    /// <summary>
    /// The fallback serves only an absent field. A malformed one, such as [1, 2], is reported as
    /// "has 2 numbers, expected 3" and gives a zero vector even when a fallback exists.
    /// </summary>
    public Vector3 Vector3(JsonElement obj, string name, string path, float min, float max, Vector3? fallback = null) =>
        Components(obj, name, path, 3, min, max, fallback != null) is { } n ? new Vector3(n[0], n[1], n[2]) : fallback ?? default;

    public Vector2 Vector2(JsonElement obj, string name, string path, float min, float max, Vector2? fallback = null) =>
        Components(obj, name, path, 2, min, max, fallback != null) is { } n ? new Vector2(n[0], n[1]) : fallback ?? default;

    /// <summary>The <paramref name="count"/> numbers of field <paramref name="name"/>; null when it
    /// is absent (an error unless <paramref name="optional"/>).</summary>
    private float[]? Components(JsonElement obj, string name, string path, int count, float min, float max, bool optional)
    {
        var p = Join(path, name);
        if (TryGet(obj, name, out var value))
            return Numbers(value, p, count, count, min, max);
        if (!optional)
            Error(p, "is missing");
        return null;
    }

    private static string Count(int min, int max) => min == max ? $"{min}" : $"{min} to {max}";

    /// <summary>
    /// The invariant culture keeps a decimal point on every machine. Three decimals hide float
    /// widening: the bound 0.01f becomes 0.00999999977… as a double and is shown as 0.01.
    /// </summary>
    public static string Show(double d) => d.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>
    /// Numbers are quoted as written in the file. "empty" is what a null inside a list gets, since
    /// TryGet already filters null fields.
    /// </summary>
    private static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => $"\"{e.GetString()}\"",
        JsonValueKind.Number => e.GetRawText(),
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        _ => "empty",
    };
}
