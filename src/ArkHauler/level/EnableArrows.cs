
namespace ArkHauler.level;

/// <summary>Hides one of a level's arrows at the start on the two levels that need it.</summary>
public class EnableArrows : Component
{
    public List<GameObject?> Arrows = new();

    public override void Start()
    {
        if (GameManager.level_no == 6)
            Hide(1);
        else if (GameManager.level_no == 10)
            Hide(0);
    }

    private void Hide(int index)
    {
        if (index < Arrows.Count)
            Arrows[index]?.SetActive(false);
    }
}
