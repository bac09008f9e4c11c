/*
 * Compares JsonPreferences with a plain dictionary under random input made by CsCheck. One test
 * plays random steps on both and compares them after each step; the other two save a random store,
 * damage its file, then load it again, either by swapping whole entries for unreadable ones or by
 * changing raw bytes. Each sample works in its own ScratchDir, and a new JsonPreferences on the
 * same folder stands for a restart, since the file is what the two instances share. AssertHolds
 * and Same decide what counts as equal.
 */
using System.Text;
using System.Text.Json.Nodes;
using CsCheck;

namespace ArkHauler.Platform.Tests.Storage;

/// <summary>Random use and random damage of the store on disk, against a plain dictionary.</summary>
public sealed class JsonPreferencesPropertyTests
{
    /// <summary>
    /// A short fixed list makes random steps meet the same key again, so overwriting, changing kind
    /// and deleting an existing key all come up. The odd keys need JSON escaping or are not ASCII.
    /// </summary>
    private static readonly string[] Keys = ["total_coins", "music_value", "which_country", "", "a/b\\c", "quote\"\n", "ключ 鍵", "weapon_3_nos"];

    /// <summary>One step: 0 int, 1 float, 2 string, 3 delete, 4 save and open afresh.</summary>
    private sealed record Step(int Kind, string Key, int Int, float Float, string Text)
    {
        /// <summary>
        /// Shows just the values a step uses, so that a failing list of steps can be read; Int,
        /// Float and Text are filled in for every kind.
        /// </summary>
        public override string ToString() => Kind switch
        {
            0 => $"SetInt({Key}, {Int})",
            1 => $"SetFloat({Key}, {Float})",
            2 => $"SetString({Key}, {Text})",
            3 => $"DeleteKey({Key})",
            _ => "reopen",
        };
    }

    /// <summary>Texts of any characters, also halves of surrogate pairs, which are no text on their
    /// own: the file is UTF-8, so such a half comes back as U+FFFD (see <see cref="Same"/>).</summary>
    private static readonly Gen<string> TextGen = Gen.OneOf(Gen.String, Gen.Char[(char)0xD7F0, (char)0xE010].Array[0, 6].Select(cs => new string(cs)));

    /// <summary>
    /// All five parts are drawn for each step and the kind picks which ones count. CsCheck ranges
    /// include both ends, hence Keys.Length - 1.
    /// </summary>
    private static readonly Gen<Step> StepGen = Gen.Select(Gen.Int[0, 4], Gen.Int[0, Keys.Length - 1], Gen.Int, Gen.Float, TextGen,
        (kind, key, i, f, text) => new Step(kind, Keys[key], i, f, text));

    /// <summary>
    /// Draws one value per key, so Zip drops nothing and every store holds all of Keys. The tests
    /// below rely on that when they look up good[Keys[k]].
    /// </summary>
    private static readonly Gen<Dictionary<string, PrefValue>> StoreGen =
        Gen.Select(Gen.Int[0, 2], Gen.Int, Gen.Float, TextGen, (kind, i, f, text) => kind switch
        {
            0 => new PrefValue(PrefKind.Int, i, 0, null),
            1 => new PrefValue(PrefKind.Float, 0, f, null),
            _ => new PrefValue(PrefKind.String, 0, 0, text),
        }).Array[Keys.Length].Select(vs => Keys.Zip(vs).ToDictionary(p => p.First, p => p.Second, StringComparer.Ordinal));

    /// <summary>Entry values this version cannot read.</summary>
    private static readonly string[] BadEntries =
        ["{\"int\":\"abc\"}", "{\"int\":99999999999999}", "{\"int\":-2147483649}", "{\"int\":2.5}", "{\"float\":\"lots\"}", "{\"float\":[]}",
         "{\"string\":5}", "{\"string\":null}", "{\"long\":1}", "{}", "{\"int\":1,\"string\":\"x\"}", "[]", "7", "null", "\"text\""];

    [Fact]
    public void Random_sets_deletes_and_reopens_read_back_what_was_written()
    {
        StepGen.List[0, 40].Sample(steps =>
        {
            using var dir = new ScratchDir();
            var model = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
            var store = new JsonPreferences(dir.Path);
            foreach (var step in steps)
            {
                switch (step.Kind)
                {
                    case 0:
                        store.SetInt(step.Key, step.Int);
                        model[step.Key] = new PrefValue(PrefKind.Int, step.Int, 0, null);
                        break;
                    case 1:
                        store.SetFloat(step.Key, step.Float);
                        model[step.Key] = new PrefValue(PrefKind.Float, 0, step.Float, null);
                        break;
                    case 2:
                        store.SetString(step.Key, step.Text);
                        model[step.Key] = new PrefValue(PrefKind.String, 0, 0, step.Text);
                        break;
                    case 3:
                        // DeleteKey must report whether the key was there, just as
                        // Dictionary.Remove does, so deleting an absent key has to give false.
                        Assert.Equal(model.Remove(step.Key), store.DeleteKey(step.Key));
                        break;
                    default:
                        // Save has to come first: the new instance knows only what is on disk,
                        // while the model keeps the unsaved values too.
                        store.Save();
                        store = new JsonPreferences(dir.Path);
                        break;
                }
                // Checking after each step, not just at the end, catches a wrong value that a
                // later step would overwrite.
                AssertHolds(model, store);
            }
            store.Save();
            AssertHolds(model, new JsonPreferences(dir.Path));
            // No temporary or set-aside file may remain beside the store. An empty folder passes
            // too, as when there were no steps.
            Assert.All(Directory.GetFiles(dir.Path), f => Assert.Equal(JsonPreferences.DefaultFileName, Path.GetFileName(f)));
        }, iter: 150);
    }

    [Fact]
    public void Bad_entries_written_into_a_store_lose_no_good_entry()
    {
        // The second and third arrays run parallel to Keys: broken[k] says whether entry k is
        // spoiled, and bad[k] which of BadEntries replaces it.
        Gen.Select(StoreGen, Gen.Bool.Array[Keys.Length], Gen.Int[0, BadEntries.Length - 1].Array[Keys.Length]).Sample((good, broken, bad) =>
        {
            using var dir = new ScratchDir();
            var first = new JsonPreferences(dir.Path);
            foreach (var (key, v) in good)
                Put(first, key, v);
            first.Save();

            var file = Path.Combine(dir.Path, JsonPreferences.DefaultFileName);
            var root = JsonNode.Parse(File.ReadAllText(file))!;
            var values = root["values"]!.AsObject();
            for (var k = 0; k < Keys.Length; k++)
                if (broken[k])
                    values[Keys[k]] = JsonNode.Parse(BadEntries[bad[k]]);
            var damaged = root.ToJsonString();
            File.WriteAllText(file, damaged);

            // What must survive is exactly the entries left alone; AssertHolds also compares the
            // key sets, so a spoiled key that still shows up fails.
            var kept = Enumerable.Range(0, Keys.Length).Where(k => !broken[k]).ToDictionary(k => Keys[k], k => good[Keys[k]], StringComparer.Ordinal);
            var loaded = new JsonPreferences(dir.Path);
            AssertHolds(kept, loaded);
            // The second load meets whatever the first one left on disk, and must read the same
            // entries from it.
            AssertHolds(kept, new JsonPreferences(dir.Path));
            // Two loads have run by now, but there must be one set-aside file, holding the damaged
            // text unchanged. With nothing broken there is no such claim to check.
            if (broken.Any(b => b))
                Assert.Equal(damaged, File.ReadAllText(Assert.Single(Directory.GetFiles(dir.Path, "*.corrupt-*"))));
        }, iter: 150);
    }

    [Fact]
    public void Random_damage_to_the_file_never_stops_the_load_and_keeps_the_original_bytes()
    {
        // 0 overwrite bytes, 1 cut the file short, 2 drop a stretch, 3 insert bytes.
        var damage = Gen.Select(Gen.Int[0, 3], Gen.Double[0, 1], Gen.Int[1, 12], Gen.Byte.Array[1, 12]);
        Gen.Select(StoreGen, damage).Sample((good, d) =>
        {
            using var dir = new ScratchDir();
            var first = new JsonPreferences(dir.Path);
            foreach (var (key, v) in good)
                Put(first, key, v);
            first.Save();
            var file = Path.Combine(dir.Path, JsonPreferences.DefaultFileName);
            var bytes = File.ReadAllBytes(file).ToList();
            var (kind, where, length, junk) = d;
            // Scales the fraction to a valid index, 0 to Count - 1: with 101 bytes, 0.5 gives 50
            // and 1 gives 100. Cutting at 0 leaves an empty file.
            var at = (int)(where * (bytes.Count - 1));
            switch (kind)
            {
                case 0:
                    for (var i = 0; i < junk.Length && at + i < bytes.Count; i++)
                        bytes[at + i] = junk[i];
                    break;
                case 1:
                    bytes.RemoveRange(at, bytes.Count - at);
                    break;
                case 2:
                    bytes.RemoveRange(at, Math.Min(length, bytes.Count - at));
                    break;
                default:
                    bytes.InsertRange(at, junk);
                    break;
            }
            var damaged = bytes.ToArray();
            File.WriteAllBytes(file, damaged);

            // Damage can leave valid JSON with, say, one digit changed, so the loaded values
            // cannot be compared with the good ones. The test asks for a stable reading instead.
            var loaded = new JsonPreferences(dir.Path);

            // Whatever was read is stable: the next start reads the same.
            var reopened = new JsonPreferences(dir.Path);
            AssertHolds(loaded.Snapshot(), reopened);
            // The damaged bytes are never lost: still the file, or kept beside it.
            var aside = Directory.GetFiles(dir.Path, "*.corrupt-*");
            Assert.True(aside.Length <= 1, "the file was put aside more than once");
            var original = aside.Length == 1 ? File.ReadAllBytes(aside[0]) : File.ReadAllBytes(file);
            Assert.Equal(damaged, original);
            // The store still works.
            loaded.SetInt("total_coins", 42);
            loaded.Save();
            // Damage to the version number can make the file look newer than this code knows. Such
            // a store is not written, so the old value must still be read; otherwise the 42 just
            // saved must be.
            Assert.Equal(loaded.SavedByNewerVersion ? reopened.GetInt("total_coins") : 42, new JsonPreferences(dir.Path).GetInt("total_coins"));
        }, iter: 300);
    }

    private static void Put(JsonPreferences store, string key, PrefValue v)
    {
        switch (v.Kind)
        {
            case PrefKind.Int:
                store.SetInt(key, v.Int);
                break;
            case PrefKind.Float:
                store.SetFloat(key, v.Float);
                break;
            default:
                store.SetString(key, v.String!);
                break;
        }
    }

    /// <summary>
    /// Floats are compared by their bits, so 0 and -0 differ, but any NaN matches any other.
    /// Strings are compared after a trip through UTF-8, which turns a lone surrogate into U+FFFD on
    /// both sides.
    /// </summary>
    private static bool Same(PrefValue a, PrefValue b) =>
        a.Kind == b.Kind && a.Kind switch
        {
            PrefKind.Int => a.Int == b.Int,
            PrefKind.Float => float.IsNaN(a.Float) ? float.IsNaN(b.Float) : BitConverter.SingleToInt32Bits(a.Float) == BitConverter.SingleToInt32Bits(b.Float),
            _ => AsUtf8(a.String!) == AsUtf8(b.String!),
        };

    private static string AsUtf8(string s) => Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(s));

    private static void AssertHolds(IReadOnlyDictionary<string, PrefValue> expected, MemoryPreferences store)
    {
        var actual = store.Snapshot();
        // Comparing the keys first catches entries that are missing or left over, and makes the
        // lookup of actual[key] below certain to succeed.
        Assert.Equal(expected.Keys.Order(StringComparer.Ordinal), actual.Keys.Order(StringComparer.Ordinal));
        foreach (var (key, v) in expected)
            Assert.True(Same(v, actual[key]), $"'{key}' reads {actual[key]} after {v} was written");
    }

    /// <summary>
    /// A new folder for each sample keeps samples apart, which matters because CsCheck can run them
    /// on several threads at once.
    /// </summary>
    private sealed class ScratchDir : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("arkprefs-prop-").FullName;

        public void Dispose() => Directory.Delete(Path, recursive: true);
    }
}
