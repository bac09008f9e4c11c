
namespace ArkHauler.scenes;

/// <summary>
/// Scene "1", where the carousel vehicle selection sends the player: the same play scene as
/// "2". It holds only a hand-over that loads "2" on its first frame.
/// </summary>
public static class CarouselTargetScene
{
    public const string Name = "1";

    [GameScene(Name)]
    public static void Build(SceneBuilder b) => b.Create("HandOver").AddComponent<PlaySceneHandOver>();

    private sealed class PlaySceneHandOver : Component
    {
        public override void Start()
        {
            // The carousel stops the clock while it loads; play starts at normal speed.
            Time.timeScale = 1f;
            if (Engine.Scenes.Exists("2"))
                Engine.Scenes.LoadScene("2");
            else
                Engine.LogDevError("scene \"1\": the play scene \"2\" is not in this build");
        }
    }
}
