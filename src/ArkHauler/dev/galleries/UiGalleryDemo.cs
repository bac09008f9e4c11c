/*
 * Drives the widgets of the interface gallery and, in a small development overlay, shows the frame
 * rate. UiGalleryScene fills the public references while it builds the screen; Start then launches
 * the endless tweens, Update polls the pedals and advances the timed parts, and the buttons and
 * sliders call the public methods. A widget reference may be null, in which case its effect is
 * skipped. Coins, music and sound are plain fields here, so the toggles change only a flag and an
 * icon.
 */
using System.Globalization;
using System.Numerics;

namespace ArkHauler.dev.galleries;

/// <summary>Brings the gallery to life: reports clicks, counts the ring down, moves the fuel bar,
/// shows pedal holds, swaps the music and sound icons and pops a toast now and then.</summary>
public sealed class UiGalleryDemo : Component
{
    public Button? backButton;
    public Button? playButton;
    public Button? brake;
    public Button? gas;
    public Label? status;
    public Label? coins;
    public Label? pedalState;
    public Label? countdown;
    public Image? coinIcon;
    public Image? musicIcon;
    public Image? soundIcon;
    public Image? fuel;
    public Image? ring;
    public CanvasGroup? toast;
    public List<Label> sliderValues = new();
    public List<Slider> sliders = new();

    public float countdownSeconds = 5f;
    public float toastEvery = 6f;

    /// <summary>
    /// Has to match the text the top bar starts with, since the label is only rewritten by
    /// AddCoins.
    /// </summary>
    private int _coins = 12450;
    private bool _music = true;
    private bool _sound = true;
    private float _ringTime;
    private float _toastTimer = 2f;

    public override void Start()
    {
        SlidersChanged();
        if (fuel != null)
            UiTween.Value(fuel, 0.15f, 0.95f, 3.5f, v => fuel.fillAmount = v).SetEase(Ease.InOutSine).SetLoop(TweenLoop.PingPong);
        if (playButton != null)
            UiTween.Scale(playButton, 1.04f, 0.8f).SetEase(Ease.InOutSine).SetLoop(TweenLoop.PingPong).SetUnscaled();
    }

    public override void Update()
    {
        _ringTime += Time.deltaTime;
        // The ring stays empty for 0.6 seconds at zero before the countdown starts again.
        if (_ringTime > countdownSeconds + 0.6f)
            _ringTime = 0;
        var left = MathF.Max(0, countdownSeconds - _ringTime);
        if (ring != null)
            ring.fillAmount = left / countdownSeconds;
        // Rounding up shows 5 for 4.2 seconds left, and 0 only once the time has run out.
        if (countdown != null)
            countdown.text = ((int)MathF.Ceiling(left)).ToString(CultureInfo.InvariantCulture);

        if (pedalState != null)
        {
            var g = gas?.isHeld == true;
            var b = brake?.isHeld == true;
            pedalState.text = g && b ? "BRAKE + GAS" : g ? "GAS held" : b ? "BRAKE held" : "Hold a pedal";
            pedalState.color = g || b ? UiTheme.Gold : UiTheme.TextMuted;
        }

        _toastTimer -= Time.unscaledDeltaTime;
        if (_toastTimer <= 0)
        {
            _toastTimer = toastEvery;
            ShowToast();
        }
    }

    public void Report(string what)
    {
        if (status != null)
            status.text = what + " clicked";
    }

    public void OnBack() => Report("Back");

    public void AddCoins()
    {
        _coins += 250;
        if (coins != null)
            coins.text = _coins.ToString("N0", CultureInfo.InvariantCulture);
        if (coinIcon != null)
        {
            // Setting the scale outright makes quick clicks each pop from 1.35 instead of growing
            // on the last one.
            coinIcon.transform.localScale = new Vector3(1.35f, 1.35f, 1);
            UiTween.Scale(coinIcon, 1f, 0.35f).SetEase(Ease.OutBack);
        }
        ShowToast();
    }

    public void ToggleMusic()
    {
        _music = !_music;
        if (musicIcon != null)
            musicIcon.icon = _music ? UiIcon.MusicOn : UiIcon.MusicOff;
    }

    public void ToggleSound()
    {
        _sound = !_sound;
        if (soundIcon != null)
            soundIcon.icon = _sound ? UiIcon.SoundOn : UiIcon.SoundOff;
    }

    public void Revive()
    {
        _ringTime = 0;
        Report("Revive");
    }

    public void SlidersChanged()
    {
        // The two lists are matched by index. The first two rows are shown as percent (0.5 gives
        // 50%), later ones as a plain number (0.50), so the order in which rows are added matters.
        for (var i = 0; i < sliders.Count && i < sliderValues.Count; i++)
        {
            var v = sliders[i].value;
            sliderValues[i].text = i < 2 ? $"{MathF.Round(v * 100)}%" : v.ToString("0.00", CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// The fade-out is started by the scale tween's completion: 0.4 seconds growing, 1.4 waiting
    /// and 0.5 fading make 2.3 in all, well inside the default 6 seconds between timed toasts.
    /// </summary>
    private void ShowToast()
    {
        if (toast == null)
            return;
        toast.alpha = 0;
        toast.transform.localScale = new Vector3(0.6f, 0.6f, 1);
        UiTween.Fade(toast, 1f, 0.25f).SetUnscaled();
        UiTween.Scale(toast, 1f, 0.4f).SetEase(Ease.OutBack).SetUnscaled()
            .OnComplete(() => UiTween.Fade(toast, 0f, 0.5f).SetDelay(1.4f).SetUnscaled());
    }
}

/// <summary>Development overlay of the gallery: frame rate and a button that pops the toast.</summary>
public sealed class GalleryDevTools : DevGuiComponent
{
    public UiGalleryDemo? demo;
    private float _fps = 60;

    public override void OnDevGui(DevGui gui)
    {
        var dt = Time.unscaledDeltaTime;
        // The guard avoids dividing by zero. A tenth of each new reading is mixed in, so one 30
        // FPS frame after a steady 60 shows 57.
        if (dt > 0)
            _fps = MathX.Lerp(_fps, 1f / dt, 0.1f);
        gui.Box(new Rect(12, gui.size.Y - 64, 250, 52));
        gui.Label(new Rect(24, gui.size.Y - 64, 110, 52), $"{_fps:0} FPS", 20, bold: true);
        if (gui.Button(new Rect(130, gui.size.Y - 58, 122, 40), "+ COINS"))
            demo?.AddCoins();
    }
}
