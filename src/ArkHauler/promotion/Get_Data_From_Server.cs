/*
 * Fills numbered slots with promotion pictures, links and names that other components read by
 * index, taking a cached copy first where there is one. Awake builds the addresses, sizes the
 * arrays, draws the first full-screen picture number and starts the routines;
 * check_more_inst_images later asks for one more picture per call. Icons and the top new games go
 * through Refreshed, which may apply two results to the same slots. The full-screen list and
 * pictures go through Counted, which hands over a single result because a counter moves with it. A
 * failed fetch is logged by Report and leaves the slots as they were.
 */
using System.Collections;
using Microsoft.Extensions.Logging;

namespace ArkHauler.promotion;

/// <summary>
/// The promotion server client, kept for the whole run: it looks up the player's country,
/// downloads the icon list and pictures, the full-screen list and pictures (one more picture
/// on each request) and the top new games list, and holds the account code of the analytics
/// events. Downloads run off the frame loop; their results are applied by timed routines.
/// </summary>
public partial class Get_Data_From_Server : Component
{
    /// <summary>Number of the full-screen picture most recently requested.</summary>
    public static int inst_random_no { get => GameRunState.Current.Get_Data_From_Server_inst_random_no; set => GameRunState.Current.Get_Data_From_Server_inst_random_no = value; }

    /// <summary>Full-screen pictures downloaded so far; also the slot of the newest one.</summary>
    public static int inst_counter { get => GameRunState.Current.Get_Data_From_Server_inst_counter; set => GameRunState.Current.Get_Data_From_Server_inst_counter = value; }

    /// <summary>Number of the icon picture most recently requested.</summary>
    public static int native_random_no { get => GameRunState.Current.Get_Data_From_Server_native_random_no; set => GameRunState.Current.Get_Data_From_Server_native_random_no = value; }

    /// <summary>Not used.</summary>
    public static int native_counter { get => GameRunState.Current.Get_Data_From_Server_native_counter; set => GameRunState.Current.Get_Data_From_Server_native_counter = value; }

    /// <summary>The country stored when the look-up fails.</summary>
    public const string NoCountry = "Pakistan";

    public screen_type screen_type_is = screen_type.landscape;
    public account_type account_nature_is = account_type.local_account;
    public account account_is = account.ArkHauler;
    /// <summary>
    /// Awake sizes the arrays from these counts, so they must be set before it runs. With 4 here
    /// and total_inst_ads at 8, four slots are filled out of eight pictures named 1.jpg to 8.jpg.
    /// </summary>
    public int how_many_inst_games_have_to_fetch = 4;
    public int total_inst_ads = 8;
    public int total_native_ads = 5;
    public int how_many_native_games_have_to_fetch = 5;

    /// <summary>
    /// Awake replaces these empty arrays with ones that are one longer than their count, because
    /// the routines fill them from slot 1.
    /// </summary>
    public string[] top_new_games_links = [];
    public Texture?[] Inst_images = [];
    public string[] inst_links = [];
    public Texture?[] native_images = [];
    public string[] native_links = [];
    public string[] native_names = [];

    /// <summary>
    /// A file name is appended to the picture addresses for each request, so reassign_string has to
    /// restore the bare folder before the next append; without it an address would end in
    /// 7.jpg8.jpg.
    /// </summary>
    public string inst_images_account_string = "";
    public string inst_links_account_string = "";
    public string native_images_account_string = "";
    public string native_links_account_string = "";

    /// <summary>The promotion account code every analytics event name begins with.</summary>
    public string account_name_is = "";

    /// <summary>
    /// Last slot of inst_links filled so far; inst_links_routine stops once it reaches
    /// how_many_inst_games_have_to_fetch.
    /// </summary>
    public int dummy_inst_var;

    private OnlineSettings _settings = OnlineSettings.None;
    private PromotionNet? _net;
    private bool _toldNoAddress;

    public override void Awake()
    {
        gameObject.tag = Tags.ads_obj;
        _settings = OnlineSettings.Of(Engine);
        _net = PromotionNet.Of(Engine);
        // Reads _settings, so it comes after that assignment, and it must precede the appends and
        // routine starts below, which use the addresses.
        reassign_string();
        Engine.DontDestroyOnLoad(gameObject);

        top_new_games_links = new string[total_inst_ads + 1];
        Inst_images = new Texture?[how_many_inst_games_have_to_fetch + 1];
        inst_links = new string[how_many_inst_games_have_to_fetch + 1];
        native_images = new Texture?[total_native_ads + 1];
        native_links = new string[total_native_ads + 1];
        native_names = new string[total_native_ads + 1];
        Array.Fill(top_new_games_links, "");
        Array.Fill(inst_links, "");
        Array.Fill(native_links, "");
        Array.Fill(native_names, "");

        StartCoroutine(country_routine());
        StartCoroutine(native_links_routine());
        StartCoroutine(top_new_games_routine());

        // Drawn before inst_links_routine starts, because that routine begins at list entry
        // inst_random_no - 1; this pairs the link in slot 1 with the picture requested here. The
        // upper bound is exclusive, so the draw gives 1 to 8.
        inst_random_no = Engine.Random.Range(1, total_inst_ads + 1);
        inst_images_account_string += inst_random_no + ".jpg";
        StartCoroutine(inst_links_routine());
        StartCoroutine(inst_image_routine(inst_images_account_string));

        native_random_no = 1;
        native_images_account_string += 1 + ".jpg";
        StartCoroutine(native_images_routine());
    }

    /// <summary>
    /// Results are applied by the routines, so a download that ends after this is not applied.
    /// Awake starts the first fetches, so enabling the object again does not resume them.
    /// </summary>
    public override void OnDisable() => StopAllCoroutines();

    public override void OnDestroy() => StopAllCoroutines();

    /// <summary>Rebuilds the four addresses from the account, account type and orientation.</summary>
    public void reassign_string()
    {
        var server = account_nature_is switch
        {
            account_type.local_account => Base(_settings.PromotionRegional),
            account_type.global_account => Base(_settings.PromotionGlobal),
            _ => null,
        };
        var folder = screen_type_is switch
        {
            screen_type.landscape => "inst/",
            screen_type.potrait => "potrait/inst/",
            _ => null,
        };
        // An orientation without a folder leaves both full-screen addresses unchanged.
        if (server != null && folder != null)
        {
            inst_images_account_string = server + folder;
            inst_links_account_string = server + folder + "inst_links.html";
        }
        else if (folder != null && (int)account_nature_is is 0 or 1)
        {
            // No address set: the fetches fail as with no network.
            inst_images_account_string = "";
            inst_links_account_string = "";
        }

        // The icon addresses follow account_is alone: its region picks the server and its code
        // names the folder, whatever account_nature_is says. An account without a code keeps the
        // previous code and icon addresses.
        if (Accounts.Code(account_is) is { } code)
        {
            account_name_is = code;
            var icons = Base(Accounts.IsRegional(account_is) ? _settings.PromotionRegional : _settings.PromotionGlobal);
            native_images_account_string = icons == null ? "" : icons + code + "/native/";
            native_links_account_string = icons == null ? "" : icons + code + "/native/native_links_" + code + ".html";
        }
    }

    /// <summary>
    /// Gives null for a missing or blank address and otherwise ends it with exactly the slash the
    /// folder names need, adding one only if it is absent.
    /// </summary>
    private static string? Base(string? address) =>
        string.IsNullOrWhiteSpace(address) ? null : address.EndsWith('/') ? address : address + "/";

    /// <summary>
    /// An empty string stands for a slot out of range or not filled yet. Custom_Interstitial
    /// replaces its own picture and link only when both this and get_inst_image deliver something.
    /// </summary>
    public string get_inst_link(int temp) => temp >= 0 && temp < inst_links.Length ? inst_links[temp] ?? "" : "";

    public Texture? get_inst_image(int temp) => temp >= 0 && temp < Inst_images.Length ? Inst_images[temp] : null;

    public string get_me_random_inst_link()
    {
        if (top_new_games_links.Length < 2)
            return "";
        // Slot 0 is left out of the draw. The result is still empty while the drawn slot has no
        // entry, for example before the list has arrived.
        return top_new_games_links[Engine.Random.Range(1, top_new_games_links.Length)] ?? "";
    }

    /// <summary>Asks for the next full-screen picture (the level start does, on every second start).</summary>
    public virtual void check_more_inst_images()
    {
        reassign_string();
        // Only pictures that have arrived are counted, not requests under way, so
        // inst_image_routine checks the range again before it stores one.
        if (inst_counter >= how_many_inst_games_have_to_fetch)
            return;
        // Picture numbers run in a circle: after 8 of 8 the number drops to 0 and the increment
        // below makes it 1.
        if (inst_random_no >= total_inst_ads)
            inst_random_no = 0;
        inst_random_no++;
        inst_images_account_string += inst_random_no + ".jpg";
        StartCoroutine(inst_image_routine(inst_images_account_string));
    }

    public void check_more_native_images() { }

    // ---- routines ----

    private IEnumerator country_routine()
    {
        var geo = Base(_settings.PromotionGeoIp);
        var request = Fetcher.GetText(geo == null ? null : geo.TrimEnd('/') + "/json/");
        yield return new WaitUntil(() => request.isDone);
        var country = request.error == null ? PromotionText.CountryOf(request.text) : null;
        if (country == null)
        {
            Report(request, "country look-up");
            country = NoCountry;
        }
        // Written on success and failure alike; AdPlacement.CountryBlocked compares this stored
        // value with the blocked country.
        Engine.Prefs.SetString(PrefKeys.which_country, country);
    }

    private IEnumerator inst_links_routine()
    {
        var holder = new Fetched();
        yield return Counted(inst_links_account_string, picture: false, "full-screen list", holder);
        if (holder.request is not { error: null } got)
            yield break;
        if (!PromotionText.IsList(got.text))
        {
            Report(got, "full-screen list", "the reply is not a list");
            yield break;
        }
        var entries = PromotionText.Split(got.text, lineBreaks: true);
        var index = inst_random_no - 1;
        // Walks the list in a circle from the first picture's entry. With a first number of 7,
        // eight entries and four slots, the indexes are 6, 7, 0 and 1. The test allows index to
        // equal entries.Count so that 8 can still wrap to 0; a list shorter than total_inst_ads
        // ends at the break instead.
        while (dummy_inst_var < how_many_inst_games_have_to_fetch && index <= entries.Count)
        {
            if (index >= total_inst_ads)
                index = 0;
            if (index >= entries.Count)
                break;
            dummy_inst_var++;
            if (dummy_inst_var < inst_links.Length)
                inst_links[dummy_inst_var] = entries[index];
            index++;
        }
    }

    private IEnumerator inst_image_routine(string address)
    {
        var holder = new Fetched();
        yield return Counted(address, picture: true, "full-screen picture", holder);
        if (holder.request is not { error: null } got)
            yield break;
        // The count rises only on success and then serves as the slot, so after a failed picture
        // the next one to arrive takes the slot that stayed free.
        inst_counter++;
        if (inst_counter >= 1 && inst_counter <= how_many_inst_games_have_to_fetch && inst_counter < Inst_images.Length)
            Inst_images[inst_counter] = got.texture;
    }

    private IEnumerator native_links_routine()
    {
        // Without a yield of its own this is an ordinary method: the address is read at the call,
        // and the enumerator that runs is the one Refreshed returns.
        return Refreshed(native_links_account_string, picture: false, "icon list", request =>
        {
            if (!PromotionText.IsList(request.text))
                return false;
            var entries = PromotionText.Split(request.text, lineBreaks: true);
            for (var j = 0; j < total_native_ads && j < entries.Count; j++)
                native_links[j + 1] = entries[j];
            // The names follow the links in the same list. With total_native_ads at 5, entries 0
            // to 4 are links and 5 to 9 are names, so entry 6 is the name for slot 2. A short list
            // leaves the remaining slots untouched.
            for (var j = 0; j < total_native_ads && total_native_ads + j < entries.Count; j++)
                native_names[j + 1] = entries[total_native_ads + j];
            return true;
        });
    }

    private IEnumerator native_images_routine()
    {
        for (var fetch = 1; ; fetch++)
        {
            // The slot is copied here because the callback runs later, and up to twice, while
            // native_random_no is shared state that can change.
            var slot = native_random_no;
            yield return Refreshed(native_images_account_string, picture: true, "icon picture", request =>
            {
                if (slot >= 0 && slot < native_images.Length)
                    native_images[slot] = request.texture;
                return true;
            });
            if (fetch == 5)
                yield break;
            reassign_string();
            // Five fetches are made whatever the total is: with a total of 3 the numbers would be
            // 1, 2, 3, 1, 2.
            if (native_random_no == total_native_ads)
                native_random_no = 0;
            native_random_no++;
            native_images_account_string += native_random_no + ".jpg";
        }
    }

    private IEnumerator top_new_games_routine()
    {
        // Reads the same address as inst_links_routine but keeps the entries in list order, entry
        // 0 in slot 1, without the random start.
        return Refreshed(inst_links_account_string, picture: false, "top new games list", request =>
        {
            if (!PromotionText.IsList(request.text))
                return false;
            var entries = PromotionText.Split(request.text, lineBreaks: false);
            for (var j = 0; j < total_inst_ads && j < entries.Count; j++)
                top_new_games_links[j + 1] = entries[j];
            return true;
        });
    }

    // ---- fetching with the cache ----

    private WebFetcher Fetcher => (_net ??= PromotionNet.Of(Engine)).Fetcher;

    /// <summary>
    /// Carries the result of Counted back to its caller, since an iterator can have no out
    /// parameter.
    /// </summary>
    private sealed class Fetched
    {
        public WebRequest? request;
    }

    /// <summary>For what advances a counter: the kept copy when there is one (the download then
    /// only refreshes the copy for the next start), else the download.</summary>
    private IEnumerator Counted(string address, bool picture, string what, Fetched into)
    {
        var cache = _net?.Cache;
        if (cache != null && address.Length > 0)
        {
            var kept = Fetcher.FromStore(() => cache.Read(address), address, picture);
            yield return new WaitUntil(() => kept.isDone);
            if (kept.error == null)
            {
                // Only the kept copy is handed over. Applying the later download as well would
                // raise inst_counter twice for one picture and fill two slots with it.
                into.request = kept;
                StartCoroutine(KeepFresh(address, picture, what));
                yield break;
            }
            // "not kept" only means that nothing is stored; after any other error the stored copy
            // is dropped so that it is not tried again.
            if (kept.error != "not kept")
                cache.Forget(address);
        }
        var request = picture ? Fetcher.GetPicture(address) : Fetcher.GetText(address);
        yield return new WaitUntil(() => request.isDone);
        if (request.error != null)
            Report(request, what);
        else
            Keep(address, request);
        // Set after a failure too, so callers must test error before using the result.
        into.request = request;
    }

    private IEnumerator KeepFresh(string address, bool picture, string what)
    {
        var request = picture ? Fetcher.GetPicture(address) : Fetcher.GetText(address);
        yield return new WaitUntil(() => request.isDone);
        // A text reply that is not a list must not overwrite the usable copy in the cache.
        if (request.error != null)
            Report(request, what);
        else if (picture || PromotionText.IsList(request.text))
            Keep(address, request);
    }

    /// <summary>For what only fills slots: the kept copy is applied at once, the download after it.</summary>
    private IEnumerator Refreshed(string address, bool picture, string what, Func<WebRequest, bool> apply)
    {
        var cache = _net?.Cache;
        if (cache != null && address.Length > 0)
        {
            var kept = Fetcher.FromStore(() => cache.Read(address), address, picture);
            yield return new WaitUntil(() => kept.isDone);
            if (kept.error == null)
            {
                // The callback returns false for content it cannot use, and such a copy is
                // removed. It must bear being run twice, since the download below is applied over
                // the same slots.
                if (!apply(kept))
                    cache.Forget(address);
            }
            else if (kept.error != "not kept")
                cache.Forget(address);
        }
        var request = picture ? Fetcher.GetPicture(address) : Fetcher.GetText(address);
        yield return new WaitUntil(() => request.isDone);
        if (request.error != null)
            Report(request, what);
        else if (apply(request))
            Keep(address, request);
        else
            Report(request, what, "the reply is not a list");
    }

    /// <summary>
    /// Writes the raw bytes in the background so that the frame loop does not wait; without a cache
    /// or a body it does nothing.
    /// </summary>
    private void Keep(string address, WebRequest request)
    {
        var cache = _net?.Cache;
        if (cache != null && request.bytes is { } body)
            Fetcher.Background(() => cache.Write(address, body));
    }

    /// <summary>Each failed fetch is one information line with its address; with no address set
    /// at all, one line says so instead of one per fetch.</summary>
    private void Report(WebRequest request, string what, string? why = null)
    {
        why ??= request.error ?? "";
        // With no server set, a picture address is just a name such as 3.jpg, which is not an
        // absolute address and so ends up here.
        if (!Uri.TryCreate(request.url, UriKind.Absolute, out _))
        {
            if (!_toldNoAddress)
                Engine.Logger.LogInformation("Promotion: no server address is set; promotions come from the cache only");
            _toldNoAddress = true;
            return;
        }
        Engine.Logger.LogInformation("Promotion: {What} {Url} failed: {Why}", what, request.url, why);
    }
}
