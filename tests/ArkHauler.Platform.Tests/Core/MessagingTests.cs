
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
        go.SendMessage("set_value", 5);
        go.SendMessage("set_value", "x");
        go.SendMessage("Hidden");
        Assert.Equal(["show", "int 5", "str x", "hidden"], p.got);
        Assert.Equal(1, o.shows);
    }

    [Fact]
    public void Message_without_receiver_or_to_inactive_object_does_nothing_and_logs_nothing()
    {
        var host = new HeadlessHost();
        GameObject go = null!;
        host.Engine.Scenes.Register("t", b => go = b.Create("x"));
        host.LoadScene("t");
        go.SendMessage("enable_Controls_Tick");
        go.SendMessage("enable_Controls_Tick", 3);
        var p = go.AddComponent<Panel>();
        go.SetActive(false);
        go.SendMessage("Show_PreSuccess_Panel");
        Assert.Empty(p.got);
        Assert.Empty(host.Logs.Lines);
    }
}
