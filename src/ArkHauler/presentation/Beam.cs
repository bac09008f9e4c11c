namespace ArkHauler.presentation;

/// <summary>
/// Makes one renderer appear or vanish with a dissolve: its materials' "_DisintegrateAmount"
/// runs from 1 to 0 (appearing) or from 0 past 1 (vanishing) over <see cref="EffectLength"/>
/// seconds of scaled time, so the dissolve stands still while the game does. A sound set on the
/// part sets the length to its own.
/// </summary>
public class Beam : Component
{
    public const string Amount = "_DisintegrateAmount";

    /// <summary>Amount a vanished part is left at: just past 1, so its last frame shows nothing.</summary>
    public const float Vanished = 1.01f;

    public AudioSource? EffectSource;
    public AudioClip? EffectSound;
    public MeshRenderer? SourceRenderer;
    public List<Material> EffectMaterials = new();
    public float EffectLength = 1f;

    public override void Start() => TakeMaterials();

    // A destination's cages are made when the truck leaves the last one and beam in as it
    // drives on: their own materials, with room for the dissolve amount, are made with them.
    public override void OnPrepare()
    {
        TakeMaterials();
        foreach (var m in EffectMaterials)
            if (!m.HasProperty(Amount))
                m.SetFloat(Amount, 0f);
    }

    private void TakeMaterials()
    {
        if (EffectMaterials.Count > 0 || SourceRenderer == null)
            return;
        // The renderer's own copy, so only this part dissolves.
        EffectMaterials.Add(SourceRenderer.material);
    }

    // The dissolve under way, advanced each frame from the one after it starts. Kept in fields
    // rather than a routine: a destination's cages beam in while the truck drives on, and a
    // routine per part would be garbage made mid-drive.
    private bool _dissolving;
    private bool _appearing;
    private bool _destroyAfter;
    private float _length;
    private float _left;
    private int _startedFrame;

    public void BeamIn() => StartDissolve(appearing: true, doDestroy: false);

    public void BeamIn(float Length)
    {
        EffectLength = Length;
        BeamIn();
    }

    public void BeamOut(bool doDestroy) => StartDissolve(appearing: false, doDestroy);

    public void BeamOut(float Length, bool doDestroy)
    {
        EffectLength = Length;
        BeamOut(doDestroy);
    }

    public void SetMaterialParms(float amount)
    {
        TakeMaterials();
        foreach (var m in EffectMaterials)
            m.SetFloat(Amount, amount);
    }

    private void StartDissolve(bool appearing, bool doDestroy)
    {
        if (EffectSource != null && EffectSound != null)
        {
            EffectLength = EffectSound.length;
            EffectSource.PlayOneShot(EffectSound);
        }
        _appearing = appearing;
        _destroyAfter = doDestroy;
        _length = EffectLength;
        _left = _length;
        _startedFrame = Time.frameCount;
        _dissolving = true;
        Advance();
    }

    public override void Update()
    {
        if (!_dissolving || Time.frameCount == _startedFrame)
            return;
        _left -= Time.deltaTime;
        Advance();
    }

    private void Advance()
    {
        if (_left > 0)
        {
            SetMaterialParms(_appearing ? _left / _length : 1 - _left / _length);
            return;
        }
        _dissolving = false;
        SetMaterialParms(_appearing ? 0 : Vanished);
        if (!_appearing && _destroyAfter)
            Destroy(gameObject);
    }
}
