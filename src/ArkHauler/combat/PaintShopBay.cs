using System.Numerics;

namespace ArkHauler.combat;

/// <summary>
/// The bay in front of a paint shop: while the truck stands in it, a row of paint swatches
/// shows over the HUD; each swatch is a paint button whose objects are the truck's body, so a
/// click gives the truck that paint job (kept until the level ends).
/// </summary>
public sealed class PaintShopBay : Component
{
    // Paints are tints over the body's own colours: white keeps the factory finish.
    private static readonly (string name, Vector4 tint)[] Paints =
    [
        ("FACTORY", new Vector4(1f, 1f, 1f, 1)),
        ("RED", new Vector4(1f, 0.58f, 0.52f, 1)),
        ("BLUE", new Vector4(0.6f, 0.76f, 1f, 1)),
        ("GOLD", new Vector4(1f, 0.88f, 0.5f, 1)),
        ("GREEN", new Vector4(0.64f, 1f, 0.7f, 1)),
    ];

    private GameObject? _panel;
    private readonly List<Buttons> _swatches = new();

    /// <summary>The swatch buttons, once the truck has come by.</summary>
    public IReadOnlyList<Buttons> swatches => _swatches;

    public override void OnTriggerEnter(Collider other)
    {
        if (Truck(other) is not { } truck)
            return;
        _panel ??= BuildPanel();
        var body = truck.transform.Find("Body");
        foreach (var s in _swatches)
        {
            s.PaintObject.Clear();
            s.PaintObject.Add(body);
        }
        _panel.SetActive(true);
    }

    public override void OnTriggerExit(Collider other)
    {
        if (Truck(other) != null)
            _panel?.SetActive(false);
    }

    public override void OnDestroy()
    {
        if (_panel != null && !_panel.IsDestroyed)
            Destroy(_panel);
    }

    private static GameObject? Truck(Collider other)
    {
        var go = other.attachedRigidbody?.gameObject ?? other.gameObject;
        return go.CompareTag(Tags.car) ? go : null;
    }

    private GameObject BuildPanel()
    {
        var root = Engine.CreateObject("PaintShopPanel");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().sortingOrder = 4;
        var card = UiKit.Panel(root.transform, "Card");
        card.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -96), new Vector2(600, 148), new Vector2(0.5f, 1f));
        // Built while the level runs, after its labels were given their translations.
        var title = UiKit.Title(card.transform, Language_Changer_Manager.Translate("PAINT SHOP"), 28);
        title.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -10), new Vector2(560, 36), new Vector2(0.5f, 1f));
        for (var i = 0; i < Paints.Length; i++)
        {
            var (name, tint) = Paints[i];
            var style = ButtonStyle.From(tint * new Vector4(0.82f, 0.82f, 0.82f, 1));
            var button = UiKit.Button(card.transform, Language_Changer_Manager.Translate(name), style, new Vector2(104, 64), fontSize: 18);
            button.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2((i - 2) * 112, 16), new Vector2(104, 64), new Vector2(0.5f, 0f));
            var paint = button.gameObject.AddComponent<Buttons>();
            paint.Mat = new Material("truck-paint-" + name.ToLowerInvariant()) { color = tint };
            _swatches.Add(paint);
        }
        root.SetActive(false);
        return root;
    }
}
