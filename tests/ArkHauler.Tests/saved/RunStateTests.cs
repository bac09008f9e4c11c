/*
 * Checks where the run-wide globals live by reflection and by running real engines. MakeCurrent
 * chooses the engine whose values GameManager, InGameGUI and the other static-looking members
 * reach, so each test calls it before touching them. The tests cover engines one after another,
 * two at the same time on separate threads, and a flow with no engine, where access must throw.
 */
using System.Reflection;
using System.Runtime.CompilerServices;

namespace ArkHauler.Tests.saved;

/// <summary>The run-wide globals live with the engine that runs the game: nothing static holds
/// game state, a new engine starts them fresh, and two engines never share them.</summary>
public sealed class RunStateTests
{
    [Fact]
    public void No_static_field_of_the_game_can_be_written()
    {
        var writable =
            from type in typeof(GameRunState).Assembly.GetTypes()
            where !IsCompilerMade(type)
            from field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
            // Auto-properties keep their value in a hidden field: a static one is state too.
            where !field.IsLiteral && !field.IsInitOnly
            select $"{type.FullName}.{field.Name}";
        Assert.Empty(writable);
    }

    [Fact]
    public void A_new_engine_starts_the_globals_at_their_first_values()
    {
        using (var first = new HeadlessHost())
        {
            first.Engine.MakeCurrent();
            GameManager.level_no = 7;
            GameManager.level_fail_count[3] = 2;
            InGameGUI.rate_us_iterator = 9;
            game_data.is_game_end = true;
            // Using mInstance leaves the first engine holding an instance, which gives the null
            // check at the end something to prove.
            Singleton<game_data>.mInstance.name = "first";
        }

        using var second = new HeadlessHost();
        second.Engine.MakeCurrent();
        Assert.Equal(0, GameManager.level_no);
        Assert.Equal(new int[71], GameManager.level_fail_count);
        Assert.Equal(1, InGameGUI.rate_us_iterator);
        Assert.Equal(15, mission_sel_locking.levels_in_mission);
        Assert.False(game_data.is_game_end);
        Assert.Null(Singleton<game_data>._mInstance);
    }

    [Fact]
    public async Task Engines_on_two_threads_keep_their_own_globals()
    {
        // Both runs meet twice: first after each has written its level, then after each has run
        // its frames. With shared globals, one write would overwrite the other and both would
        // return the same number instead of 4 and 11.
        using var ready = new Barrier(2);
        int Run(int level)
        {
            using var host = new HeadlessHost();
            host.Engine.MakeCurrent();
            GameManager.level_no = level;
            ready.SignalAndWait();
            host.RunFrames(3);
            ready.SignalAndWait();
            return GameManager.level_no;
        }

        // LongRunning asks for a thread apiece, since each run blocks at the barrier until the
        // other arrives.
        var a = Task.Factory.StartNew(() => Run(4), TaskCreationOptions.LongRunning);
        var b = Task.Factory.StartNew(() => Run(11), TaskCreationOptions.LongRunning);
        var levels = await Task.WhenAll(a, b);
        Assert.Equal(new[] { 4, 11 }, levels);
    }

    [Fact]
    public async Task Globals_with_no_engine_running_say_so()
    {
        Task<Exception> outside;
        // A flow of its own, so no engine of this test thread comes along.
        using (ExecutionContext.SuppressFlow())
            outside = Task.Run(() => Record.Exception(() => GameManager.level_no));
        // Awaited only after the using block, because the suppressed flow must be restored on the
        // thread that suppressed it and an await may resume on another.
        var error = await outside;
        Assert.IsType<InvalidOperationException>(error);
        Assert.Contains("no engine", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Walks outward through the enclosing types, so a type nested inside a generated one counts as
    /// generated too.
    /// </summary>
    private static bool IsCompilerMade(Type type)
    {
        for (var t = type; t != null; t = t.DeclaringType)
        {
            if (t.IsDefined(typeof(CompilerGeneratedAttribute), false))
                return true;
        }
        return false;
    }
}
