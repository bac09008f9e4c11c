
/*
 * Starts from a prefs.json with a higher version number and checks that its values are readable,
 * that a notice is shown, and that the file's text stays the same. The first two tests drive
 * SavedDataNotice directly on the test engine; the last goes through GameApp.Run, so start-up and
 * shutdown are covered too.
 */
namespace ArkHauler.Tests.saved;

/// <summary>Going back to an older build with progress a newer one saved.</summary>
public sealed class SavedDataNoticeTests : GameTest
{
    private const string Newer = "{\"version\":2,\"values\":{\"total_coins\":{\"int\":4321},\"levels_unlocked\":{\"int\":9}}}";

    private readonly TempDir _data = new();

    protected override void Dispose(bool disposing)
    {
        // The engine's store points into this folder, so the base class finishes before the folder
        // is removed.
        base.Dispose(disposing);
        _data.Dispose();
    }

    [Fact]
    public void The_player_is_told_once_over_every_scene_and_the_newer_progress_is_played_but_never_written()
    {
        File.WriteAllText(_data["prefs.json"], Newer);
        Engine.Prefs = new JsonPreferences(_data.Path);
        LoadScene("first");
        var card = SavedDataNotice.ShowIfNeeded(Engine)!;
        Assert.Contains(SavedDataNotice.Message, Engine.FindObjectsOfType<Label>().Select(l => l.text));
        Assert.Equal(4321, Engine.Prefs.GetInt(PrefKeys.total_coins));

        // The card stays over the next scene, then goes by itself; play changes nothing on disk.
        LoadScene("second");
        // Stops one second short of the limit; the later 1.1 seconds carry the total 0.1 past it,
        // which brackets the moment the card goes.
        Host.RunSeconds(SavedDataNotice.ShowSeconds - 1);
        Assert.False(card.IsDestroyed);
        Engine.Prefs.SetInt(PrefKeys.total_coins, 10);
        Engine.Prefs.Save();
        Host.RunSeconds(1.1f);
        Assert.True(card.IsDestroyed);
        Assert.Equal(Newer, File.ReadAllText(_data["prefs.json"]));
    }

    [Fact]
    public void A_store_this_version_wrote_shows_no_notice()
    {
        // The folder is empty here, so there is no newer version to report.
        Engine.Prefs = new JsonPreferences(_data.Path);
        LoadScene("first");
        Assert.Null(SavedDataNotice.ShowIfNeeded(Engine));
    }

    [Fact]
    public void A_whole_run_of_the_game_leaves_the_newer_file_as_it_was()
    {
        File.WriteAllText(_data["prefs.json"], Newer);
        var err = new StringWriter();
        Assert.Equal(0, GameApp.Run(["--headless", "--frames", "30", "--data-dir", _data.Path, "--level", "2"], err));
        Assert.Equal(Newer, File.ReadAllText(_data["prefs.json"]));
        // The file must also be alone: no temporary, backup or set-aside copy may appear beside
        // it.
        Assert.Equal([_data["prefs.json"]], Directory.GetFiles(_data.Path));
    }
}
