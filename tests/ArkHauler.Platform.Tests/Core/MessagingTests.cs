
/*
 * Checks how a message finds a method by name on an object's components and calls it. The nested
 * components offer the kinds of target: overloads, private methods, nullable arguments, returned
 * values and a method that throws. The tests load a scene holding the object, send messages, and
 * read what the components recorded. One test also measures the memory allocated on its own
 * thread, after a first pass has called each method.
 */
namespace ArkHauler.Platform.Tests.Core;

public sealed class MessagingTests
{
    private sealed class Panel : Component
    {
        public List<string> got = new();
        public void Show_PreSuccess_Panel() => got.Add("show");
        public void set_value(int v) => got.Add("int " + v);
        public void set_value(string s) => got.Add("str " + s);
        private void Hidden() => got.Add("hidden");
    }

    private sealed class Mixed : Component
    {
        public readonly List<string> got = new();
        public void Plain() => got.Add("plain");
        public readonly List<float> amounts = new();
        public void Amount(float f) => amounts.Add(f);
        public void Maybe(int? n) => got.Add("maybe " + (n?.ToString() ?? "none"));
        public void Named(string? s) => got.Add("named " + (s ?? "null"));
        public bool Answer() { got.Add("answer"); return true; }
        public void Fails() => throw new InvalidOperationException("boom");
    }

    private sealed class Other : Component
    {
        public int shows;
        public void Show_PreSuccess_Panel() => shows++;
    }

    [Fact]
    public void Messages_reach_every_component_with_the_method_and_pick_the_argument_overload()
    {
        var go = new GameObject("ui");
        var p = go.AddComponent<Panel>();
        var o = go.AddComponent<Other>();
        var host = new HeadlessHost();
        host.Engine.Scenes.Register("t", b => b.Add(go));
        host.LoadScene("t");

        go.SendMessage("Show_PreSuccess_Panel");
        // The argument's type picks the overload: 5 goes to set_value(int) and "x" to
        // set_value(string). The private Hidden is reached as well.
        go.SendMessage("set_value", 5);
        go.SendMessage("set_value", "x");
        go.SendMessage("Hidden");
        Assert.Equal(["show", "int 5", "str x", "hidden"], p.got);
        // The second component got the message too, so delivery does not stop at the first match.
        Assert.Equal(1, o.shows);
    }

    [Fact]
    public void Message_without_receiver_or_to_inactive_object_does_nothing_and_logs_nothing()
    {
        var host = new HeadlessHost();
        GameObject go = null!;
        host.Engine.Scenes.Register("t", b => go = b.Create("x"));
        host.LoadScene("t");
        // No component here has this method, so the message is dropped in silence, with or without
        // an argument.
        go.SendMessage("enable_Controls_Tick");
        go.SendMessage("enable_Controls_Tick", 3);
        var p = go.AddComponent<Panel>();
        // Panel does have the method, so only the inactive state keeps the next message from it.
        go.SetActive(false);
        go.SendMessage("Show_PreSuccess_Panel");
        Assert.Empty(p.got);
        Assert.Empty(host.Logs.Lines);
    }

    /// <summary>Every kind of method a message can reach is called, with value, nullable and
    /// reference arguments or a value returned; a throwing one is reported and the next message still goes; and once each has been called,
    /// messages allocate nothing (no invoker made on a first or second call).</summary>
    [Fact]
    public void Messages_call_every_kind_of_method_and_allocate_nothing_once_the_type_is_known()
    {
        var go = new GameObject("m");
        var m = go.AddComponent<Mixed>();
        var host = new HeadlessHost();
        // Rethrowing is off so that the exception from Fails is counted and logged instead of
        // ending the test.
        host.Engine.RethrowExceptions = false;
        host.Engine.Scenes.Register("t", b => b.Add(go));
        host.LoadScene("t");

        void All()
        {
            go.SendMessage("Plain");
            go.SendMessage("Amount", 2.5f);
            go.SendMessage("Maybe", 4);
            go.SendMessage("Named", "x");
            go.SendMessage("Answer");
            go.SendMessage("Fails");
        }
        // Doubles as the warm-up: each method has been called once before allocation is measured.
        All();
        Assert.Equal(["plain", "maybe 4", "named x", "answer"], m.got);
        Assert.Equal([2.5f], m.amounts);
        Assert.Equal(1, host.Engine.ExceptionCount);
        Assert.Contains(host.Logs.Lines, l => l.Message.Contains("Fails"));
        // Null reaches both the nullable int and the string parameter, recorded as "none" and
        // "null"; the result tells that a method was found.
        Assert.True(Messaging.Call(m, "Maybe", null, true));
        Assert.True(Messaging.Call(m, "Named", null, true));
        Assert.Equal(["maybe none", "named null"], m.got[^2..]);

        // Boxed once here; boxing 1f afresh on each call would itself allocate and spoil the
        // count.
        object amount = 1f;
        // The least of three rounds counts, because the lists may grow in the first. got enters
        // with 6 entries, and three more pass a capacity of 8; Clear keeps the larger array, so
        // later rounds need no growth.
        var least = long.MaxValue;
        for (var round = 0; round < 3; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 3; i++)
            {
                go.SendMessage("Plain");
                go.SendMessage("Amount", amount);
            }
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
            m.got.Clear();
            m.amounts.Clear();
        }
        Assert.Equal(0, least);
    }
}
