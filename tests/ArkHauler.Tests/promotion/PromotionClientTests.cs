/*
 * Runs Get_Data_From_Server over real HTTP against a local server whose Handle answers from two
 * dictionaries: a path in _faults misbehaves, a path in _files returns its bytes, and the rest get
 * 404. A test fills these first, because StartClient adds the component and waits for its first
 * downloads before returning. Settle does that waiting by alternating between the fetcher and
 * engine frames. Results are then read from the client's slots, the preferences and the log.
 */
using System.Text;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace ArkHauler.Tests.promotion;

/// <summary>The promotion client against a local server in the promotion layout.</summary>
public sealed class PromotionClientTests : GameTest
{
    private const string Store = "https://play.example.test/store/apps/details?id=";
    private readonly Dictionary<string, byte[]> _files = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _faults = new(StringComparer.Ordinal);
    /// <summary>
    /// Holds the download cache and lasts for the whole test, so a second host given the same path
    /// can read what the first one stored.
    /// </summary>
    private readonly TempDir _data = new();
    private LocalWebServer? _server;

    /// <summary>
    /// Game numbers start at 1 but array indexes at 0, so links[6] is game7.
    /// </summary>
    private static string[] Links(int n) => Enumerable.Range(1, n).Select(i => Store + "com.example.game" + i).ToArray();

    private void Serve(string path, string text) => _files[path] = Encoding.UTF8.GetBytes(text);

    /// <summary>A full sample: eight full-screen pictures and links, five icons with names, a geo-IP reply.</summary>
    private void Sample()
    {
        Serve("inst/inst_links.html", string.Join(",\n", Links(8)));
        // The width tells which file a texture came from: picture 7 is 27 pixels wide. The icons
        // below do the same with their height.
        for (var n = 1; n <= 8; n++)
            _files[$"inst/{n}.jpg"] = Pictures.Jpeg(20 + n, 10);
        // Links and names share one list, and the separators are mixed on purpose: line feeds,
        // commas, a CRLF and an empty entry. The client has to drop the empties and still find
        // five links followed by five names.
        Serve("arkhauler/native/native_links_arkhauler.html",
            string.Join("\n", Links(5)) + "," + "Hill Climb,Ice Road\r\nCargo Quest,\n\nZoo Ferry,Sky Docks");
        for (var n = 1; n <= 5; n++)
            _files[$"arkhauler/native/{n}.jpg"] = Pictures.Jpeg(8, n);
        Serve("json/", "{\"countryCode\":\"NO\",\"country\":\"Norway\",\"city\":\"Oslo\"}");
    }

    private async Task<Get_Data_From_Server> StartClient(int firstPicture = 3, string? root = null)
    {
        _server ??= await LocalWebServer.Start(Handle);
        // The root must end in a slash, because "global/" is appended to it directly. AbsoluteUri
        // of a bare host already does.
        root ??= _server.Address.AbsoluteUri;
        Engine.SetService(new OnlineSettings
        {
            PromotionRegional = root,
            PromotionGlobal = root + "global/",
            PromotionGeoIp = root.TrimEnd('/'),
            // Loopback answers at once on a quiet machine; a loaded one (the whole suite side by
            // side) needs the margin.
            FetchTimeout = TimeSpan.FromSeconds(6),
            DataDir = _data.Path,
        });
        // Settings and random source must be in place before the component is added, since it
        // begins downloading by itself and no test calls a start method.
        Engine.Random = new FixedRandom(firstPicture);
        LoadScene("client", _ => { });
        var client = Engine.CreateObject("ads").AddComponent<Get_Data_From_Server>();
        await Settle();
        return client;
    }

    private async Task Handle(HttpContext c)
    {
        // Dictionary keys carry no leading slash. Faults are looked up before files, so a test can
        // serve the full sample and then spoil a single path.
        var path = c.Request.Path.Value!.TrimStart('/');
        if (_faults.TryGetValue(path, out var fault))
        {
            await Faults.Serve(fault, c);
            return;
        }
        if (_files.TryGetValue(path, out var body))
            await c.Response.Body.WriteAsync(body);
        else
            c.Response.StatusCode = 404;
    }

    /// <summary>Lets every download and the routines waiting on it finish.</summary>
    private async Task Settle()
    {
        var fetcher = PromotionNet.Of(Engine).Fetcher;
        for (var i = 0; i < 40; i++)
        {
            // Downloads finish off the engine's thread, but the routines that store them advance
            // only with frames, so both have to be given time in turn. A download stuck for 20
            // seconds throws here.
            await fetcher.WhenIdle().WaitAsync(TimeSpan.FromSeconds(20));
            Host.RunFrames(2);
            if (fetcher.InFlight == 0)
            {
                // Zero in flight can be just the gap between one download ending and a routine
                // asking for the next, so two more frames run before it counts as settled.
                Host.RunFrames(2);
                if (fetcher.InFlight == 0)
                    return;
            }
        }
    }

    /// <summary>
    /// Evaluated anew on each use, so it covers whatever has been logged up to that moment.
    /// </summary>
    private IEnumerable<string> InfoLines => Host.Logs.Messages(LogLevel.Information).Where(m => m.StartsWith("Promotion", StringComparison.Ordinal));

    protected override void Dispose(bool disposing)
    {
        // The server stops first and the cache folder is deleted last, after the base class has
        // finished with the engine.
        _server?.Dispose();
        base.Dispose(disposing);
        _data.Dispose();
    }

    [Fact]
    public async Task Everything_the_server_offers_lands_in_its_slots()
    {
        Sample();
        var client = await StartClient(firstPicture: 7);

        Assert.Equal("ads_obj", client.gameObject.tag);
        Assert.Same(client.gameObject, Engine.FindWithTag(Tags.ads_obj));
        Assert.Equal("Norway", Prefs.GetString(PrefKeys.which_country));
        Assert.Equal("arkhauler", client.account_name_is);
        var links = Links(8);
        // Starting at picture 7, the four slots take entries 7, 8, 1 and 2, wrapping after the
        // eighth. Slot 0 stays empty.
        Assert.Equal(["", links[6], links[7], links[0], links[1]], client.inst_links);
        Assert.Equal(1, Get_Data_From_Server.inst_counter);
        Assert.Equal(27, client.get_inst_image(1)!.width);
        Assert.Equal(["", .. Links(5)], client.native_links);
        Assert.Equal(["", "Hill Climb", "Ice Road", "Cargo Quest", "Zoo Ferry", "Sky Docks"], client.native_names);
        // Heights 1 to 5 equal the file numbers, so this proves each icon sits in the slot of its
        // own number whatever order the replies came in.
        Assert.Equal([1, 2, 3, 4, 5], client.native_images.Skip(1).Select(t => t!.height));
        // The top new games list is cut at commas only, so the line breaks stay in its entries.
        Assert.Equal("\n" + links[1], client.top_new_games_links[2]);
        Assert.Empty(InfoLines);

        // Further requests fetch 8, 1, 2, then nothing once four have arrived.
        for (var i = 0; i < 4; i++)
        {
            client.check_more_inst_images();
            await Settle();
        }
        Assert.Equal(4, Get_Data_From_Server.inst_counter);
        Assert.Equal([27, 28, 21, 22], client.Inst_images.Skip(1).Select(t => t!.width));
        // Four requests in total for five chances to ask: the start and four calls. The last call
        // must not reach the server at all.
        Assert.Equal(["/inst/7.jpg", "/inst/8.jpg", "/inst/1.jpg", "/inst/2.jpg"], _server!.Paths.Where(p => p.StartsWith("/inst/", StringComparison.Ordinal) && p.EndsWith(".jpg", StringComparison.Ordinal)));
    }

    [Fact]
    public async Task Short_lists_fill_only_their_slots()
    {
        Serve("inst/inst_links.html", string.Join("\n", Links(5)));
        Serve("arkhauler/native/native_links_arkhauler.html", string.Join(",", Links(3)));
        var client = await StartClient(firstPicture: 4);
        var links = Links(5);
        // Slots 1 and 2 take entries 4 and 5. Slots 3 and 4 would take 6 and 7, which a list of
        // five does not have, and they stay empty instead of wrapping to entry 1.
        Assert.Equal(["", links[3], links[4], "", ""], client.inst_links);
        Assert.Equal(["", .. Links(3), "", ""], client.native_links);
        Assert.All(client.native_names, n => Assert.Equal("", n));
    }

    [Fact]
    public async Task With_no_server_the_country_is_the_blocked_one_and_every_slot_stays_empty()
    {
        // Nothing listens on a closed port, so each fetch is refused quickly instead of waiting
        // for the timeout.
        var client = await StartClient(root: $"http://127.0.0.1:{LocalWebServer.ClosedPort()}/");
        Assert.Equal(Get_Data_From_Server.NoCountry, Prefs.GetString(PrefKeys.which_country));
        Assert.All(client.inst_links, l => Assert.Equal("", l));
        Assert.All(client.native_images, t => Assert.Null(t));
        Assert.Equal(0, Get_Data_From_Server.inst_counter);
        Assert.Equal("", client.get_me_random_inst_link());
        // Every failed fetch is one line naming its address: the country, three lists, one full-screen picture, five icons.
        Assert.Equal(10, InfoLines.Count());
        Assert.All(InfoLines, l => Assert.Contains("http://127.0.0.1:", l));
    }

    [Fact]
    public async Task With_no_address_set_the_game_plays_as_offline_and_says_so_once()
    {
        // StartClient is bypassed because it would fill in the addresses. With none set, a single
        // line is expected in place of one for each fetch.
        Engine.SetService(new OnlineSettings());
        LoadScene("client", _ => { });
        var client = Engine.CreateObject("ads").AddComponent<Get_Data_From_Server>();
        await Settle();
        Assert.Equal(Get_Data_From_Server.NoCountry, Prefs.GetString(PrefKeys.which_country));
        Assert.Equal("arkhauler", client.account_name_is);
        Assert.Single(InfoLines);
    }

    public static TheoryData<string> PictureFaults => new()
    {
        "never answers", "drops the connection mid-body", "sends an endless body", "answers 500",
        "sends a 50 MB picture", "sends a truncated JPEG", "sends text for a picture",
    };

    [Theory]
    [MemberData(nameof(PictureFaults))]
    public async Task A_failed_picture_is_logged_once_and_does_not_advance_the_counter(string fault)
    {
        Sample();
        _faults["inst/3.jpg"] = fault;
        var client = await StartClient(firstPicture: 3);
        // The counter counts pictures that arrived, not pictures asked for, and the next free slot
        // follows from it.
        Assert.Equal(0, Get_Data_From_Server.inst_counter);
        Assert.Null(client.get_inst_image(1));
        Assert.Contains(InfoLines, l => l.Contains("/inst/3.jpg", StringComparison.Ordinal));
        Assert.Single(InfoLines);

        // The next picture that arrives takes the first slot: links and pictures no longer line up.
        client.check_more_inst_images();
        await Settle();
        Assert.Equal(1, Get_Data_From_Server.inst_counter);
        // Picture 4, 24 pixels wide, lands in slot 1, while the link in slot 1 is still entry 3,
        // where the numbering started.
        Assert.Equal(24, client.get_inst_image(1)!.width);
        Assert.Equal(Links(8)[2], client.get_inst_link(1));
    }

    [Theory]
    [InlineData("sends an HTML error page")]
    [InlineData("answers 500")]
    [InlineData("sends binary garbage for text")]
    public async Task A_list_that_is_not_a_list_leaves_the_slots_empty(string fault)
    {
        Sample();
        _faults["arkhauler/native/native_links_arkhauler.html"] = fault;
        _faults["inst/inst_links.html"] = fault;
        _faults["json/"] = fault;
        var client = await StartClient();
        Assert.All(client.native_links, l => Assert.Equal("", l));
        Assert.All(client.inst_links, l => Assert.Equal("", l));
        Assert.All(client.top_new_games_links, l => Assert.Equal("", l));
        Assert.Equal(Get_Data_From_Server.NoCountry, Prefs.GetString(PrefKeys.which_country));
        // Pictures are fetched independently of the lists, so the icons still arrive when no link
        // or name could be read.
        Assert.NotNull(client.native_images[5]);
    }

    [Fact]
    public async Task A_later_start_without_the_server_shows_what_the_last_one_downloaded()
    {
        Sample();
        await StartClient(firstPicture: 2);
        // The address is kept because cache entries are found by address. The field is cleared so
        // that Dispose does not stop the same server again.
        var gone = _server!.Address.AbsoluteUri;
        _server.Dispose();
        _server = null;

        using var second = new HeadlessHost();
        // Empty preferences leave the shared data folder as the only thing carried over from the
        // first start.
        second.Engine.Prefs = new MemoryPreferences();
        second.Engine.SetService(new OnlineSettings { PromotionRegional = gone, PromotionGlobal = gone, DataDir = _data.Path, FetchTimeout = TimeSpan.FromSeconds(1) });
        // Must repeat the first start's number: that start downloaded just one full-screen
        // picture, number 2, so no other would be in the cache.
        second.Engine.Random = new FixedRandom(2);
        second.Engine.Scenes.Register("client", _ => { });
        second.LoadScene("client");
        var client = second.Engine.CreateObject("ads").AddComponent<Get_Data_From_Server>();
        var fetcher = PromotionNet.Of(second.Engine).Fetcher;
        // Settle works on the test's own engine, so this second host needs its own loop of waiting
        // and running frames.
        for (var i = 0; i < 30; i++)
        {
            await fetcher.WhenIdle().WaitAsync(TimeSpan.FromSeconds(20));
            second.RunFrames(3);
        }
        Assert.Equal(["", .. Links(5)], client.native_links);
        Assert.Equal("Sky Docks", client.native_names[5]);
        Assert.All(client.native_images.Skip(1), Assert.NotNull);
        Assert.Equal(Links(8)[1], client.inst_links[1]);
        Assert.Equal(22, client.get_inst_image(1)!.width);
    }

    [Fact]
    public async Task A_corrupt_cache_entry_is_dropped_and_downloaded_again()
    {
        Sample();
        var first = await StartClient(firstPicture: 2);
        var cache = PromotionNet.Of(Engine).Cache!;
        var listUrl = first.native_links_account_string;
        var kept = cache.PathOf(listUrl);
        Assert.True(File.Exists(kept));
        var bytes = File.ReadAllBytes(kept);
        // One byte near the end is changed and the length kept, so the damage can be noticed only
        // by checking the content.
        bytes[^3] ^= 0x55;
        File.WriteAllBytes(kept, bytes);

        // Reading a damaged entry gives null and also deletes the file, as the next line checks.
        Assert.Null(cache.Read(listUrl));
        Assert.False(File.Exists(kept));
        // A file of three bytes has to be turned down as well, without an exception.
        File.WriteAllBytes(cache.PathOf(first.inst_images_account_string), [1, 2, 3]);
        Assert.Null(cache.Read(first.inst_images_account_string));
    }

    [Fact]
    public void The_cache_keeps_the_newest_files_under_its_size()
    {
        using var dir = new TempDir();
        var cache = new PromotionCache(dir.Path, maxBytes: 3000);
        // At 900 bytes a body at most three fit under 3000, since a fourth would make 3600, so the
        // writes have to push older files out.
        for (var i = 0; i < 6; i++)
        {
            Assert.True(cache.Write("http://h/" + i, new byte[900]));
            // Ages are set by hand, one second apart, so the order of removal does not hang on the
            // clock resolution of the file system.
            File.SetLastWriteTimeUtc(cache.PathOf("http://h/" + i), new DateTime(2026, 1, 1, 0, 0, i, DateTimeKind.Utc));
        }
        // A body larger than the whole limit is refused with false, and the entries already stored
        // must survive it.
        Assert.False(cache.Write("http://h/big", new byte[5000]));
        Assert.True(Directory.GetFiles(dir.Path).Sum(f => new FileInfo(f).Length) <= 3000);
        Assert.NotNull(cache.Read("http://h/5"));
        Assert.Null(cache.Read("http://h/0"));
    }

    /// <summary>
    /// Fixes which full-screen picture is asked for first and leaves later draws to the base class,
    /// seeded with 1 so that runs repeat.
    /// </summary>
    private sealed class FixedRandom(int first) : RandomSource(1)
    {
        private bool _used;

        public override int Range(int min, int max)
        {
            // An upper bound of 9 marks the draw among the eight pictures. Draws with another
            // bound pass through without using up the fixed value, so their order does not matter.
            if (!_used && max == 9)
            {
                _used = true;
                return first;
            }
            return base.Range(min, max);
        }
    }
}
