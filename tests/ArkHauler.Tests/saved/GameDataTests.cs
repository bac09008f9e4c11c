/*
 * Checks how game_data.Instance finds, makes, keeps and replaces its object, and how the getters
 * read selection and upgrade levels from the preference store. The tests load a scene, in some
 * cases with game_data components placed in it, read Instance, and often load another scene to see
 * what survives. An instance made on request outlives scene loads, while one adopted from a scene
 * goes with that scene. Frames matter as well, because duplicates stay in the scene until the
 * current frame ends.
 */
using Microsoft.Extensions.Logging;

namespace ArkHauler.Tests.saved;

public sealed class GameDataTests : GameTest
{
    private const string DuplicateLine = "You have more than one game_data in the scene. You only need 1, it's a singleton!";

    [Fact]
    public void First_request_on_a_fresh_install_makes_a_kept_object_and_selects_truck_1()
    {
        LoadScene("main_menu");
        Assert.False(Prefs.HasKey("weapon_sel_1"));

        var data = game_data.Instance;

        Assert.Equal("game_data", data.gameObject.name);
        Assert.Same(data.gameObject, Engine.Find("game_data"));
        Assert.Equal([1, 1, 1, 1], new[] { data.ist_clip_size, data.ist_damage, data.zoom, data.ist_stability });
        Assert.Equal(1, data.get_ist_weapon_no());
        // The fallback of -5 tells a stored 1 from a missing key: had the first request only
        // assumed truck 1 without writing it, this would read -5.
        Assert.Equal(1, Prefs.GetInt("weapon_sel_1", -5));

        LoadScene("2");
        Host.RunFrames(2);

        Assert.False(data.IsDestroyed);
        Assert.Same(data, game_data.Instance);
        Assert.Single(Engine.FindObjectsOfType<game_data>());
    }

    [Fact]
    public void Selection_and_upgrade_levels_come_from_the_store()
    {
        LoadScene("main_menu");
        var data = game_data.Instance;

        data.set_ist_weapon_no(3);
        Prefs.SetInt("weapon_3_clipsize", 4);
        // A stored 0 must come back as 0 and not be taken for a missing level, which reads as 1.
        Prefs.SetInt("weapon_3_damage", 0);
        Prefs.SetInt("weapon_1_nos", 5); // another truck's upgrade

        Assert.Equal(3, data.get_ist_weapon_no());
        Assert.Equal(4, data.get_ist_clipsize());
        Assert.Equal(0, data.get_ist_damage());
        // Truck 3 has no nos key, so the level is 1; a 5 here would mean truck 1's key was read.
        Assert.Equal(1, data.get_ist_Nos());
    }

    [Fact]
    public void A_single_game_data_placed_in_the_scene_is_adopted_but_not_kept()
    {
        game_data? placed = null;
        LoadScene("2", b => placed = b.Create("GameData (editor)").AddComponent<game_data>());

        Assert.Same(placed, game_data.Instance);
        // Adoption renames the object, so the editor's name is gone after the first read.
        Assert.Equal("game_data", placed!.name);

        LoadScene("main_menu");
        Assert.True(placed.IsDestroyed);

        var next = game_data.Instance;
        Assert.NotSame(placed, next);
        LoadScene("2b");
        Assert.False(next.IsDestroyed);
    }

    [Fact]
    public void Duplicates_are_all_destroyed_and_a_fresh_kept_one_is_returned()
    {
        var placed = new List<game_data>();
        LoadScene("2", b =>
        {
            placed.Add(b.Create("first").AddComponent<game_data>());
            placed.Add(b.Create("second").AddComponent<game_data>());
            var both = b.Create("two on one object");
            placed.Add(both.AddComponent<game_data>());
            placed.Add(both.AddComponent<game_data>());
        });

        // This one read meets four components on three objects and has to discard them all,
        // including the pair that shares an object.
        var fresh = game_data.Instance;

        Assert.DoesNotContain(fresh, placed);
        Assert.Equal("game_data", fresh.name);
        Assert.Single(Host.Logs.Lines, l => l.Level == LogLevel.Error && l.Message == DuplicateLine);

        // The duplicates only go at the frame's end; a request before then must not find them.
        game_data.Instance = null!;
        Assert.Same(fresh, game_data.Instance);
        // Still one line after the second lookup, so that lookup did not count the dying
        // duplicates again.
        Assert.Single(Host.Logs.Lines, l => l.Message == DuplicateLine);

        Host.Frame();
        Assert.All(placed, p => Assert.True(p.IsDestroyed));
        Assert.Same(fresh, Assert.Single(Engine.FindObjectsOfType<game_data>()));

        LoadScene("main_menu");
        Assert.Same(fresh, game_data.Instance);
    }

    [Fact]
    public void A_kept_instance_is_not_replaced_by_one_a_later_scene_brings()
    {
        LoadScene("main_menu");
        var kept = game_data.Instance;

        LoadScene("2", b => b.Create("another").AddComponent<game_data>());

        Assert.Same(kept, game_data.Instance);
        // The later arrival is left alive beside the kept one; the cached instance answers without
        // a search that would report duplicates.
        Assert.Equal(2, Engine.FindObjectsOfType<game_data>().Length);
        Assert.DoesNotContain(Host.Logs.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void The_setter_stores_what_it_is_given_and_empty_makes_the_next_read_look_again()
    {
        game_data? placed = null;
        LoadScene("2", b => placed = b.Create("placed").AddComponent<game_data>());

        game_data.Instance = null!;
        Assert.Null(Singleton<game_data>._mInstance);
        Assert.Same(placed, game_data.Instance);

        // Destroys the object at once, with no frame in between, while the singleton still refers
        // to it. The next read must notice the dead reference and make a new instance.
        Engine.DestroyImmediate(placed!.gameObject);
        var made = game_data.Instance;
        Assert.NotSame(placed, made);
        Assert.False(made.IsDestroyed);
        Assert.Same(made, game_data.Instance);
    }
}
