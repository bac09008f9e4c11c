using System.Globalization;

namespace ArkHauler.dev.hooks;

/// <summary>
/// Development aid for screenshots: with --dev and ARKHAULER_MENU_STEPS="op1,op2" the menu runs
/// those operations of <see cref="main_menu_1"/> (or "vehicle:op" of the truck panel) a few
/// frames after it opens, one per ten frames, so each panel can be captured from the command line.
/// "wait:S" holds the next step for S seconds of real time (so panel motion can settle however
/// fast the frames come) and "quit" ends the run, which saves a --screenshot of that frame.
/// </summary>
internal sealed class MenuShotHelper : Component
{
    private const int FramesPerStep = 10;

    public main_menu_1? menu;
    private string[] _steps = [];
    private int _frame;
    private int _next;
    private float _holdUntil;

    public override void Start()
    {
        if (!Engine.App.IsDevelopmentBuild)
            return;
        _steps = (Engine.GetService<LaunchOptions>()?.MenuSteps ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries);
    }

    private GameObject? FindInScene(string name) =>
        Engine.ActiveScene?.RootObjects.SelectMany(r => r.GetComponentsInChildren<Transform>(true)).FirstOrDefault(t => t.name == name)?.gameObject;

    public override void Update()
    {
        _frame++;
        if (menu == null || _next >= _steps.Length || Time.unscaledTime < _holdUntil || _frame < FramesPerStep)
            return;
        _frame = 0;
        var step = _steps[_next++].Trim();
        var parts = step.Split(':');
        if (parts.Length == 2 && parts[0] == "wait")
            _holdUntil = Time.unscaledTime + float.Parse(parts[1], CultureInfo.InvariantCulture);
        else if (step == "quit")
            Engine.App.Quit();
        else if (step == "graphics")
            FindInScene("GraphicsPanel")?.GetComponent<graphics_settings_page>()?.open_graphics();
        else if (parts.Length == 2 && parts[0] == "show")
            FindInScene(parts[1])?.SetActive(true);
        else if (parts.Length == 2 && parts[0] == "vehicle")
            menu.character_Selection?.SendMessage(parts[1]);
        else if (parts.Length == 2 && int.TryParse(parts[1], CultureInfo.InvariantCulture, out var n))
            menu.gameObject.SendMessage(parts[0], n);
        else
            menu.gameObject.SendMessage(step);
    }
}
