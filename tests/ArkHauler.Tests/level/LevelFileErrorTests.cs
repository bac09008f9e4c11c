/*
 * Feeds level JSON that breaks a rule to LevelFile and checks the wording of the
 * LevelValidationException that comes back. Most cases start from the one valid text below and
 * edit it by plain string replacement, so its exact spelling and spacing matter to the cases. The
 * file name handed to Parse matters too: the level number comes from it, and some rules depend on
 * that number. One test goes through LoadAll and a real folder instead, because a gap in the
 * numbering shows only across several files.
 */
namespace ArkHauler.Tests.level;

/// <summary>Broken level files: each must fail with an error naming the file and the field.</summary>
public sealed class LevelFileErrorTests
{
    /// <summary>A small level that keeps every rule; the cases below break one thing each.</summary>
    private const string Valid = """
        {
          "name": "Fixture",
          "env_Num": 1,
          "road": { "width": 12, "points": [[0, 0, 0], [0, 0, 400]] },
          "start": { "at": { "s": 10 } },
          "destinations": [
            { "destination_Id": 1, "kind": "loading", "animals": 2, "at": { "s": 120, "side": 18 }, "spawns": [[-4, -16], [4, -16]] },
            { "destination_Id": 2, "kind": "unloading", "animals": 2, "at": { "s": 300, "side": -18 }, "cages": [[-5, -19], [5, -19]] }
          ],
          "zones": [],
          "ramps": [],
          "hazards": []
        }
        """;

    /// <summary>
    /// Underpins the other tests: if the fixture broke a rule by itself, an exception in them would
    /// no longer prove that the edit caused it.
    /// </summary>
    [Fact]
    public void The_fixture_itself_loads()
    {
        var level = LevelFile.Parse(Valid, "level03.json");
        // The JSON holds no level number, so the 3 can only come from the name level03.json.
        Assert.Equal(3, level.levelNumber);
        Assert.Equal([1, 2], level.destinations.Select(d => d.destination_Id));
        // The stop has 2 animals but the array has 3 entries, so its length must not be taken for
        // the animal count.
        Assert.Equal(3, level.destinations[0].whichAnimalToSpawn.Length);
    }

    /// <summary>
    /// Each row gives the text to find in the fixture, its replacement, and how the resulting error
    /// must begin. An expected text may stop early where a computed figure or a long list follows,
    /// as in "make the road climb ". A row that swaps loading and unloading must also swap spawns
    /// and cages, so that the order of the stops is the rule under test.
    /// </summary>
    [Theory]
    [InlineData("\"start\": { \"at\": { \"s\": 10 } },", "", "level03.json: start is missing")]
    [InlineData("\"destination_Id\": 2", "\"destination_Id\": 5", "level03.json: destinations[1].destination_Id is 5, expected 2")]
    [InlineData("\"animals\": 2, \"at\": { \"s\": 300, \"side\": -18 }, \"cages\": [[-5, -19], [5, -19]]", "\"animals\": 3, \"at\": { \"s\": 300, \"side\": -18 }, \"cages\": [[-5, -19], [5, -19], [0, -20]]", "level03.json: destinations[1].animals is 3, expected 2 (the animals loaded at destinations[0])")]
    [InlineData("\"spawns\": [[-4, -16], [4, -16]]", "\"spawns\": [[-4, -16]]", "level03.json: destinations[0].spawns has 1 entries, expected at least 2 (one per animal)")]
    [InlineData("\"cages\": [[-5, -19], [5, -19]]", "\"cages\": [[-5, -19]]", "level03.json: destinations[1].cages has 1 entries, expected at least 2")]
    [InlineData("\"unloading\", \"animals\": 2, \"at\": { \"s\": 300, \"side\": -18 }, \"cages\"", "\"loading\", \"animals\": 2, \"at\": { \"s\": 300, \"side\": -18 }, \"spawns\"", "level03.json: destinations[1].kind is loading, expected unloading (the truck still holds the 2 animals loaded at destinations[0])")]
    [InlineData("\"loading\", \"animals\": 2, \"at\": { \"s\": 120, \"side\": 18 }, \"spawns\"", "\"unloading\", \"animals\": 2, \"at\": { \"s\": 120, \"side\": 18 }, \"cages\"", "level03.json: destinations[0].kind is unloading, expected loading (the truck is empty here)")]
    [InlineData("\"kind\": \"loading\"", "\"kind\": \"pickup\"", "level03.json: destinations[0].kind is \"pickup\", expected one of loading, unloading")]
    [InlineData("\"animals\": 2, \"at\": { \"s\": 120", "\"animals\": 7, \"at\": { \"s\": 120", "level03.json: destinations[0].animals is 7, expected 1 to 6")]
    [InlineData("\"zones\": []", "\"zones\": [{ \"kind\": \"bonus\", \"at\": { \"s\": 60 }, \"size\": [10, 4, 4] }]", "level03.json: zones[0].kind is \"bonus\", expected one of win, lose, XP, ramp, time1, time2")]
    [InlineData("\"zones\": []", "\"zones\": [{ \"kind\": \"time2\", \"at\": { \"s\": 60 }, \"size\": [10, 4, 4] }]", "level03.json: zones[0] speeds time up at 60 m, expected a time1 zone after it before the next destination")]
    [InlineData("\"zones\": []", "\"zones\": [{ \"kind\": \"win\", \"at\": { \"s\": 200 }, \"size\": [10, 4, 4] }]", "level03.json: zones[0].kind is win at 200 m, before the last destination")]
    [InlineData("\"env_Num\": 1", "\"env_Num\": 9", "level03.json: env_Num is 9, not a known environment (1 to 4)")]
    [InlineData("\"width\": 12", "\"width\": 6", "level03.json: road.width is 6, expected 10 to 30")]
    [InlineData("\"ramps\": []", "\"ramps\": [{ \"at\": { \"s\": 40 }, \"length\": 14, \"width\": 8, \"height\": 8 }]", "level03.json: ramps[0].height is 8, expected 3 to 5")]
    [InlineData("\"ramps\": []", "\"ramps\": [{ \"at\": { \"s\": 60 }, \"length\": 14, \"width\": 8, \"height\": 4, \"landing\": 60 }]", "level03.json: ramps[0] lands on destinations[0]")]
    [InlineData("\"points\": [[0, 0, 0], [0, 0, 400]]", "\"points\": [[0, 0, 0], [0, 0, 200, 10], [100, 0, 300]]", "level03.json: road.points[1][3] is a corner radius of 10 m, expected at least 25")]
    [InlineData("\"points\": [[0, 0, 0], [0, 0, 400]]", "\"points\": [[0, 0, 0], [0, 60, 400]]", "level03.json: road.points make the road climb ")]
    [InlineData("\"side\": 18 }", "\"side\": 0 }", "level03.json: destinations[0] parks the truck 0 m from the centre of the road")]
    [InlineData("\"at\": { \"s\": 300, \"side\": -18 }", "\"at\": { \"s\": 100, \"side\": -18 }", "level03.json: destinations[1] lies 100 m along the road, expected at least 40 m past destinations[0] (120 m)")]
    [InlineData("\"hazards\": []", "\"hazards\": [{ \"kind\": \"water\", \"at\": { \"s\": 110, \"side\": 30 }, \"size\": [30, 50] }]", "level03.json: destinations[0] lies inside the lose zone of hazards[0]")]
    [InlineData("\"hazards\": []", "\"hazards\": [{ \"kind\": \"cliff\", \"at\": { \"s\": 200, \"side\": 10 }, \"size\": [20, 40] }]", "level03.json: hazards[0] reaches onto the road at")]
    [InlineData("\"hazards\": []", "\"hazards\": [{ \"kind\": \"cliff\", \"at\": { \"s\": 200, \"side\": 40 }, \"size\": [30, 40] }], \"buildings\": [{ \"kind\": \"barn\", \"at\": { \"s\": 200, \"side\": 62 } }]", "level03.json: buildings[0] stands at the edge of hazards[0]")]
    [InlineData("\"hazards\": []", "\"hazards\": [], \"buildings\": [{ \"kind\": \"castle\", \"at\": { \"s\": 200, \"side\": 62 } }]", "level03.json: buildings[0].kind is \"castle\", expected one of barn,")]
    [InlineData("\"animals\": 2, \"at\"", "\"animls\": 2, \"animals\": 2, \"at\"", "level03.json: destinations[0].animls is not a known field")]
    [InlineData("\"at\": { \"s\": 10 }", "\"at\": { \"s\": 10 }, \"position\": [0, 0, 10]", "level03.json: start has both position and at, expected one")]
    [InlineData("\"at\": { \"s\": 10 }", "\"at\": { \"s\": 900 }", "level03.json: start.at.s is 900, beyond the end of the road (400)")]
    [InlineData("\"destinations\": [", "\"destinations\": \"none\", \"x\": [", "level03.json: destinations is \"none\", expected a list")]
    public void A_broken_rule_names_the_file_and_the_field(string find, string replace, string expected)
    {
        // Without this check, a row whose text no longer occurs in the fixture would leave the
        // JSON valid, and the test would fail with "no exception thrown" instead of pointing at
        // the stale row.
        Assert.Contains(find, Valid, StringComparison.Ordinal);
        // Replaces each occurrence, not just the first. The text "animals": 2, "at" occurs in both
        // destinations, so the misspelt field of that row lands in both while the row looks only
        // for destinations[0]. A row meant for one stop has to include something unique to it,
        // such as its distance of 120 or 300.
        var json = Valid.Replace(find, replace, StringComparison.Ordinal);
        var e = Assert.Throws<LevelValidationException>(() => LevelFile.Parse(json, "level03.json"));
        Assert.Equal("level03.json", e.FileName);
        // One edit can upset several rules, so the expected error only has to be among those
        // reported. On failure the whole list is printed, which shows what the loader said
        // instead.
        Assert.True(e.Errors.Any(line => line.StartsWith(expected, StringComparison.Ordinal)), string.Join("\n", e.Errors));
    }

    [Fact]
    public void Malformed_json_reports_its_line()
    {
        var json = Valid.Replace("\"env_Num\": 1,", "\"env_Num\": 1,,,", StringComparison.Ordinal);
        var e = Assert.Throws<LevelValidationException>(() => LevelFile.Parse(json, "level07.json"));
        Assert.StartsWith("level07.json: malformed JSON at line 3,", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_problem_of_a_file_is_listed()
    {
        // Two unrelated field values are out of range here, 9 for env_Num and 40 for a width of at
        // most 30, so the loader has to go on reading after the first error.
        var fields = Valid.Replace("\"env_Num\": 1", "\"env_Num\": 9", StringComparison.Ordinal)
            .Replace("\"width\": 12", "\"width\": 40", StringComparison.Ordinal);
        var e = Assert.Throws<LevelValidationException>(() => LevelFile.Parse(fields, "level03.json"));
        Assert.Equal(2, e.Errors.Count);
        // The counting header belongs to files with several problems. With a single one the
        // message is the error line itself, as the exact comparison in the arrows test shows.
        Assert.Contains("level03.json: 2 problems", e.Message, StringComparison.Ordinal);

        // This pair breaks rules that compare the stops: an id of 4 in second place, and 1 animal
        // unloaded after 2 were loaded. It is parsed apart from the field errors, so the test
        // makes no claim that both kinds are reported together.
        var rules = Valid.Replace("\"destination_Id\": 2", "\"destination_Id\": 4", StringComparison.Ordinal)
            .Replace("\"kind\": \"unloading\", \"animals\": 2", "\"kind\": \"unloading\", \"animals\": 1", StringComparison.Ordinal);
        var r = Assert.Throws<LevelValidationException>(() => LevelFile.Parse(rules, "level03.json"));
        // The exact count also rules out follow-on errors: the wrong id and the wrong animal count
        // must give one line each.
        Assert.Equal(2, r.Errors.Count);
        Assert.Contains(r.Errors, l => l.StartsWith("level03.json: destinations[1].destination_Id is 4, expected 2", StringComparison.Ordinal));
        Assert.Contains(r.Errors, l => l.StartsWith("level03.json: destinations[1].animals is 1, expected 2", StringComparison.Ordinal));
    }

    [Fact]
    public void A_gap_in_the_numbering_of_a_folder_is_named()
    {
        var dir = Directory.CreateTempSubdirectory("levels");
        try
        {
            // Both files hold the same valid text, so the missing number 2 is the only thing left
            // to complain about. The error therefore names a file that does not exist.
            File.WriteAllText(Path.Combine(dir.FullName, "level01.json"), Valid);
            File.WriteAllText(Path.Combine(dir.FullName, "level03.json"), Valid);
            var e = Assert.Throws<LevelValidationException>(() => LevelFile.LoadAll(dir.FullName));
            Assert.StartsWith("level02.json: is missing", e.Message, StringComparison.Ordinal);
        }
        finally
        {
            // Deletes recursively because the folder still holds the two files, and from the
            // finally block so that a failed assertion leaves nothing behind.
            dir.Delete(true);
        }
    }

    [Fact]
    public void Levels_6_and_10_need_the_two_arrows_the_level_start_switches()
    {
        // The unchanged fixture is refused as level 6 but accepted as level 7 at the end of this
        // test, so the rule hangs on the number in the file name and not on the content.
        var e = Assert.Throws<LevelValidationException>(() => LevelFile.Parse(Valid, "level06.json"));
        Assert.Equal("level06.json: arrows has 0 entries; level 6 hides arrow 1 at the start, so it needs at least 2", e.Message);
        var withArrows = Valid.Replace("\"zones\": []", "\"arrows\": [{ \"at\": { \"s\": 60, \"side\": 9 } }, { \"at\": { \"s\": 60, \"side\": -9 } }], \"zones\": []", StringComparison.Ordinal);
        Assert.Equal(2, LevelFile.Parse(withArrows, "level10.json").arrows.Count);
        Assert.Empty(LevelFile.Parse(Valid, "level07.json").arrows);
    }
}
