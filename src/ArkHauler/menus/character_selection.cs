/*
 * Shows one of several numbered models with its matching gun object, lets the player step through
 * them, and stores the choice through game_data. Enabling the object hides everything and calls
 * activate_character, which reads the stored number and starts a walk. Buttons either start a walk
 * (WalkOut) or switch at once (StepTo, Character_Btn_Clicked); a walk is a flag that Update passes
 * to MoveTowards each frame, and arriving at a side leads through WalkIn to the neighbour's walk
 * to the middle. The shared state is current_character, Character_Selected and the Move flags.
 * Browsing changes only current_character; buy_character and Confirm write it to the store.
 */
using Microsoft.Extensions.Logging;
using System.Numerics;

namespace ArkHauler.menus;

/// <summary>
/// The carousel vehicle selection: the chosen model walks in from one side to the middle and
/// poses; next or previous sends it off the other way and walks the neighbour in.
/// </summary>
public partial class character_selection : Component
{
    /// <summary>Never written, so always false.</summary>
    public static bool is_character_selection { get => GameRunState.Current.character_selection_is_character_selection; set => GameRunState.Current.character_selection_is_character_selection = value; }

    /// <summary>
    /// Walking speed in local units per second; MoveTowards multiplies it by the frame time.
    /// </summary>
    public float speed = 6f;
    /// <summary>
    /// MoveTowards compares the localPosition of a point with that of the model, so points and
    /// models need parents that share one coordinate space.
    /// </summary>
    public GameObject? Right_Point;
    public GameObject? Left_Point;
    public GameObject? Mid_Point;
    public GameObject? MainMenu_Panel;
    public List<GameObject?> image_btns = new();
    /// <summary>
    /// The highest number the carousel steps to, kept apart from the list lengths. Stepping runs
    /// from 1 to this number and never lands on 0, so element 0 of the lists is not reached by next
    /// or previous.
    /// </summary>
    public int total_characters = 2;
    public int current_character;
    public List<GameObject?> guns = new();
    public GameObject? not_enough_coinobj;
    public GameObject? loading_panel;
    public characer_selection_env? charac_env;
    public GameObject? ads_obj;
    public List<GameObject?> Players = new();
    /// <summary>
    /// How close in X a model must come to its goal to count as arrived. With 2, a model starting
    /// 10 units away walks a little over 8 units, about 1.3 seconds at speed 6, and stops short of
    /// the point.
    /// </summary>
    public float min_Pos = 2f;
    public GameObject? Character_Selected;
    public GameObject? Character_OFF;
    public bool Move_Right;
    public bool Move_Left;
    public bool Move_Mid;
    public bool Cancel_Updates;
    public GameObject? last_Ref;
    public GameObject? LevelSelectionPanel;
    public List<Image?> btns_Character = new();
    public Vector4 Normal_Char_Sprite = UiTheme.PanelEdge;
    public Vector4 Selected_Char_Sprite = UiTheme.Gold;

    private static readonly Vector3 FacingRight = new(0, -90, 0);
    private static readonly Vector3 FacingLeft = new(0, 90, 0);

    /// <summary>
    /// Read from game_data at each use, so a number stored just before is seen at once.
    /// </summary>
    private int Selected => game_data.Instance.get_ist_weapon_no();

    public override void OnEnable()
    {
        ResetAll();
        ads_obj = FindWithTag(Tags.ads_obj);
        MenuPrefs.RefreshValueDisplays(Engine);
        activate_character();
        current_character = Selected;
        MenuPrefs.At(guns, current_character)?.SetActive(true);
        MenuPrefs.At(Players, current_character)?.SetActive(true);
    }

    public override void Start()
    {
        MenuPrefs.At(guns, current_character)?.SetActive(true);
        MenuPrefs.At(Players, current_character)?.SetActive(true);
    }

    public override void OnDisable() => HideGunsAndPlayers(0);

    private void ResetAll()
    {
        HideGunsAndPlayers(0);
        foreach (var b in btns_Character)
            if (b != null)
                b.color = Normal_Char_Sprite;
    }

    /// <summary>
    /// Hides all Players, but guns only from firstGun on: 0 clears the whole list, while 1 leaves
    /// gun 0 in whatever state it has.
    /// </summary>
    private void HideGunsAndPlayers(int firstGun)
    {
        for (var k = firstGun; k < guns.Count; k++)
            guns[k]?.SetActive(false);
        foreach (var p in Players)
            p?.SetActive(false);
    }

    /// <summary>
    /// Goes by the stored number, not by current_character, so a new choice must be stored before
    /// this is called. A number without a model ends here with no walk started.
    /// </summary>
    public void activate_character()
    {
        HideGunsAndPlayers(1);
        charac_env = FindWithTag(Tags.characters)?.GetComponent<characer_selection_env>();
        var s = Selected;
        MenuPrefs.At(guns, s)?.SetActive(true);
        current_character = s;
        Log.LogInformation("Current character {Number}", s);
        Character_Selected = MenuPrefs.At(Players, s);
        if (Character_Selected == null)
            return;
        if (Left_Point != null)
            Character_Selected.transform.position = Left_Point.transform.position;
        Enter(Character_Selected, FacingRight);
        Move_Mid = true;
    }

    /// <summary>
    /// Turns the model itself and clears the rotation of its first child, so no leftover turn adds
    /// to the facing. The Animator is looked for on that first child; a model without children is
    /// only turned and shown.
    /// </summary>
    private static void Enter(GameObject model, Vector3 euler)
    {
        if (model.transform.childCount > 0)
            model.transform.GetChild(0).localRotation = Quaternion.Identity;
        model.transform.localEulerAngles = euler;
        model.SetActive(true);
        if (model.transform.childCount > 0)
        {
            var child = model.transform.GetChild(0).gameObject;
            child.SetActive(true);
            child.GetComponent<Animator>()?.SetTrigger("Run");
        }
    }

    private static void Trigger(GameObject model, string name)
    {
        if (model.transform.childCount > 0)
            model.transform.GetChild(0).gameObject.GetComponent<Animator>()?.SetTrigger(name);
    }

    public override void Update()
    {
        if (Move_Right)
            MoveTowards(Right_Point, Arrive.Right);
        if (Move_Left)
            MoveTowards(Left_Point, Arrive.Left);
        // Checked last, so when a walk to a side ends in this frame and WalkIn sets Move_Mid, the
        // neighbour takes its first step in the same frame.
        if (Move_Mid)
            MoveTowards(Mid_Point, Arrive.Mid);
    }

    private enum Arrive
    {
        Right,
        Left,
        Mid,
    }

    private void MoveTowards(GameObject? point, Arrive kind)
    {
        if (Cancel_Updates || Character_Selected == null || point == null)
            return;
        var t = Character_Selected.transform;
        var goal = point.transform.localPosition;
        var step = speed * Time.deltaTime;
        var delta = goal - t.localPosition;
        // The last step lands exactly on the goal instead of overshooting; this also keeps a
        // zero-length delta away from Normalize, which would give NaN.
        t.localPosition = delta.Length() <= step ? goal : t.localPosition + Vector3.Normalize(delta) * step;
        if (MathF.Abs(t.localPosition.X - goal.X) >= min_Pos)
            return;
        switch (kind)
        {
            case Arrive.Right:
                Move_Right = false;
                // Wraps past the end: with a total of 2, number 1 leads to 2 and 2 leads back to
                // 1. The neighbour enters from the opposite side, so both models walk in the same
                // direction.
                WalkIn(current_character >= total_characters ? 1 : current_character + 1, Left_Point, FacingRight);
                break;
            case Arrive.Left:
                Move_Left = false;
                // Number 1 wraps to the total, and so does 0, because 0 - 1 is negative.
                WalkIn(current_character == 1 || current_character - 1 < 0 ? total_characters : current_character - 1, Right_Point, FacingLeft);
                break;
            default:
                Move_Mid = false;
                t.localEulerAngles = Vector3.Zero;
                Trigger(Character_Selected, "PlayAnim");
                break;
        }
    }

    /// <summary>
    /// Hiding must come before current_character changes, and Character_Selected must be replaced
    /// before Move_Mid is set, since MoveTowards moves whatever it refers to.
    /// </summary>
    private void WalkIn(int next, GameObject? from, Vector3 facing)
    {
        MenuPrefs.At(Players, current_character)?.SetActive(false);
        HideGunsAndPlayers(1);
        current_character = next;
        MenuPrefs.At(guns, current_character)?.SetActive(true);
        Character_Selected = MenuPrefs.At(Players, current_character);
        if (Character_Selected == null)
            return;
        if (from != null)
            Character_Selected.transform.localPosition = from.transform.localPosition;
        Enter(Character_Selected, facing);
        Move_Mid = true;
    }

    public void Next_CharacterBtn_Clicked() => WalkOut(FacingRight, right: true);

    public void Prev_CharacterBtn_Clicked() => WalkOut(FacingLeft, right: false);

    /// <summary>
    /// Sends the current model off from where it stands. current_character changes only on arrival,
    /// so a second press during the walk restarts the same model's exit and does not skip ahead by
    /// two.
    /// </summary>
    private void WalkOut(Vector3 facing, bool right)
    {
        Move_Right = Move_Left = Move_Mid = false;
        Cancel_Updates = true;
        MenuPrefs.At(guns, current_character)?.SetActive(false);
        charac_env = FindWithTag(Tags.characters)?.GetComponent<characer_selection_env>();
        Character_Selected = MenuPrefs.At(Players, current_character);
        if (Character_Selected != null)
        {
            Enter(Character_Selected, facing);
            if (right)
                Move_Right = true;
            else
                Move_Left = true;
        }
        Cancel_Updates = false;
        MenuPrefs.CameraSound(Engine);
    }

    public void character_btn_click(int i)
    {
        MenuPrefs.At(guns, current_character)?.SetActive(false);
        MenuPrefs.At(guns, i)?.SetActive(true);
        charac_env?.make_charater_on(i);
        current_character = i;
        MenuPrefs.CameraSound(Engine);
    }

    public void next_character_btn_click() =>
        StepTo(current_character >= total_characters ? 1 : current_character + 1);

    public void prev_character_btn_click() =>
        StepTo(current_character == 1 || current_character - 1 < 0 ? total_characters : current_character - 1);

    /// <summary>
    /// Switches at once, with no walk, using the same wrap-around as the carousel.
    /// </summary>
    private void StepTo(int n)
    {
        HideGunsAndPlayers(1);
        current_character = n;
        MenuPrefs.At(guns, n)?.SetActive(true);
        MenuPrefs.At(Players, n)?.SetActive(true);
        charac_env?.make_charater_on(n);
        MenuPrefs.CameraSound(Engine);
    }

    public void Character_Btn_Clicked(int no)
    {
        // Clears the highlight of all buttons first, so only the pressed one ends up in the
        // selected colour.
        ResetAll();
        current_character = no;
        MenuPrefs.At(guns, no)?.SetActive(true);
        MenuPrefs.At(Players, no)?.SetActive(true);
        if (MenuPrefs.At(btns_Character, no) is { } b)
            b.color = Selected_Char_Sprite;
        charac_env?.make_charater_on(no);
        MenuPrefs.CameraSound(Engine);
    }

    /// <summary>
    /// The price is parsed from the label's text, and a balance equal to the price is enough. With
    /// too few coins nothing is stored.
    /// </summary>
    public void buy_character(Label coins_req)
    {
        var coins = Engine.Prefs.GetInt(PrefKeys.total_coins);
        var price = weapon_selection.ParsePrice(coins_req.text);
        if (coins >= price)
        {
            Engine.Prefs.SetInt(PrefKeys.characters_unlocked(current_character), 1);
            // Must come before activate_character, which reads the stored number back to decide
            // which model to show.
            game_data.Instance.set_ist_weapon_no(current_character);
            HideGunsAndPlayers(1);
            activate_character();
            // Stored before the displays are refreshed, because they read the balance from the
            // store.
            Engine.Prefs.SetInt(PrefKeys.total_coins, coins - price);
            MenuPrefs.RefreshValueDisplays(Engine);
        }
        else
        {
            charac_env?.make_allcharater_off();
            not_enough_coinobj?.SetActive(true);
        }
        MenuPrefs.CameraSound(Engine);
    }

    /// <summary>
    /// Stores the number on show, then deactivates this object, which also hides its guns and
    /// models through OnDisable; the showroom model is separate and has to be hidden here.
    /// </summary>
    private void Confirm()
    {
        HideGunsAndPlayers(1);
        game_data.Instance.set_ist_weapon_no(current_character);
        gameObject.SetActive(false);
        charac_env?.make_allcharater_off();
    }

    public void next_pressed(GameObject obj)
    {
        Confirm();
        if (loading_panel != null)
        {
            loading_panel.SetActive(true);
            loading_panel.SendMessage(nameof(loading_text.start_loading), "1", SendMessageOptions.RequireReceiver);
        }
        // Game time stays stopped after this returns; nothing in this class starts it again.
        Time.timeScale = 0f;
        MenuPrefs.CameraSound(Engine);
    }

    public void next_pressed_G3(GameObject obj)
    {
        Confirm();
        LevelSelectionPanel?.SetActive(true);
        MenuPrefs.CameraSound(Engine);
    }

    /// <summary>
    /// Leaves without storing, so the next opening starts again from the stored number and not from
    /// the one last browsed.
    /// </summary>
    public void back_pressed()
    {
        gameObject.SetActive(false);
        charac_env?.make_allcharater_off();
        MenuPrefs.CameraSound(Engine);
    }

    public void rate_us_pressed() => MenuPrefs.CameraSound(Engine);

    public void make_character_enable() => charac_env?.make_charater_on(current_character);

    public void make_character_disable() => charac_env?.make_allcharater_off();

    public void open_store()
    {
    }

    public void Disable_All_Players()
    {
    }
}
