
namespace ArkHauler.Platform.Tests.Rendering;

public sealed class CameraChoiceTests
{
    [Fact]
    public void TheHighestEnabledCameraDrawsAndTheMainOneWinsATie()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        var main = e.CreateObject("Main Camera");
        main.tag = "MainCamera";
        var mainCam = main.AddComponent<Camera>();
        var other = e.CreateObject("Other").AddComponent<Camera>();
        Assert.Same(mainCam, Camera.Active(e)); // same depth: the main camera

        var closeUp = e.CreateObject("CloseUp");
        closeUp.SetActive(false);
        closeUp.AddComponent<Camera>().depth = 10;
        Assert.Same(mainCam, Camera.Active(e));
        closeUp.SetActive(true); // the countdown switches a close-up on over the driving camera
        Assert.Same(closeUp.GetComponent<Camera>(), Camera.Active(e));
        Assert.Same(mainCam, Camera.MainOf(e));

        closeUp.SetActive(false);
        mainCam.enabled = false; // the shake swaps the main camera for its shaking twin
        Assert.Same(other, Camera.Active(e));
    }
}
