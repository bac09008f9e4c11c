/*
 * Runs a headless host whose one scene holds one canvas, so that interface tests can act through
 * pointer and key state. The constructor registers the scene, loads it and steps a frame; the
 * input helpers then write to the host's input and step a frame, so a test can check the result as
 * soon as they return. A separate counter component records the calls made to it.
 */
using System.Numerics;

namespace ArkHauler.Platform.Tests.UI;

/// <summary>A headless world with one canvas, and pointer helpers in window pixels.</summary>
internal sealed class UiWorld : IDisposable
{
    public UiWorld(Action<Transform>? build = null, int width = 1280, int height = 720)
    {
        Host = new HeadlessHost();
        Host.Input.SetScreenSize(new Vector2(width, height));
        Host.Engine.Scenes.Register("ui", b =>
        {
            var canvas = UiKit.Canvas(b);
            Canvas = canvas;
            build?.Invoke(canvas.transform);
        });
        Host.LoadScene("ui");
        Host.Frame();
    }

    public HeadlessHost Host { get; }
    /// <summary>
    /// Filled by the scene callback instead of the constructor body, hence the null! initialiser.
    /// </summary>
    public Canvas Canvas { get; private set; } = null!;
    public Engine Engine => Host.Engine;
    public InputState Input => Host.Input;
    public UiSystem Ui => UiSystem.Of(Host.Engine);

    public void Resize(int width, int height)
    {
        Input.SetScreenSize(new Vector2(width, height));
        Host.Frame();
    }

    public void MoveTo(Vector2 p)
    {
        Input.SetMousePosition(p);
        Host.Frame();
    }

    public void Press(Vector2 p)
    {
        Input.SetMousePosition(p);
        Input.SetMouseButton(0, true);
        Host.Frame();
    }

    /// <summary>
    /// Without a point the pointer stays where the last move left it, so a drag ends in place.
    /// </summary>
    public void Release(Vector2? p = null)
    {
        if (p is { } at)
            Input.SetMousePosition(at);
        Input.SetMouseButton(0, false);
        Host.Frame();
    }

    public void Click(Vector2 p)
    {
        Press(p);
        Release(p);
    }

    /// <summary>
    /// Down and up get a frame each; both in one frame would leave no frame with the key held.
    /// </summary>
    public void Key(Key k)
    {
        Input.SetKey(k, true);
        Host.Frame();
        Input.SetKey(k, false);
        Host.Frame();
    }

    /// <summary>A fixed-size element placed by its centre, in canvas units from the canvas centre.</summary>
    public static RectTransform Box(Transform parent, string name, Vector2 centre, Vector2 size, bool image = true)
    {
        var rt = UiKit.Element(name, parent);
        rt.Place(new Vector2(0.5f), centre, size, new Vector2(0.5f));
        if (image)
            rt.gameObject.AddComponent<Image>();
        return rt;
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Counts calls made through wired actions.</summary>
internal sealed class CallCounter : Component
{
    public int calls;
    /// <summary>
    /// Hit adds nothing here, so calls can exceed the number of values.
    /// </summary>
    public readonly List<object?> values = new();

    public void Hit() => calls++;

    public void HitWith(string what)
    {
        calls++;
        values.Add(what);
    }

    public void Value(float v)
    {
        calls++;
        values.Add(v);
    }
}
