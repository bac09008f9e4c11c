namespace ArkHauler.menus;

/// <summary>
/// The item store: sells packs of medic packs and air strikes for coins. It opens from the main
/// menu and, inside a level, from the failure panel and from an item button with no stock left;
/// inside a level the game stands still while it is open.
/// </summary>
public class store_selection : Component
{
    /// <summary>Store page of each item, as the level's item buttons name them.</summary>
    public const int MedicPage = 1;
    public const int AirStrikePage = 2;
    public const int GrenadePage = 3;

    public bool is_game_play;
    public int total_coins;
    public int total_medi_pack;
    public int total_air_strike_pack;
    public int total_rocket_pack;
    public GameObject? prev_panel;
    public GameObject? prev_panel_1;
    public int panel_to_activate;

    /// <summary>The item pages by store page number (element 0 is unused).</summary>
    public List<GameObject?> pages = new();

    /// <summary>The tab that shows as chosen on each page, by page number.</summary>
    public List<GameObject?> page_marks = new();

    /// <summary>Shown on a page asked for that the store does not sell.</summary>
    public GameObject? not_sold_notice;

    /// <summary>The page in view.</summary>
    public int page = MedicPage;

    public override void Start()
    {
        is_game_play = FindWithTag(Tags.Player) != null;
        get_count_of_items();
        if (is_game_play)
            Time.timeScale = 0;
    }

    public override void OnEnable()
    {
        // Also on the first opening, which comes before the first frame.
        is_game_play = FindWithTag(Tags.Player) != null;
        if (is_game_play)
            Time.timeScale = 0;
        get_count_of_items();
        show_page(page);
    }

    public override void OnDisable() => Time.timeScale = 1;

    public void get_count_of_items()
    {
        var prefs = Engine.Prefs;
        total_coins = prefs.GetInt(PrefKeys.total_coins);
        total_medi_pack = prefs.GetInt(PrefKeys.medic_pack_count);
        total_air_strike_pack = prefs.GetInt(PrefKeys.air_strike_count);
        total_rocket_pack = prefs.GetInt(PrefKeys.rocket_count);
        show_values_function();
        if (is_game_play)
            FindObjectOfType<store_item_controller>()?.calculate_variable_values();
    }

    public void show_values_function() => MenuPrefs.RefreshValueDisplays(Engine);

    public void buy_medic_pack(GameObject obj_clicked) => Buy(obj_clicked, PrefKeys.medic_pack_count);

    public void buy_air_strike_pack(GameObject obj_clicked) => Buy(obj_clicked, PrefKeys.air_strike_count);

    /// <summary>Takes the pack's price and adds its items in the same call, so the end-of-frame
    /// save stores both or neither; short coins (or a pack that is not for sale) buy nothing.</summary>
    private void Buy(GameObject? obj_clicked, string countKey)
    {
        var meta = obj_clicked?.GetComponent<purchase_meta>();
        var prefs = Engine.Prefs;
        var coins = prefs.GetInt(PrefKeys.total_coins);
        var count = prefs.GetInt(countKey);
        if (meta is { IsSellable: true } && coins >= meta.price && (long)count + meta.number_of_items <= int.MaxValue)
        {
            prefs.SetInt(PrefKeys.total_coins, coins - meta.price);
            prefs.SetInt(countKey, count + meta.number_of_items);
            get_count_of_items();
        }
        MenuPrefs.CameraSound(Engine, Messages.Click);
    }

    public void back_pressed()
    {
        if (!is_game_play)
            prev_panel?.SetActive(true);
        gameObject.SetActive(false);
        MenuPrefs.CameraSound(Engine, Messages.Click);
    }

    public void play_btn_pressed()
    {
        if (is_game_play && !LevelEnded())
        {
            prev_panel?.SetActive(true);
            prev_panel_1?.SetActive(true);
        }
        gameObject.SetActive(false);
        MenuPrefs.CameraSound(Engine, Messages.Click);
    }

    private bool LevelEnded() => FindWithTag(Tags.ingamegui)?.GetComponent<GameManager>()?.is_game_ended() == true;

    public void back_simple() => gameObject.SetActive(false);

    public void header_off() => gameObject.SetActive(false);

    public void set_prev_panel(GameObject? obj) => prev_panel = obj;

    public void set_prev_1_panel(GameObject? obj) => prev_panel_1 = obj;

    public void prev_panel_store(GameObject? obj)
    {
        prev_panel = obj;
        gameObject.SetActive(false);
    }

    public void prev_panel_1_store(GameObject? obj)
    {
        prev_panel_1 = obj;
        gameObject.SetActive(false);
    }

    public void set_player_prefs()
    {
    }

    public void button_item_clicked(int number)
    {
    }

    /// <summary>Opens the store on the page of the item that ran out; an item the store does not
    /// sell opens its first page with a notice.</summary>
    public void open_store_panel_no(int number)
    {
        not_sold_notice?.SetActive(MenuPrefs.At(pages, number) == null);
        show_page(MenuPrefs.At(pages, number) != null ? number : MedicPage);
    }

    /// <summary>The tabs: shows page <paramref name="number"/> and hides the others.</summary>
    public void show_page(int number)
    {
        if (MenuPrefs.At(pages, number) == null)
            return;
        page = number;
        for (var k = 1; k < pages.Count; k++)
        {
            pages[k]?.SetActive(k == number);
            MenuPrefs.At(page_marks, k)?.SetActive(k == number);
        }
    }

    /// <summary>A tab pressed by the player: its page, and the notice of an unsold item goes.</summary>
    public void tab_pressed(int number)
    {
        not_sold_notice?.SetActive(false);
        show_page(number);
        MenuPrefs.CameraSound(Engine, Messages.Click);
    }
}
