/*
 * Picks a random slot number and uses it for three parallel arrays, so the picture, the name and
 * the link opened by a press belong to the same game. Enabling the panel copies the promotions
 * into those arrays and starts the coroutine that changes the slot; disabling or destroying it
 * stops the coroutine. When offline, the panel switches itself off instead.
 */
using System.Collections;

namespace ArkHauler.promotion;

/// <summary>One promoted game's icon and name on a panel, a new one every 3 seconds.</summary>
public class native_icon_ad : Component
{
    public RawImage? icon;
    public Label? game_name;
    public Texture?[] game_images = new Texture?[6];
    public string[] game_names = ["", "", "", "", "", ""];
    public string[] games_links = ["", "", "", "", "", ""];
    public Get_Data_From_Server? server_script;
    public int rand;

    public override void OnEnable()
    {
        if (PromotionRules.Offline(Engine))
        {
            gameObject.SetActive(false);
            return;
        }
        server_script = PromotionRules.Client(Engine);
        if (server_script != null)
            PromotionRules.CopyIcons(Engine, server_script, game_images, games_links, game_names);
        // Stopping first leaves one loop per panel; a second would overwrite rand and change the
        // icon out of step.
        StopAllCoroutines();
        StartCoroutine(rotation());
    }

    public override void Start() => server_script = PromotionRules.Client(Engine);

    public override void OnDisable() => StopAllCoroutines();

    public override void OnDestroy() => StopAllCoroutines();

    public void open_link() => Engine.App.OpenURL(PromotionRules.At(games_links, rand, ""));

    /// <summary>The sponsored button opens the same game as the icon.</summary>
    public void open_sponsored_link() => open_link();

    private IEnumerator rotation()
    {
        while (true)
        {
            // The lower bound of 1 keeps slot 0 out of the rotation. The number is kept in a field
            // because open_link reads it later.
            rand = Engine.Random.Range(1, 6);
            if (icon != null && game_name != null)
            {
                icon.texture = PromotionRules.At(game_images, rand, null);
                game_name.text = PromotionRules.At(game_names, rand, "");
            }
            else if (Engine.App.IsDevelopmentBuild)
                Engine.LogDevError("Icon or game name " + name + " is not assigned");
            yield return new WaitForSeconds(3);
        }
    }
}
