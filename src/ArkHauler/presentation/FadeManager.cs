
/*
 * Steps the alpha of an overlay image between 0 and 1 in Update, scaled by frame time. FadeIn and
 * FadeOut only set flags and a speed, so a new fade carries on from the image's current alpha;
 * Fade_In_Out first makes the image opaque at once.
 */
namespace ArkHauler.presentation;

/// <summary>Darkens the screen while the truck is parked at a destination and clears it again.
/// Every fade-out runs at 0.25 a second, whatever speed its starting call set.</summary>
public class FadeManager : Component
{
    private const float FadeOutSpeed = 0.25f;

    public Image? fadeImage;
    public float speed = 0.5f;
    public bool is_changed;
    public bool is_fade_out;
    public bool is_fade_in;
    public System.Numerics.Vector4 color;

    public override void Start()
    {
        if (fadeImage != null)
            color = fadeImage.color;
    }

    public override void Update()
    {
        if (fadeImage == null)
            return;
        var alpha = fadeImage.color.W;
        if (is_fade_in)
        {
            alpha = MathX.MoveTowards(alpha, 1f, speed * Time.deltaTime);
            if (alpha >= 1f)
            {
                Write(1f);
                // Cancels a fade-out before its block below runs; is_fade_in stays set, so 1 is
                // rewritten each frame.
                is_fade_out = false;
            }
            else
                Write(alpha);
        }
        if (is_fade_out)
        {
            speed = FadeOutSpeed;
            // Clearing from 1 takes 1 / 0.25 = 4 seconds.
            alpha = MathX.MoveTowards(fadeImage.color.W, 0f, FadeOutSpeed * Time.deltaTime);
            Write(alpha);
            if (alpha <= 0f)
            {
                Write(0f);
                // After a plain FadeOut, is_fade_out stays set and 0 is rewritten each frame until
                // FadeIn clears it.
                if (is_changed)
                {
                    is_changed = false;
                    is_fade_out = false;
                }
                else
                    is_fade_in = false;
            }
        }
    }

    /// <summary>
    /// Callers must check fadeImage for null first.
    /// </summary>
    private void Write(float alpha)
    {
        color = fadeImage!.color with { W = alpha };
        fadeImage.color = color;
    }

    public void FadeIn()
    {
        speed = 3f;
        is_fade_out = false;
        is_fade_in = true;
    }

    public void FadeOut()
    {
        speed = 2f;
        is_fade_out = true;
        is_fade_in = false;
    }

    public void Fade_In_Out()
    {
        is_changed = true;
        speed = 0.15f;
        if (fadeImage != null)
            Write(1f);
        is_fade_out = true;
        is_fade_in = false;
    }
}
