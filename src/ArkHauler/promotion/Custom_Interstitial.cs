namespace ArkHauler.promotion;

/// <summary>The full-screen promotion, shown when the ad service has no network interstitial ready.</summary>
public class Custom_Interstitial : Component
{
    /// <summary>The full-screen picture; its object is the panel shown and hidden unless <see cref="cover"/> is set.</summary>
    public RawImage? inst_bg;

    /// <summary>The panel shown and hidden when the picture sits inside a frame of its own.</summary>
    public GameObject? cover;
    public Texture?[] inst_images = new Texture?[5];
    public string[] links = ["", "", "", "", ""];
    public Get_Data_From_Server? server_obj;
    public int random_number_for_links;

    private AdMediation? _ads;

    public override void Start()
    {
        random_number_for_links = Get_Data_From_Server.inst_random_no;
        close_btn();
        server_obj = PromotionRules.Client(Engine);
    }

    public override void OnEnable()
    {
        server_obj = PromotionRules.Client(Engine);
        _ads = AdMediation.Of(Engine);
        _ads.On_Show_Custom_Interstitial += Show_Custom_Interstitial;
    }

    public override void OnDisable()
    {
        if (_ads != null)
            _ads.On_Show_Custom_Interstitial -= Show_Custom_Interstitial;
    }

    public void Show_Custom_Interstitial()
    {
        if (PromotionRules.Offline(Engine))
        {
            close_btn();
            return;
        }
        var k = Get_Data_From_Server.inst_counter;
        if (k == 5)
            k = Engine.Random.Range(1, 5);
        random_number_for_links = k;
        // A slot past the client's last one has no downloaded entry; nor does one past ours.
        if (k < 0 || k >= inst_images.Length || k >= links.Length)
            return;
        server_obj ??= PromotionRules.Client(Engine);
        if (server_obj != null && server_obj.get_inst_image(k) is { } picture && server_obj.get_inst_link(k) is { Length: > 0 } link
            && PromotionRules.OtherGame(Engine, link))
        {
            links[k] = link;
            inst_images[k] = picture;
        }
        if (inst_bg == null)
            return;
        Panel!.SetActive(true);
        inst_bg.texture = inst_images[k];
    }

    public void open_game()
    {
        Engine.App.OpenURL(PromotionRules.At(links, random_number_for_links, ""));
        close_btn();
    }

    public void open_privacy() => Engine.App.OpenURL(PromotionRules.AdNetworkPrivacy);

    public void close_btn() => Panel?.SetActive(false);

    private GameObject? Panel => cover ?? inst_bg?.gameObject;

    /// <summary>The panel is on screen.</summary>
    public bool showing => Panel is { activeInHierarchy: true };
}
