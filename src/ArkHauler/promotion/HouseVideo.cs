using System.Globalization;

namespace ArkHauler.promotion;

/// <summary>
/// The house network's rewarded video: a few seconds of one of our games' pictures over the whole
/// screen, slowly drifting, with a ring that counts the seconds down and a close button. Closing
/// before the ring is empty forfeits the reward. The game stands still meanwhile (time scale 0,
/// as a phone pauses a game under a video) and runs on at its old pace after.
/// </summary>
public class HouseVideo : Component, IRewardedVideoPlayer
{
    /// <summary>What shows and hides; the component's own object stays active to stay registered.</summary>
    public GameObject? cover;
    public RawImage? picture;
    public Label? game_name;
    public Image? ring;
    public Label? seconds_text;

    /// <summary>Shown once the reward is earned, in place of the count.</summary>
    public GameObject? earned;

    public Texture?[] pictures = [];
    public string[] names = [];

    /// <summary>Seconds the clip stays up after the reward is earned.</summary>
    public float linger = 0.6f;

    private float _length;
    private float _elapsed;
    private float _heldScale = 1f;
    private Action<bool>? _closed;
    private bool? _result;
    private int _slot;

    public bool playing => _closed != null;

    public override void OnEnable()
    {
        AdMediation.Of(Engine).Attach(this);
        cover?.SetActive(false);
    }

    public override void OnDisable()
    {
        AdMediation.Of(Engine).Detach(this);
        Finish(false);
    }

    public override void OnDestroy() => Finish(false);

    public void Play(float seconds, Action<bool> closed)
    {
        _closed = closed;
        _result = null;
        _length = MathF.Max(0.5f, seconds);
        _elapsed = 0;
        _heldScale = Time.timeScale;
        Time.timeScale = 0;
        var choices = Enumerable.Range(0, pictures.Length).Where(i => pictures[i] != null).ToArray();
        _slot = choices.Length == 0 ? -1 : choices[Engine.Random.Range(0, choices.Length)];
        if (picture != null)
            picture.texture = _slot >= 0 ? pictures[_slot] : null;
        if (game_name != null)
            game_name.text = _slot >= 0 && _slot < names.Length ? names[_slot] : "";
        earned?.SetActive(false);
        cover?.SetActive(true);
        Show();
    }

    /// <summary>The close button: before the end the reward is lost.</summary>
    public void close_video()
    {
        if (playing && _result == null)
            _result = _elapsed >= _length;
    }

    public override void Update()
    {
        if (!playing)
            return;
        _elapsed += Time.unscaledDeltaTime;
        // Escape is the close button on the desktop.
        if (Engine.Input.GetKeyDown(Key.Escape))
            close_video();
        Show();
        if (_result == null && _elapsed >= _length)
        {
            earned?.SetActive(true);
            if (_elapsed >= _length + linger)
                _result = true;
        }
        if (_result is bool done)
            Finish(done);
    }

    private void Show()
    {
        var left = MathF.Max(0, _length - _elapsed);
        if (ring != null)
            ring.fillAmount = _length > 0 ? left / _length : 0;
        if (seconds_text != null)
            seconds_text.text = MathF.Ceiling(left).ToString(CultureInfo.InvariantCulture);
        if (picture != null)
        {
            // A slow push in, so the still picture reads as footage.
            var k = 1f + 0.08f * MathF.Min(1, _elapsed / MathF.Max(_length, 0.01f));
            picture.transform.localScale = new System.Numerics.Vector3(k, k, 1);
        }
    }

    private void Finish(bool completed)
    {
        if (_closed is not { } closed)
            return;
        _closed = null;
        cover?.SetActive(false);
        if (Time.timeScale == 0)
            Time.timeScale = _heldScale;
        closed(completed);
    }
}
