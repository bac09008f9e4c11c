/*
 * Drives a scene change from behind a panel: start_loading or start_loading_loaded starts the Load
 * coroutine, which loads the scene with activation held back, shows its progress and then releases
 * it. Update runs beside it and only animates the dots. The two share loaded, which OnEnable
 * clears, so the panel has to be activated before a load is started.
 */
using System.Collections;
using System.Globalization;

namespace ArkHauler.menus;

/// <summary>
/// The loading panel of every scene change after start-up: dots, percentage and bar. Paced by
/// frames, so it also runs while the time scale is 0.
/// </summary>
public class loading_text : Component
{
    public Label? loading_string;
    public List<GameObject?> objs = new();
    public Label? percentage_loaded;
    public Image? loading_bar;
    public Image? loading_bar_bg;
    public int changer;
    public int looper;
    public bool loaded;
    public bool next_pressed;
    public int counter;

    public override void OnEnable()
    {
        loaded = false;
        foreach (var o in objs)
            o?.SetActive(false);
    }

    public override void Update()
    {
        looper++;
        if (looper < 8)
            return;
        // Reached on every eighth frame: looper counts frames and changer counts steps, so one
        // round of dots takes three steps, or 24 frames.
        changer++;
        looper = 0;
        if (loaded || loading_string == null)
            return;
        loading_string.text = (changer % 3) switch
        {
            0 => ".",
            1 => "..",
            _ => "...",
        };
    }

    public void start_loading(string scene_name) => StartCoroutine(Load(scene_name));

    public void start_loading_loaded() => StartCoroutine(Load(Engine.Scenes.activeScene?.name ?? ""));

    public void onlick_next_pressed()
    {
        if (loaded)
            next_pressed = true;
    }

    private IEnumerator Load(string scene)
    {
        yield return null;
        if (!Engine.Scenes.Exists(scene))
        {
            // An unknown name would end the run; the panel simply stays at its last percentage.
            Engine.LogDevError($"loading_text: no scene named '{scene}'");
            yield break;
        }
        var op = Engine.Scenes.LoadSceneAsync(scene);
        // Keeps the new scene from taking over by itself, so the loop below decides when the
        // switch happens.
        op.allowSceneActivation = false;
        while (!op.isDone && !loaded)
        {
            var p = op.progress;
            if (loading_bar != null)
                loading_bar.fillAmount = p;
            // Exactly 0.9 is taken as loaded but waiting for activation; lower values are scaled
            // by it, so 0.45 shows as 50%.
            if (p != 0.9f)
            {
                if (percentage_loaded != null)
                    percentage_loaded.text = ((int)(Math.Clamp(p / 0.9f, 0f, 1f) * 100)).ToString(CultureInfo.InvariantCulture) + "%";
            }
            else if (counter < 15)
            {
                if (loading_bar != null)
                    loading_bar.fillAmount = 0.98f;
                // Holds 99% for 15 frames, counter 0 to 14; the frame after that releases the
                // scene.
                counter++;
                if (percentage_loaded != null)
                    percentage_loaded.text = "99%";
            }
            else
            {
                // Ends the loop, stops the dots and lets onlick_next_pressed accept a press.
                loaded = true;
                if (loading_bar != null)
                    loading_bar.fillAmount = 1f;
                op.allowSceneActivation = true;
            }
            yield return null;
        }
    }
}
